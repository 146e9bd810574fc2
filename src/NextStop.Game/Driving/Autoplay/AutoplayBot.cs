using System.Numerics;
using NextStop.Game.Cameras;
using NextStop.Platform.Engine;
using NextStop.Platform.Traffic;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Driving.Autoplay;

/// <summary>
/// Plays the route of the gameplay scene through the inputs a player has: the bus's pedals and
/// wheel (as the on-screen controls write them), the open-door button when it shows and the next
/// button of the completion screen (pressed by its <see cref="AutoplayDirector"/>). It follows the
/// route's drive path, slows for bends, for cars and people ahead, and brakes into each stop.
/// </summary>
public sealed class AutoplayBot : Script
{
    /// <summary>Cruising speed on a clear straight, km/h.</summary>
    public float CruiseKmh = 38f;
    /// <summary>Sideways acceleration it allows in a bend, m/s².</summary>
    public float BendAcceleration = 1.8f;
    /// <summary>Braking it plans with, m/s² (for stops and for things ahead).</summary>
    public float PlannedBraking = 1.6f;
    /// <summary>Pace at which it rolls into a stop's trigger, km/h.</summary>
    public float StopKmh = 12f;

    /// <summary>Game seconds since the route began (the line printed per level).</summary>
    public float DriveSeconds { get; private set; }

    int segment;
    float stuckFor, reverseFor;
    readonly List<TrafficCar> cars = new(32);
    TrafficSpawner? spawner;
    Level? route;
    float wheelbase = 6f;
    float[] distances = [];

    protected override void Start()
    {
        route = LevelManager.instance?.Current;
        if (route is not null) distances = route.PathDistances;
        spawner = FindObjectOfType<TrafficSpawner>();
        if (GameplayManager.instance?.myBus is { } bus)
        {
            float min = float.MaxValue, max = float.MinValue;
            foreach (var w in bus.Wheels)
            {
                min = MathF.Min(min, w.LocalPosition.Z);
                max = MathF.Max(max, w.LocalPosition.Z);
            }
            if (max > min) wheelbase = max - min;
        }
    }

    protected override void Update()
    {
        var gm = GameplayManager.instance;
        var lm = LevelManager.instance;
        if (gm is null || lm is null || gm.myBus is not { } bus || route is null || gm.isPaused) return;
        DriveSeconds += Time.DeltaTime;
        if (lm.stopBus)
        {
            // Held at a stop: the route controller brakes; the bot only opens the doors.
            if (myRCCCanvasEdit.instance?.openDoor is { } open && open.GameObject.ActiveInHierarchy && open.IsInteractable)
                EngineContext.Current.Ui.Click(open.GameObject);
            stuckFor = reverseFor = 0f;
            return;
        }
        Drive(bus, lm);
    }

    void Drive(VehicleController bus, LevelManager lm)
    {
        var path = route!.drivePath;
        if (path.Length < 2) return;
        var t = bus.Transform;
        var p = t.Position;
        float along = RouteProgress.Project(path, distances, p, segment - 3, segment + 25, out segment);
        float kmh = bus.ForwardSpeedKmh;

        if (reverseFor > 0f)
        {
            Reverse(bus, p);
            return;
        }

        // Steer for a point ahead on the path (pure pursuit).
        float look = Math.Clamp(7f + MathF.Abs(kmh) / 3.6f * 0.7f, 8f, 24f);
        var target = PointAt(path, along + look);
        var local = t.InverseTransformPoint(target);
        float alpha = MathF.Atan2(local.X, MathF.Max(local.Z, 0.1f));
        float wheel = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / look) * MathUtil.Rad2Deg;
        float lockDeg = bus.Setup.Steering.LockAt(kmh);
        bus.SteerInput = Math.Clamp(wheel / MathF.Max(lockDeg, 1f), -1f, 1f);

        float wanted = CruiseKmh;
        wanted = MathF.Min(wanted, BendLimit(path, along));
        int stop = Math.Min(lm.NextStop, route.stopPathIndex.Length - 1);
        if (stop >= 0)
        {
            float toStop = distances[route.stopPathIndex[stop]] - along;
            if (toStop > 0f) wanted = MathF.Min(wanted, MathF.Max(StopKmh, MathF.Sqrt(2f * PlannedBraking * toStop) * 3.6f));
            else wanted = MathF.Min(wanted, StopKmh);
        }
        float clear = ClearAhead(bus, p, t.Forward);
        wanted = MathF.Min(wanted, MathF.Sqrt(2f * 3f * MathF.Max(clear - 9f, 0f)) * 3.6f);
        // A heading far off the path (after a knock): creep round.
        if (MathF.Abs(alpha) > 1.2f) wanted = MathF.Min(wanted, 8f);

