using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Traffic;

/// <summary>
/// Something traffic must not drive into: the bus, a pedestrian, a forklift. Its footprint is a box
/// on the ground (half width, half length) around its object, along the object's forward axis.
/// </summary>
public sealed class TrafficObstacle : Script
{
    static readonly List<TrafficObstacle> active = new();

    public float HalfWidth = 0.4f;
    public float HalfLength = 0.4f;

    internal static List<TrafficObstacle> Active => active;

    /// <summary>Every enabled obstacle (for drivers of our own, such as a bot, that keep clear of the same things).</summary>
    public static IReadOnlyList<TrafficObstacle> All => active;

    protected internal override void OnEnable() => active.Add(this);

    protected internal override void OnDisable() => active.Remove(this);

    /// <summary>Circles of radius half-width strung along the footprint, for cheap lane tests.</summary>
    internal int CircleCount => Math.Max(1, (int)MathF.Ceiling(HalfLength / MathF.Max(HalfWidth, 0.1f)));

    internal Vector3 CircleCenter(int i)
    {
        var t = Transform;
        int n = CircleCount;
        if (n == 1) return t.Position;
        float along = -HalfLength + HalfWidth + (2f * (HalfLength - HalfWidth)) * i / (n - 1);
        var f = t.Forward;
        f.Y = 0;
        f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        return t.Position + f * along;
    }
}
