using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Traffic;

/// <summary>
/// A pedestrian crossing over a road: cars stop short of it while someone is on it or stepping onto
/// it, and people wait at the kerb while a car is too close to stop (or already on the stripes).
/// </summary>
public sealed class TrafficCrossing
{
    // People (on-foot obstacles) this close beyond the kerb count as stepping on.
    const float KerbReach = 1.2f;
    /// <summary>Braking a driver may be asked for when someone steps out (m/s²), and the slack kept.</summary>
    const float YieldBraking = 2.5f, YieldSlack = 1f;
    /// <summary>Cars coming this close (m) spoil a patient walker's gap.</summary>
    public const float GapDistance = 25f;

    long checkedFrame = -1, committedFrame = -10, nearFrame = -10;
    bool occupied;
    internal int walkersOn;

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
            occupied = walkersOn > 0;
            var obstacles = TrafficObstacle.Active;
            for (int i = 0; i < obstacles.Count && !occupied; i++)
                if (obstacles[i].OnFoot && Covers(obstacles[i].Transform.Position, obstacles[i].HalfWidth)) occupied = true;
            return occupied;
        }
    }

    /// <summary>A car is on the stripes or too close to stop for someone stepping out (this frame or the last).</summary>
    public bool CarCommitted => committedFrame >= Time.FrameCount - 1;

    /// <summary>A car is coming within <see cref="GapDistance"/> (this frame or the last).</summary>
    public bool CarNear => nearFrame >= Time.FrameCount - 1;

    /// <summary>
    /// A car tells where it is: FRONT metres from its nose to the near edge of the stripes (negative
    /// once over them), at SPEED, LENGTH long. LEAVINGJUNCTION: it is turning out of the junction just
    /// before the crossing; people let it out, or it would stand in the junction across other traffic
    /// (and the bus) while they walk over.
    /// </summary>
    internal void Approach(float front, float speed, float length, bool leavingJunction = false)
    {
        bool over = front < 0f && front > -(length + 2f * HalfDepth + 0.5f);
        bool cannotStop = front >= 0f && speed > 0.3f && front < speed * speed / (2f * YieldBraking) + YieldSlack;
        if (over || cannotStop || (leavingJunction && front >= 0f)) committedFrame = Time.FrameCount;
        if (front >= 0f && front < GapDistance && speed > 1f) nearFrame = Time.FrameCount;
    }

    /// <summary>Does a round thing of RADIUS at P stand on the crossing (or at its kerbs)?</summary>
    public bool Covers(Vector3 p, float radius)
    {
        var d = p - Centre;
        d.Y = 0;
        return MathF.Abs(Vector3.Dot(d, Across)) <= HalfLength + KerbReach + radius && MathF.Abs(Vector3.Dot(d, Along)) <= HalfDepth + radius;
    }
}
