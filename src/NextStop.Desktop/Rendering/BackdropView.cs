using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Rendering;

/// <summary>Everything a cached backdrop depends on: the view, the window size, the static geometry and the light.</summary>
internal readonly record struct BackdropView(
    Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far, int Width, int Height,
    int StaticVersion, Vector3 LightDirection, Vector3 LightColor, RenderSettings Settings, SkySettings Sky,
    Color Ambient, Color FogColor, bool Fog, float FogStart, float FogEnd, float Wetness, Color Background)
{
    // Far below a pixel at 1080p for a camera some metres from what it looks at.
    const float PositionTolerance = 1e-3f, RotationTolerance = 2e-5f;

    /// <summary>Whether a picture drawn for OTHER looks the same as one drawn for this view.</summary>
    public bool Matches(in BackdropView other)
    {
        if (Width != other.Width || Height != other.Height || StaticVersion != other.StaticVersion) return false;
        if (!ReferenceEquals(Settings, other.Settings) || !Equals(Sky, other.Sky) || Fog != other.Fog) return false;
        if (FieldOfView != other.FieldOfView || Near != other.Near || Far != other.Far) return false;
        if (LightDirection != other.LightDirection || LightColor != other.LightColor || Ambient != other.Ambient) return false;
        if (FogColor != other.FogColor || FogStart != other.FogStart || FogEnd != other.FogEnd || Wetness != other.Wetness) return false;
        if (Background != other.Background) return false;
        if (Vector3.DistanceSquared(Position, other.Position) > PositionTolerance * PositionTolerance) return false;
        // q and -q are the same turn.
        var q = other.Rotation;
        if (Quaternion.Dot(Rotation, q) < 0f) q = Quaternion.Negate(q);
        var d = Rotation - q;
        return MathF.Max(MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)), MathF.Max(MathF.Abs(d.Z), MathF.Abs(d.W))) <= RotationTolerance;
    }
}
