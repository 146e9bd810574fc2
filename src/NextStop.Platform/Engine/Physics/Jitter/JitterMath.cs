using System.Numerics;
using Jitter2.LinearMath;

namespace NextStop.Platform.Engine;

/// <summary>Conversions between the engine's vectors and the physics library's (same layout, same rotation convention).</summary>
internal static class JitterMath
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>World angular velocity that turns FROM into TO in DT seconds along the shorter way.</summary>
    public static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Conjugate(from);
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        if (s < 1e-9f || dt <= 0f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        return axis * (angle / (s * dt));
    }

    /// <summary>Reads the transform's world placement (so its version is current) and returns the version.</summary>
    public static int CurrentVersion(Transform t)
    {
        _ = t.Position;
        return t.Version;
    }
}
