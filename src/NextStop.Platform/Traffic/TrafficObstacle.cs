using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Traffic;

/// <summary>
/// Something traffic must not drive into: the bus, a pedestrian, a forklift. Its footprint is a box
/// on the ground (half width, half length) around its object, along the object's forward axis.
/// Cars give way to people (<see cref="OnFoot"/>) only on crossings; anything else they queue behind or pass.
/// </summary>
public sealed class TrafficObstacle : Script
{
    // One list per engine, so a second engine (a test host, a restarted game) never sees another's obstacles.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineContext, List<TrafficObstacle>> perEngine = new();

    public float HalfWidth = 0.4f;
    public float HalfLength = 0.4f;
    /// <summary>A person: cars stop for them on crossings and otherwise leave them to the pavement.</summary>
    public bool OnFoot;

    // Room for a route's walkers, forklifts and the bus from the start, so a walker stepping into the road never grows the list mid-drive.
    internal static List<TrafficObstacle> Active => perEngine.GetValue(EngineContext.Current, static _ => new List<TrafficObstacle>(32));

    /// <summary>Every enabled obstacle (for drivers of our own, such as a bot, that keep clear of the same things).</summary>
    public static IReadOnlyList<TrafficObstacle> All => Active;

    protected internal override void OnEnable() => Active.Add(this);

    protected internal override void OnDisable() => Active.Remove(this);

    Vector3 lastPosition;
    bool seen;

    /// <summary>How fast it moves over the ground (m/s, flat), from its last two frames: traffic follows a moving bus instead of braking for it.</summary>
    public Vector3 Velocity { get; private set; }

    protected internal override void LateUpdate()
    {
        var p = Transform.Position;
        float dt = Time.DeltaTime;
        if (seen && dt > 0f)
        {
            var v = (p - lastPosition) / dt;
            v.Y = 0;
            Velocity = v;
        }
        lastPosition = p;
        seen = true;
    }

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
