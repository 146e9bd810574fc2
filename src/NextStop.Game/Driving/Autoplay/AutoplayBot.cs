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
    float stuckFor, reverseFor, heldFor, gearWait;
    /// <summary>How far left of the path it drives to pass something (metres), and for how long it keeps to it.</summary>
    float offset, passing, shoving;
    int backoffs, tries;
    float stuckAt = float.MinValue;
    const float PassingOffset = 3.2f;
    float frontAxleZ = 3f, aimAhead;
    bool horn;
    readonly List<TrafficCar> cars = new(32);
    TrafficSpawner? spawner;
    Level? route;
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
            if (max > float.MinValue) frontAxleZ = max;
            // A long bus takes bends slower and aims its front wider, so its rear clears the corner.
            if (max - min > 6.5f)
            {
                BendAcceleration *= 0.75f;
                aimAhead = 0.25f * (max - min - 6.5f);
            }
            if (bus.GetComponent<BoxCollider>() is { } chassis) frontOverhang = chassis.Center.Z + chassis.Size.Z * 0.5f;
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
            stuckFor = reverseFor = heldFor = 0f;
            Horn(false);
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

        // Steer the front axle onto a point a little ahead on the path: the bus swings wide at corners
        // as a driver takes it, instead of cutting them with its rear.
        var frontAxle = t.TransformPoint(new Vector3(0f, 0f, frontAxleZ + aimAhead));
        float frontAlong = RouteProgress.Project(path, distances, frontAxle, segment - 3, segment + 25, out _);
        float look = Math.Clamp(3.5f + MathF.Abs(kmh) / 3.6f * 0.45f, 4.5f, 15f);
        var target = PointAt(path, frontAlong + look) + LeftOf(path, frontAlong + look) * offset;
        var local = t.InverseTransformPoint(target) - new Vector3(0f, 0f, frontAxleZ + aimAhead);
        float alpha = MathF.Atan2(local.X, MathF.Max(local.Z, 0.1f));
        float lockDeg = bus.Setup.Steering.LockAt(kmh);
        float steer = Math.Clamp(alpha * MathUtil.Rad2Deg / MathF.Max(lockDeg, 1f), -1f, 1f);

        gearWait -= Time.DeltaTime;
        bool backing = reverseFor > 0f;
        if (backing != bus.TargetGear < 0)
        {
            // Stop, then change direction on the gear button (it refuses while rolling the other way).
            bus.ThrottleInput = 0f;
            bus.BrakeInput = 1f;
            bus.SteerInput = 0f;
            if (MathF.Abs(kmh) < 1f && gearWait <= 0f)
            {
                gearWait = 1f;
                PressGear();
            }
            return;
        }
        if (bus.IsShifting || (bus.CurrentGear < 0) != (bus.TargetGear < 0))
        {
            // A change of direction under way: wait for it.
            bus.ThrottleInput = 0f;
            bus.BrakeInput = 0.5f;
            return;
        }
        if (backing)
        {
            // Back off what held the bus, the wheel turned the other way to open the angle.
            reverseFor -= Time.DeltaTime;
            bus.SteerInput = -steer;
            bus.ThrottleInput = kmh > -6f ? 0.45f : 0f;
            bus.BrakeInput = 0f;
            return;
        }
        bus.SteerInput = steer;

        float wanted = CruiseKmh;
        wanted = MathF.Min(wanted, BendLimit(path, along));
        int stop = Math.Min(lm.NextStop, route.stopPathIndex.Length - 1);
        if (stop >= 0)
        {
            float toStop = distances[route.stopPathIndex[stop]] - along;
            if (toStop > 0f) wanted = MathF.Min(wanted, MathF.Max(StopKmh, MathF.Sqrt(2f * PlannedBraking * toStop) * 3.6f));
            else wanted = MathF.Min(wanted, StopKmh);
        }
        float clear = ClearAhead(bus, p, along);
        float front = bus.Setup.Wheels.Length > 0 ? FrontOverhang : 6f;
        float room = clear - front - 4f;
        // Held up a long while (a queue that waits for the bus, someone who will not move): sound the horn and nose on past.
        heldFor = room < 1f ? heldFor + Time.DeltaTime : 0f;
        // Something that stays put in the lane (a car knocked loose, a queue that waits for the bus):
        // pull out to the left and pass it, as a driver would; back into the lane once the way is clear.
        if (heldFor > 3f) passing = 8f;
        else if (room > 25f) passing -= Time.DeltaTime;
        offset = MathUtil.MoveTowards(offset, passing > 0f ? PassingOffset : 0f, 1.2f * Time.DeltaTime);
        // Still held: back off once (a car that gives way to the bus sees the junction free), then,
        // when the other side waits for the bus, push through at a walking pace as a driver would.
        if (room > 25f) backoffs = 0;
        if (heldFor > 12f)
        {
            heldFor = 0f;
            if (backoffs++ == 0) reverseFor = 2.5f;
            else shoving = 6f;
        }
        shoving -= Time.DeltaTime;
        bool nosing = heldFor > 8f;
        if (shoving > 0f) wanted = MathF.Min(wanted, 12f);
        else if (!nosing) wanted = MathF.Min(wanted, MathF.Sqrt(2f * 3f * MathF.Max(room, 0f)) * 3.6f);
        else wanted = MathF.Min(wanted, 5f);
        if (offset > 0.3f) wanted = MathF.Min(wanted, 15f);
        Horn(nosing && heldFor < 9.5f);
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
            // Each try at the same spot backs further, to give a long bus room to swing round.
            stuckFor = 0f;
            tries = along < stuckAt + 5f ? tries + 1 : 0;
            stuckAt = along;
            reverseFor = 3f + 2f * Math.Min(tries, 4);
        }
    }

    /// <summary>Metres from the bus's origin to its nose.</summary>
    float FrontOverhang => frontOverhang;
    float frontOverhang = 6f;

    void Horn(bool on)
    {
        if (on == horn) return;
        horn = on;
        if (GameplayManager.instance is not { } gm) return;
        if (on) gm.StartHorn();
        else gm.StopHorn();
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

    /// <summary>Metres along the route to the nearest car, person or obstacle on the bus's way ahead.</summary>
    float ClearAhead(VehicleController bus, Vector3 p, float along)
    {
        var path = route!.drivePath;
        float best = float.MaxValue;
        if (spawner is { World: { } world })
        {
            var list = world.Cars;
            for (int i = 0; i < list.Count; i++)
                best = MathF.Min(best, OnTheWay(path, p, along, list[i].Transform.Position, list[i].Length * 0.5f, list[i].Width * 0.5f));
        }
        var blockers = TrafficObstacle.All;
        for (int i = 0; i < blockers.Count; i++)
        {
            var o = blockers[i];
            if (o.GameObject == bus.GameObject || !o.GameObject.IsLive) continue;
            best = MathF.Min(best, OnTheWay(path, p, along, o.Transform.Position, o.HalfLength, o.HalfWidth));
        }
        return best;
    }

    /// <summary>How far ahead along the path something at AT lies when it stands on the bus's lane; infinity when not.</summary>
    float OnTheWay(Vector3[] path, Vector3 p, float along, Vector3 at, float halfLength, float halfWidth)
    {
        const float reach = 45f, halfLane = 1.6f;
        float dx = at.X - p.X, dz = at.Z - p.Z;
        if (dx * dx + dz * dz > (reach + 10f) * (reach + 10f)) return float.MaxValue;
        var d = distances;
        var q = new Vector2(at.X, at.Z);
        for (int i = Math.Max(segment, 0); i + 1 < path.Length && d[i] < along + reach; i++)
        {
            var a = new Vector2(path[i].X, path[i].Z);
            var ab = new Vector2(path[i + 1].X, path[i + 1].Z) - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f) : 0f;
            var side = len2 > 1e-6f ? new Vector2(-ab.Y, ab.X) / MathF.Sqrt(len2) : Vector2.Zero;
            if (Vector2.Distance(q, a + ab * t + side * offset) > halfLane + halfWidth) continue;
            float ahead = d[i] + (d[i + 1] - d[i]) * t - along - halfLength;
            if (ahead < -1f) continue; // beside or behind the nose
            return MathF.Max(ahead, 0f);
        }
        return float.MaxValue;
    }

    /// <summary>Unit vector to the left of the path's direction at DISTANCE (flat).</summary>
    Vector3 LeftOf(Vector3[] path, float distance)
    {
        var a = PointAt(path, distance - 1f);
        var b = PointAt(path, distance + 1f);
        var d = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        if (d.LengthSquared() < 1e-6f) return Vector3.Zero;
        d = Vector3.Normalize(d);
        return new Vector3(-d.Z, 0f, d.X);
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
