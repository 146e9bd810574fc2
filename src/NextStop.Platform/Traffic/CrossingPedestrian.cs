using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Paths;

namespace NextStop.Platform.Traffic;

/// <summary>
/// Someone who crosses the road at a crossing, back and forth, as a careful walker does: a pause at
/// each kerb, then over once the road allows. A clear road (no car coming within
/// <see cref="TrafficCrossing.GapDistance"/>) at first; after <see cref="Patience"/> seconds of waiting,
/// any moment when no car is too close to stop. Once on the stripes they always walk on to the far
/// kerb, and cars wait for them. Needs a <see cref="PathMover"/> with a two-point path from kerb to
/// kerb on the same object; an on-foot <see cref="TrafficObstacle"/> there is switched on only while
/// crossing, so a driver (the bus's bot) sees them in the road and not at the kerb.
/// </summary>
public sealed class CrossingPedestrian : Script
{
    /// <summary>Seconds at a kerb before looking to cross again, at least and at most.</summary>
    public float KerbWaitMin = 5f, KerbWaitMax = 14f;
    /// <summary>Seconds of waiting for a clear road before taking any gap that lets cars stop.</summary>
    public float Patience = 8f;
    /// <summary>Seeds the kerb pauses, so a run replays.</summary>
    public ulong Seed = 1;

    // A vehicle outside the traffic (the bus) coming this close, or standing this close to the stripes, keeps them at the kerb.
    const float VehicleCaution = 30f, VehicleClearance = 1.5f, VehicleBraking = 2f;
    const float LookupInterval = 2f;

    PathMover? mover;
    TrafficObstacle? body;
    GameRandom? random;
    float pause, lookup;
    bool registered;

    /// <summary>The crossing they walk over: found from the running traffic when not set; null without traffic.</summary>
    public TrafficCrossing? Crossing { get; set; }

    /// <summary>The traffic whose crossings they use; searched for in the scene when not set (a walk over every object).</summary>
    public TrafficSpawner? Traffic { get; set; }

    /// <summary>On the road, walking to the far kerb.</summary>
    public bool IsCrossing { get; private set; }

    /// <summary>Seconds they have waited at this kerb since their pause ended.</summary>
    public float Waited { get; private set; }

    /// <summary>Crossings started (for tests).</summary>
    public int Crossings { get; private set; }

    protected internal override void Awake()
    {
        mover = GetComponent<PathMover>();
        body = GetComponent<TrafficObstacle>();
        random = new GameRandom(Seed);
        if (mover is not null)
        {
            mover.MoveOnStart = false;
            mover.LoopMode = PathLoopMode.Once;
            mover.PathEnded += Arrived;
        }
        if (body is not null)
        {
            body.OnFoot = true;
            body.Enabled = false;
        }
        // People turn up at the kerb at different moments.
        pause = random.Range(0f, KerbWaitMax);
    }

    protected internal override void Start()
    {
        // Found once up front, while the scene starts, rather than in the frame their first pause ends.
        if (Crossing is null && mover?.Path is { } path) Crossing = FindCrossing(path);
    }

    protected internal override void OnEnable()
    {
        if (IsCrossing && !registered && Crossing is not null)
        {
            Crossing.walkersOn++;
            registered = true;
        }
    }

    protected internal override void OnDisable()
    {
        // Knocked over (or gone with the scene) half-way: the crossing is theirs no more.
        if (registered && Crossing is not null) Crossing.walkersOn--;
        registered = false;
    }

    protected internal override void OnDestroy()
    {
        if (mover is not null) mover.PathEnded -= Arrived;
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (mover?.Path is null || IsCrossing || dt <= 0f) return;
        if (pause > 0f)
        {
            pause -= dt;
            return;
        }
        Waited += dt;
        if (Crossing is null)
        {
            lookup -= dt;
            if (lookup <= 0f)
            {
                lookup = LookupInterval;
                Crossing = FindCrossing(mover.Path);
            }
        }
        if (SafeToStep(mover.Path)) StepOff(mover);
    }

    void StepOff(PathMover walk)
    {
        IsCrossing = true;
        Crossings++;
        if (Crossing is not null && !registered)
        {
            Crossing.walkersOn++;
            registered = true;
        }
        if (body is not null) body.Enabled = true;
        walk.StartMoving();
    }

    void Arrived(PathMover walk)
    {
        if (!IsCrossing) return;
        IsCrossing = false;
        if (registered && Crossing is not null) Crossing.walkersOn--;
        registered = false;
        if (body is not null) body.Enabled = false;
        // Back the other way next time.
        walk.Reverse = !walk.Reverse;
        Waited = 0f;
        pause = random!.Range(KerbWaitMin, MathF.Max(KerbWaitMin, KerbWaitMax));
    }

    bool SafeToStep(WaypointPath path)
    {
        if (Crossing is { } crossing)
        {
            if (crossing.CarCommitted) return false;
            if (Waited < Patience && crossing.CarNear) return false;
        }
        // The bus (or anything else that drives but is not in the traffic).
        var a = path.GetWaypointPosition(0);
        var b = path.GetWaypointPosition(path.WaypointCount - 1);
        var obstacles = TrafficObstacle.Active;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (o.OnFoot || ReferenceEquals(o, body)) continue;
            var q = o.Transform.Position;
            var nearest = Nearest(a, b, q);
            var to = nearest - q;
            to.Y = 0;
            float distance = to.Length() - o.HalfLength;
            if (distance < VehicleClearance) return false;
            var v = o.Velocity;
            float closing = distance > 0f && to.LengthSquared() > 1e-6f ? Vector3.Dot(v, Vector3.Normalize(to)) : 0f;
            if (closing < 1f) continue;
            if (distance < closing * closing / (2f * VehicleBraking) + 3f) return false;
            if (Waited < Patience && distance < VehicleCaution) return false;
        }
        return true;
    }

    static Vector3 Nearest(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        ab.Y = 0;
        var ap = p - a;
        ap.Y = 0;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f) : 0f;
        return a + ab * t;
    }

    TrafficCrossing? FindCrossing(WaypointPath path)
    {
        var traffic = Traffic is { IsDestroyed: false } given ? given : FindObjectOfType<TrafficSpawner>();
        if (traffic?.World is not { } world) return null;
        var mid = (path.GetWaypointPosition(0) + path.GetWaypointPosition(path.WaypointCount - 1)) * 0.5f;
        TrafficCrossing? best = null;
        float bestD = float.MaxValue;
        var crossings = world.Network.Crossings;
        for (int i = 0; i < crossings.Count; i++)
        {
            var c = crossings[i];
            var d = c.Centre - mid;
            d.Y = 0;
            float d2 = d.LengthSquared();
            if (d2 < bestD && c.Covers(mid, 1f))
            {
                bestD = d2;
                best = c;
            }
        }
        return best;
    }
}
