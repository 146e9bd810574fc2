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
    /// requests, when no conflicting connector is in use and the exit has room; a car refused for
    /// want of room for a while looks for another way.
    /// </summary>
    internal bool RequestRightOfWay(TrafficCar car, TrafficLane connector, float dt)
    {
        var queue = waiting[connector.Junction];
        int index = queue.IndexOf(car);
        if (index < 0)
        {
            queue.Add(car);
            index = queue.Count - 1;
        }
        for (int i = 0; i < index; i++)
        {
            var earlier = queue[i].NextConnector;
            if (earlier is not null && (ReferenceEquals(earlier, connector) || connector.conflicts.Contains(earlier))) return false;
        }
        foreach (var c in connector.conflicts)
            if (c.reservations > 0) return false;
        if (!ExitHasRoom(connector, car.Length))
        {
            car.WaitingForExit += dt;
            return false;
        }
        car.WaitingForExit = 0;
        queue.RemoveAt(index);
        connector.reservations++;
        return true;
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
    /// after it), to the next car, loose car or obstacle, and that thing's speed along the way.
    /// </summary>
    internal float GapAhead(TrafficCar car, float lookAhead, out float leaderSpeed)
    {
        leaderSpeed = 0f;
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
                            }
                        }
                offset += next.Length;
                current = next;
            }
        }

        // Obstacles and loose cars near the way ahead.
        var pos = car.Transform.Position;
        float reach2 = (lookAhead + 10f) * (lookAhead + 10f);
        var obstacles = TrafficObstacle.Active;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            for (int c = 0, n = o.CircleCount; c < n; c++)
            {
                var p = o.CircleCenter(c);
                if (Vector3.DistanceSquared(p, pos) > reach2) continue;
                float g = AheadOnWay(car, p, o.HalfWidth);
                if (g < best)
                {
                    best = g;
                    leaderSpeed = 0f;
                }
            }
        }
        for (int i = 0; i < cars.Count; i++)
        {
            var other = cars[i];
            if (other.State != TrafficCarState.Loose) continue;
            var p = other.Transform.Position;
            if (Vector3.DistanceSquared(p, pos) > reach2) continue;
            float g = AheadOnWay(car, p, MathF.Max(other.Length, other.Width) * 0.5f);
            if (g < best)
            {
                best = g;
                leaderSpeed = 0f;
            }
        }
        return best;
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
