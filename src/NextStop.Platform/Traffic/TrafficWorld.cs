using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Traffic;

/// <summary>
/// The traffic of one road network: who is on which lane, who waits at which junction, and the one
/// seeded random source the cars' choices come from, so a run replays exactly.
/// </summary>
public sealed class TrafficWorld
{
    readonly List<TrafficCar> cars = new(64);
    readonly List<TrafficCar>[] waiting;

    public TrafficWorld(RoadNetwork network, ulong seed)
    {
        Network = network;
        Random = new GameRandom(seed);
        waiting = new List<TrafficCar>[network.Data.Junctions.Count];
        for (int i = 0; i < waiting.Length; i++) waiting[i] = new List<TrafficCar>(8);
    }

    public RoadNetwork Network { get; }
    public GameRandom Random { get; }

    /// <summary>Cars in the traffic (driving or knocked loose).</summary>
    public IReadOnlyList<TrafficCar> Cars => cars;

    internal void Register(TrafficCar car)
    {
        if (!cars.Contains(car)) cars.Add(car);
    }

    internal void Unregister(TrafficCar car) => cars.Remove(car);

    /// <summary>A turn at the end of LANE, preferring exits with room to drive into; AVOID is left out if anything else will do.</summary>
    internal TrafficLane? ChooseConnector(TrafficCar car, TrafficLane lane, TrafficLane? avoid)
    {
        var options = lane.next;
        if (options.Count == 0) return null;
        int roomy = 0;
        for (int i = 0; i < options.Count; i++)
            if (!ReferenceEquals(options[i], avoid) && ExitHasRoom(options[i], car.Length)) roomy++;
        if (roomy == 0)
        {
            for (int i = 0; i < options.Count; i++)
                if (!ReferenceEquals(options[i], avoid)) return options[(i + Random.Range(0, options.Count)) % options.Count];
            return options[0];
        }
        int pick = Random.Range(0, roomy);
        for (int i = 0; i < options.Count; i++)
        {
            if (ReferenceEquals(options[i], avoid) || !ExitHasRoom(options[i], car.Length)) continue;
            if (pick-- == 0) return options[i];
        }
        return options[0];
    }

