using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Driving.TestDrive;

/// <summary>
/// Road meshes along a sampled centre line: the asphalt strip, solid edge lines and a dashed centre
/// line, laid a centimetre above the surface under them so they never flicker into it.
/// </summary>
internal static class RoadRibbon
{
    const float Lift = 0.012f, LineLift = 0.02f;
    const float EdgeInset = 0.3f, LineWidth = 0.15f, Dash = 3f, Gap = 6f;

    /// <summary>SKIPRIGHTEDGE leaves the right edge line out where it returns true (a lay-by opens there).</summary>
    public static Mesh Build(IReadOnlyList<TrackPoint> points, float width, Func<TrackPoint, bool>? skipRightEdge = null)
    {
        var mb = new MeshBuilder();
        float hw = width * 0.5f;
        for (int i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            Strip(mb, a, b, -hw, hw, Lift, TestDriveLooks.Asphalt);
            Strip(mb, a, b, -hw + EdgeInset, -hw + EdgeInset + LineWidth, LineLift, TestDriveLooks.Line);
            if (skipRightEdge is null || !(skipRightEdge(a) || skipRightEdge(b)))
                Strip(mb, a, b, hw - EdgeInset - LineWidth, hw - EdgeInset, LineLift, TestDriveLooks.Line);
            // Dashes by distance along the loop, cut at the sample boundaries.
            float period = Dash + Gap;
            float from = a.Distance, to = b.Distance;
            float dashStart = MathF.Floor(from / period) * period;
            for (float s = dashStart; s < to; s += period)
            {
                float d0 = MathF.Max(s, from), d1 = MathF.Min(s + Dash, to);
                if (d1 <= d0) continue;
                var p0 = Between(a, b, (d0 - from) / (to - from));
                var p1 = Between(a, b, (d1 - from) / (to - from));
                Strip(mb, p0, p1, -LineWidth * 0.5f, LineWidth * 0.5f, LineLift, TestDriveLooks.Line);
            }
        }
        return mb.Build("road");
    }

    static TrackPoint Between(TrackPoint a, TrackPoint b, float t)
    {
        var dir = Vector3.Normalize(Vector3.Lerp(a.Direction, b.Direction, t));
        return new TrackPoint(Vector3.Lerp(a.Position, b.Position, t), dir, a.Distance + (b.Distance - a.Distance) * t);
    }

    /// <summary>A strip between offsets LEFT and RIGHT (metres to the right of the centre line) from A to B.</summary>
    static void Strip(MeshBuilder mb, TrackPoint a, TrackPoint b, float left, float right, float lift, Color color)
    {
        var up = Vector3.UnitY * lift;
        var ra = a.Right;
        var rb = b.Right;
        mb.Quad(Matrix4x4.Identity,
            a.Position + ra * left + up, b.Position + rb * left + up,
            b.Position + rb * right + up, a.Position + ra * right + up,
            Vector3.UnitY, color);
    }
}
