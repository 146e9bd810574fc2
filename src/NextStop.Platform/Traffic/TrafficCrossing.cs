using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Traffic;

/// <summary>
/// A pedestrian crossing over a road: cars stop short of it while anyone (a <see cref="TrafficObstacle"/>)
/// is on it or stepping onto it.
/// </summary>
public sealed class TrafficCrossing
{
    // People this close beyond the kerb count as stepping on.
    const float KerbReach = 1.2f;

    long checkedFrame = -1;
    bool occupied;

    internal TrafficCrossing(CrossingData data)
    {
        Centre = data.Centre;
        var a = data.Across;
        a.Y = 0;
        Across = a.LengthSquared() > 1e-9f ? Vector3.Normalize(a) : Vector3.UnitX;
        Along = Vector3.Cross(Across, Vector3.UnitY);
        HalfLength = data.HalfLength;
        HalfDepth = data.HalfDepth;
    }

    public Vector3 Centre { get; }
    /// <summary>Unit vector across the road (the way people walk over it).</summary>
    public Vector3 Across { get; }
    /// <summary>Unit vector along the road.</summary>
    public Vector3 Along { get; }
    public float HalfLength { get; }
    public float HalfDepth { get; }

    /// <summary>Is someone on the crossing or about to step on (worked out once per frame)?</summary>
    public bool Occupied
    {
        get
        {
            long frame = Time.FrameCount;
            if (frame == checkedFrame) return occupied;
            checkedFrame = frame;
            occupied = false;
            var obstacles = TrafficObstacle.Active;
            for (int i = 0; i < obstacles.Count; i++)
                if (Covers(obstacles[i].Transform.Position, obstacles[i].HalfWidth))
                {
                    occupied = true;
                    break;
                }
            return occupied;
        }
    }

    /// <summary>Does a round thing of RADIUS at P stand on the crossing (or at its kerbs)?</summary>
    public bool Covers(Vector3 p, float radius)
    {
        var d = p - Centre;
        d.Y = 0;
        return MathF.Abs(Vector3.Dot(d, Across)) <= HalfLength + KerbReach + radius && MathF.Abs(Vector3.Dot(d, Along)) <= HalfDepth + radius;
    }
}