    static bool ExitHasRoom(TrafficLane connector, float length)
    {
        var exit = connector.next[0];
        float needed = (length + 2.5f) * (IncomingReservations(exit) + 1);
        // Something standing in the exit (a bus at a stop, a knocked car) takes the room in front of it.
        var obstacles = TrafficObstacle.Active;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (o.OnFoot || o.Velocity.LengthSquared() > 0.25f) continue;
            float along = exit.Project(o.Transform.Position, out float lateral);
            if (lateral < exit.Width * 0.5f + o.HalfWidth && along - o.HalfLength < needed) return false;
        }
        if (exit.cars.Count == 0) return exit.Length > needed;
        var last = exit.cars[0];
        return last.DistanceAlong - last.Length * 0.5f > needed;
    }

    /// <summary>Cars holding a right of way into EXIT will need its room too.</summary>
    static int IncomingReservations(TrafficLane exit)
    {
        int n = 0;
        foreach (var feeder in exit.feeders) n += feeder.reservations;
        return n;
    }

    /// <summary>
    /// Asks for the right of way through CONNECTOR. Granted in arrival order among conflicting
    /// requests, when no conflicting connector is in use, the exit has room, nobody is on the crossing
    /// just past the turn and the bus is not in the way of it; a car refused for one of these for a
    /// while looks for another way.
    /// </summary>
    internal bool RequestRightOfWay(TrafficCar car, TrafficLane connector, float dt)
    {
        var queue = waiting[connector.Junction];
        int index = IndexOf(queue, car);
        if (index < 0)
        {
            queue.Add(car);
            index = queue.Count - 1;
        }
        for (int i = 0; i < index; i++)
        {
            var earlier = queue[i].NextConnector;
            if (earlier is not null && (ReferenceEquals(earlier, connector) || IndexOf(connector.conflicts, earlier) >= 0)) return false;
        }
        foreach (var c in connector.conflicts)
            if (c.reservations > 0) return false;
        if (!ExitHasRoom(connector, car.Length) || ExitCrossingTaken(connector.next[0], car.Length) || ObstacleOnTurn(car, connector))
        {
            car.WaitingForExit += dt;
            return false;
        }
        car.WaitingForExit = 0;
        queue.RemoveAt(index);
        connector.reservations++;
        return true;
    }

    // By reference, by hand: the list's own search makes the type's equality comparer the first time it runs.
    static int IndexOf<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    /// <summary>A car that was refused for want of room at its exit takes another turn (called by the car).</summary>
    internal TrafficLane? Reroute(TrafficCar car, TrafficLane lane, TrafficLane current)
    {
        Withdraw(car);
        car.WaitingForExit = 0;
        return ChooseConnector(car, lane, current);
    }

    internal void Withdraw(TrafficCar car)
    {
        if (car.NextConnector is { } c && c.Junction >= 0) waiting[c.Junction].Remove(car);
        else
            foreach (var q in waiting) q.Remove(car);
    }

    /// <summary>
    /// Free distance ahead of CAR along the way it will drive (its lane, then its turn, then the road
    /// after it), to the next car, loose car, obstacle or occupied crossing; that thing's speed along
    /// the way, and what it is.
    /// </summary>
    internal float GapAhead(TrafficCar car, float lookAhead, out float leaderSpeed, out AheadKind kind)
    {
        leaderSpeed = 0f;
        kind = AheadKind.None;
        float best = float.PositiveInfinity;
        var lane = car.Lane!;
        float s = car.DistanceAlong;
        float half = car.Length * 0.5f;

        // Cars on the same lane and the lanes after it.
        float offset = 0f;
        var current = lane;
        var list = current.cars;
        int me = list.IndexOf(car);
        if (me + 1 < list.Count)
        {
            var lead = list[me + 1];
            best = lead.DistanceAlong - s - (lead.Length * 0.5f + half);
            leaderSpeed = lead.Speed;
            kind = lead.HeldByObstacle ? AheadKind.HeldCar : AheadKind.Car;
        }
        else
        {
            offset = current.Length - s;
            for (int hop = 0; hop < 3 && offset < lookAhead; hop++)
            {
                var next = current.IsConnector ? current.next[0] : ReferenceEquals(current, lane) ? car.NextConnector : null;
                if (next is null) break;
                if (next.cars.Count > 0)
                {
                    var lead = next.cars[0];
                    float g = offset + lead.DistanceAlong - (lead.Length * 0.5f + half);
                    if (g < best)
                    {
                        best = g;
                        leaderSpeed = lead.Speed;
                        kind = lead.HeldByObstacle ? AheadKind.HeldCar : AheadKind.Car;
                    }
                    break;
                }
                // Turns leaving the same lane overlap where they begin.
                if (next.IsConnector)
                    foreach (var sib in next.siblings)
                        foreach (var other in sib.cars)
                        {
                            if (other.DistanceAlong > other.Length + 6f) continue;
                            float g = offset + other.DistanceAlong - (other.Length * 0.5f + half);
                            if (g < best)
                            {
                                best = g;
                                leaderSpeed = other.Speed;
                                kind = AheadKind.Car;
                            }
                        }
                offset += next.Length;
                current = next;
            }
        }

        // Crossings with people on them, on this lane and on the road after the next turn.
        CrossingsAhead(car, lane, -s, ref best, ref leaderSpeed, ref kind);
        if (!lane.IsConnector && car.NextConnector is { } turn)
            CrossingsAhead(car, turn.next[0], lane.Length - s + turn.Length, ref best, ref leaderSpeed, ref kind);
        else if (lane.IsConnector)
        {
            CrossingsAhead(car, lane.next[0], lane.Length - s, ref best, ref leaderSpeed, ref kind, inJunction: true);
            // Its tail may still be over the stripes just before the junction.
            if (lane.From is { } from && s < car.Length + 4f) CrossingsAhead(car, from, -s - from.Length, ref best, ref leaderSpeed, ref kind);
        }

        // Obstacles, loose cars and cars half-way into another lane, near the way ahead.
        var pos = car.Transform.Position;
        float reach2 = (lookAhead + 10f) * (lookAhead + 10f);
        var forward = lane.TangentAt(s);
        if (car.TurningRound && lane.Opposite is { } old)
        {
            // Swinging round, the car still reaches into the lane it left: keep clear of the queue there.
            foreach (var other in old.cars)
            {
                var d = other.Transform.Position - pos;
                float along = Vector3.Dot(d, forward);
                if (along <= 0f) continue;
                float g = along - (other.Length * 0.5f + half);
                if (g < best)
                {
                    best = g;
                    leaderSpeed = 0f;
                    kind = AheadKind.Car;
                }
            }
        }
        var obstacles = TrafficObstacle.Active;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            // People are met on crossings, above.
            if (o.OnFoot) continue;
            for (int c = 0, n = o.CircleCount; c < n; c++)
            {
                var p = o.CircleCenter(c);
                if (Vector3.DistanceSquared(p, pos) > reach2) continue;
                float g = AheadOnWay(car, p, o.HalfWidth);
                if (g < best)
                {
                    best = g;
                    leaderSpeed = MathF.Max(0f, Vector3.Dot(o.Velocity, forward));
                    kind = leaderSpeed < 0.5f ? AheadKind.Obstacle : AheadKind.Car;
                }
            }
        }
        for (int i = 0; i < cars.Count; i++)
        {
            var other = cars[i];
            bool loose = other.State == TrafficCarState.Loose;
            bool straddling = other.State == TrafficCarState.Driving && !ReferenceEquals(other, car) && !ReferenceEquals(other.Lane, lane) && MathF.Abs(other.LaneOffset) > 0.4f;
            if (!loose && !straddling) continue;
            var p = other.Transform.Position;
            if (Vector3.DistanceSquared(p, pos) > reach2) continue;
            if (straddling && Vector3.Dot(p - pos, forward) <= 0f) continue;
            float g = AheadOnWay(car, p, MathF.Max(other.Length, other.Width) * 0.5f);
            if (g < best)
            {
                best = g;
                leaderSpeed = loose ? 0f : other.Speed;
                kind = loose ? AheadKind.Obstacle : other.TurningRound || other.HeldByObstacle ? AheadKind.HeldCar : AheadKind.Car;
            }
        }
        return best;
    }

    /// <summary>INJUNCTION: the car is inside the junction before LANE, and must not be held there by people stepping out.</summary>
    void CrossingsAhead(TrafficCar car, TrafficLane lane, float offset, ref float best, ref float leaderSpeed, ref AheadKind kind, bool inJunction = false)
    {
        var list = lane.crossings;
        float half = car.Length * 0.5f;
        bool stopped = false;
        for (int i = 0; i < list.Count; i++)
        {
            var (crossing, at) = list[i];
            float front = offset + at - crossing.HalfDepth - half;
            // Tell the crossing, so people at the kerb wait for a car that cannot stop.
            crossing.Approach(front, car.Speed, car.Length, inJunction && i == 0);
            if (stopped) continue;
            float ahead = front - 1f;
            // Already on it (or too close to stop): drive on.
            if (ahead < -0.5f - crossing.HalfDepth) continue;
            if (ahead > best) break;
            if (!crossing.Occupied) continue;
            best = MathF.Max(0f, ahead);
            leaderSpeed = 0f;
            kind = AheadKind.Crossing;
            stopped = true;
        }
    }

    /// <summary>Someone is on (or stepping onto) a crossing just past the start of EXIT: a car turning in would stop inside the junction.</summary>
    static bool ExitCrossingTaken(TrafficLane exit, float length)
    {
        var list = exit.crossings;
        for (int i = 0; i < list.Count; i++)
        {
            var (crossing, at) = list[i];
            if (at - crossing.HalfDepth > length + 6f) break;
            if (crossing.Occupied) return true;
        }
        return false;
    }

    /// <summary>
    /// Something that is not a car (the bus) stands or moves where CONNECTOR runs: a car that turned
    /// in now would stop in the junction, in the way of whatever the bus does next (it may need to back up).
    /// </summary>
    static bool ObstacleOnTurn(TrafficCar car, TrafficLane connector)
    {
        var obstacles = TrafficObstacle.Active;
        if (obstacles.Count == 0) return false;
        var pts = connector.Points;
        var mid = pts[pts.Length / 2];
        float reach = connector.Length * 0.5f + 20f;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (o.OnFoot || Vector3.DistanceSquared(o.Transform.Position, mid) > reach * reach) continue;
            float clearance = car.Width * 0.5f + o.HalfWidth + 0.8f;
            for (int c = 0, n = o.CircleCount; c < n; c++)
            {
                connector.Project(o.CircleCenter(c), out float lateral);
                if (lateral < clearance) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Is there room for CAR on LANE at distance S: nobody within a safe gap behind (more for faster
    /// cars coming up) or ahead, and no obstacle in the next stretch?
    /// </summary>
    internal static bool RoomOnLane(TrafficCar car, TrafficLane lane, float s, float behind, float ahead)
    {
        foreach (var other in lane.cars)
        {
            float d = other.DistanceAlong - s;
            float need = d < 0 ? behind + other.Speed * 1.5f + (other.Length + car.Length) * 0.5f : ahead + (other.Length + car.Length) * 0.5f;
            if (MathF.Abs(d) < need) return false;
        }
        var obstacles = TrafficObstacle.Active;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (o.OnFoot) continue;
            for (int c = 0, n = o.CircleCount; c < n; c++)
            {
                float along = lane.Project(o.CircleCenter(c), out float lateral);
                if (lateral < car.Width * 0.5f + o.HalfWidth + 0.3f && along > s - car.Length && along < s + ahead + 20f) return false;
            }
        }
        return true;
    }
    /// <summary>Distance along the car's way to a round obstacle at P with RADIUS, or infinity if it is off the way or behind.</summary>
    static float AheadOnWay(TrafficCar car, Vector3 p, float radius)
    {
        var lane = car.Lane!;
        float half = car.Length * 0.5f;
        float clearance = car.Width * 0.5f + radius + 0.3f;
        float along = lane.Project(p, out float lateral);
        if (lateral < clearance && along > car.DistanceAlong - half)
            return MathF.Max(0f, along - car.DistanceAlong - radius - half);
        var next = lane.IsConnector ? lane.next[0] : car.NextConnector;
        if (next is null) return float.PositiveInfinity;
        along = next.Project(p, out lateral);
        if (lateral < clearance && along > 0f)
            return MathF.Max(0f, lane.Length - car.DistanceAlong + along - radius - half);
        return float.PositiveInfinity;
    }
}