        float error = wanted - kmh;
        bus.ThrottleInput = error > 0f ? Math.Clamp(error * 0.12f + 0.15f, 0f, 1f) : 0f;
        bus.BrakeInput = error < -2f ? Math.Clamp(-error * 0.08f, 0f, 1f) : wanted < 0.5f ? 1f : 0f;

        // Pinned against something for a while with the way ahead clear: back off and try again.
        bool pushing = bus.ThrottleInput > 0.3f && MathF.Abs(kmh) < 1f && clear > 12f;
        stuckFor = pushing ? stuckFor + Time.DeltaTime : 0f;
        if (stuckFor > 4f)
        {
            stuckFor = 0f;
            reverseFor = 3f;
            PressGear();
        }
    }

    void Reverse(VehicleController bus, Vector3 p)
    {
        reverseFor -= Time.DeltaTime;
        bus.SteerInput = 0f;
        bus.ThrottleInput = bus.InReverse ? 0.5f : 0f;
        bus.BrakeInput = 0f;
        if (reverseFor <= 0f)
        {
            reverseFor = 0f;
            bus.ThrottleInput = 0f;
            bus.BrakeInput = 1f;
            PressGear();
        }
    }

    static void PressGear()
    {
        if (myRCCCanvasEdit.instance?.gearBtn is { } gear && gear.GameObject.ActiveInHierarchy)
            EngineContext.Current.Ui.Click(gear.GameObject);
    }

    /// <summary>Speed (km/h) that keeps the sideways pull within bounds over the next stretch of path.</summary>
    float BendLimit(Vector3[] path, float along)
    {
        float limit = float.MaxValue;
        for (float ahead = 6f; ahead <= 48f; ahead += 6f)
        {
            var a = PointAt(path, along + ahead - 6f);
            var b = PointAt(path, along + ahead);
            var c = PointAt(path, along + ahead + 6f);
            float turn = MathF.Abs(Angle(b - a, c - b));
            if (turn < 0.02f) continue;
            float radius = 6f / turn;
            // Further bends can be taken faster now: there is room to brake for them.
            float v = MathF.Sqrt(BendAcceleration * radius + 2f * PlannedBraking * MathF.Max(ahead - 12f, 0f));
            limit = MathF.Min(limit, v * 3.6f);
        }
        return MathF.Max(limit, 9f);
    }

    /// <summary>Metres to the nearest car, person or obstacle in the bus's lane ahead.</summary>
    float ClearAhead(VehicleController bus, Vector3 p, Vector3 forward)
    {
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) return float.MaxValue;
        forward = Vector3.Normalize(forward);
        var side = new Vector3(forward.Z, 0f, -forward.X);
        float best = float.MaxValue;
        const float reach = 45f, halfLane = 2.1f;
        if (spawner is { World: { } world })
        {
            var list = world.Cars;
            for (int i = 0; i < list.Count; i++)
                Consider(list[i].Transform.Position, list[i].Length * 0.5f);
        }
        var blockers = TrafficObstacle.All;
        for (int i = 0; i < blockers.Count; i++)
        {
            var o = blockers[i];
            if (o.GameObject == bus.GameObject) continue;
            Consider(o.Transform.Position, o.HalfLength);
        }
        return best;

        void Consider(Vector3 at, float halfLength)
        {
            var d = at - p;
            float ahead = Vector3.Dot(d, forward) - halfLength;
            if (ahead < 0f || ahead > reach) return;
            if (MathF.Abs(Vector3.Dot(d, side)) > halfLane) return;
            best = MathF.Min(best, ahead);
        }
    }

    Vector3 PointAt(Vector3[] path, float distance)
    {
        var d = distances;
        if (distance <= 0f) return path[0];
        if (distance >= d[^1]) return path[^1] + (path[^1] - path[^2]) * ((distance - d[^1]) / MathF.Max(d[^1] - d[^2], 0.01f));
        int i = Math.Clamp(segment, 0, path.Length - 2);
        while (i > 0 && d[i] > distance) i--;
        while (i < path.Length - 2 && d[i + 1] < distance) i++;
        float span = d[i + 1] - d[i];
        return Vector3.Lerp(path[i], path[i + 1], span > 1e-4f ? (distance - d[i]) / span : 0f);
    }

    static float Angle(Vector3 a, Vector3 b) => MathF.Atan2(a.X * b.Z - a.Z * b.X, a.X * b.X + a.Z * b.Z);
}
