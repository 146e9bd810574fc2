/*
 * Runs traffic and pedestrians frame by frame in a headless host at 30 frames a second and checks
 * who gives way to whom. Each test first fills a RoadNetworkData with junctions, roads and
 * crossings. It then either builds a network and world from it and places cars by hand, or hands
 * the data to a TrafficSpawner. Walkers are assembled from a path, a mover, an obstacle and a
 * CrossingPedestrian. The tests then step the host, recording extremes and rule breaches as they
 * go, and judge the totals at the end.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Platform.Paths;
using NextStop.Platform.Traffic;

namespace NextStop.Tests.Traffic;

/// <summary>People crossing at zebra crossings and cars giving way to them, and cars giving way to the bus in a junction.</summary>
public class CrossingTests
{
    /// <summary>A walker going back and forth between the kerbs at A and B over CROSSING.</summary>
    static CrossingPedestrian Walker(Vector3 a, Vector3 b, TrafficCrossing? crossing, float kerbWait, float patience, ulong seed = 1)
    {
        // The seed also goes into the object names, so walkers with different seeds can be told
        // apart in failure messages.
        var go = new GameObject($"walker{seed}");
        go.Transform.Position = a;
        var path = new GameObject($"walk{seed}").AddComponent(new WaypointPath());
        path.CreateWaypoint(a);
        path.CreateWaypoint(b);
        go.AddComponent(new PathMover { Path = path, Speed = 1.3f });
        // Half sizes of 0.4 make a square of 0.8, the size Hits passes for the walker. Change the
        // two together.
        go.AddComponent(new TrafficObstacle { HalfWidth = 0.4f, HalfLength = 0.4f });
        // With the least and greatest kerb wait equal, the wait is fixed whatever the seed. A null
        // crossing leaves the walker to find its own, which the spawner tests check.
        return go.AddComponent(new CrossingPedestrian { KerbWaitMin = kerbWait, KerbWaitMax = kerbWait, Patience = patience, Crossing = crossing, Seed = seed });
    }

    static TrafficCar Car(TrafficWorld world, TrafficLane lane, float s, string name)
    {
        var car = new GameObject(name).AddComponent(new TrafficCar());
        car.Place(world, lane, s);
        return car;
    }

    /// <summary>
    /// The car is measured by its own length and width, so the check holds for cars of other sizes.
    /// </summary>
    static bool Hits(TrafficCar car, CrossingPedestrian walker) => Footprints.Overlap(car.Transform, car.Length, car.Width, walker.Transform, 0.8f, 0.8f);

    [Fact]
    public void A_walker_lets_a_car_that_cannot_stop_go_by_then_crosses_while_the_next_car_waits_and_goes_on_after()
    {
        using var host = new HeadlessHost { FrameTime = 1 / 30.0 };
        var at = new Vector3(0, 0, 300);
        var data = new RoadNetworkData();
        data.AddJunction(Vector3.Zero);
        data.AddJunction(new Vector3(0, 0, 600));
        data.AddRoad(0, 1);
        // The stripes reach 3.5 either side of the centre across the road and 1.5 along it, so
        // they cover z from 298.5 to 301.5.
        data.Crossings.Add(new CrossingData(at, Vector3.UnitX, 3.5f, 1.5f));
        var network = new RoadNetwork(data);
        var world = new TrafficWorld(network, 1);
        var north = network.RoadLanes.First(l => l.Forward);
        // The first car is a few metres from the stripes at speed: too close to stop for anyone.
        var first = Car(world, north, 288f, "first");
        var second = Car(world, north, 240f, "second");
        // The kerb points are 5.5 from the centre, 2 beyond the ends of the stripes. One crossing
        // is an 11 m walk, about 8.5 s at 1.3 m/s.
        var walker = Walker(at - new Vector3(5.5f, 0, 0), at + new Vector3(5.5f, 0, 0), network.Crossings[0], kerbWait: 2f, patience: 0f);

        // NaN stands for "not seen yet". If either event never happens, the comparisons at the end
        // fail on NaN, so a missing event cannot pass unnoticed.
        float nearEdge = at.Z - 1.5f, firstRearWhenStepping = float.NaN, secondStoodAt = float.NaN, hardest = 0f;
        for (int f = 0; f < 30 * 25; f++)
        {
            // Read before the step, so that the frame in which the walker sets off shows up as a
            // change from false to true.
            bool wasCrossing = walker.IsCrossing;
            host.Step();
            foreach (var car in new[] { first, second })
            {
                Assert.False(Hits(car, walker), $"frame {f}: {car.GameObject.Name} ran into the walker at {walker.Transform.Position}");
                // Braking is negative acceleration, so the minimum keeps the hardest braking of
                // either car while the walker is on the road.
                if (walker.IsCrossing) hardest = MathF.Min(hardest, car.Acceleration);
            }
            if (walker.IsCrossing && !wasCrossing && float.IsNaN(firstRearWhenStepping))
                firstRearWhenStepping = first.Transform.Position.Z - first.Length * 0.5f;
            // Overwritten on each matching frame, so it ends up holding the front of the second
            // car as last seen standing for the walker.
            if (walker.IsCrossing && second.Speed < 0.1f) secondStoodAt = second.Transform.Position.Z + second.Length * 0.5f;
        }
        Assert.True(walker.Crossings >= 1, "the walker never crossed");
        Assert.True(firstRearWhenStepping > at.Z + 1.5f, $"the walker stepped out with the first car's rear at {firstRearWhenStepping:0.0} m, still short of the stripes' far edge");
        // The front bumper has to stop between 292.5 and 298.5: short of the stripes, but near
        // enough to be waiting for them.
        Assert.InRange(secondStoodAt, nearEdge - 6f, nearEdge);
        // Nobody had to brake hard for someone stepping out.
        Assert.True(hardest > -4f, $"a car braked at {hardest:0.0} m/s² for the walker");
        Assert.True(second.Transform.Position.Z > at.Z + 20f, "with the crossing clear the waiting car should drive on");
    }

    [Fact]
    public void A_walker_lets_a_car_turning_out_of_the_junction_through_before_stepping_onto_the_crossing_past_it()
    {
        using var host = new HeadlessHost { FrameTime = 1 / 30.0 };
        var data = new RoadNetworkData();
        int centre = data.AddJunction(Vector3.Zero);
        int south = data.AddJunction(new Vector3(0, 0, -300));
        int west = data.AddJunction(new Vector3(-300, 0, 0));
        data.AddRoad(south, centre);
        data.AddRoad(centre, west);
        // Just past the turn, on the road it turns into.
        var at = new Vector3(-14f, 0, 0);
        data.Crossings.Add(new CrossingData(at, Vector3.UnitZ, 3.5f, 1.5f));
        var network = new RoadNetwork(data);
        var world = new TrafficWorld(network, 1);
        // Picks the connector whose next lane ends far out to the west, which is the turn from the
        // south road into the west one.
        var turn = network.Lanes.First(l => l.IsConnector && l.next[0].Points[^1].X < -100f);
        // One metre into the connector, the car has already begun its turn when the walker first
        // looks.
        var car = Car(world, turn, 1f, "car");
        // Impatient, at the kerb already: only a car that is committed keeps this walker back.
        var walker = Walker(at - new Vector3(0, 0, 5.5f), at + new Vector3(0, 0, 5.5f), network.Crossings[0], kerbWait: 0.2f, patience: 0f);

        bool steppedWhileTurning = false;
        float slowest = float.MaxValue;
        // Ends after 8 s, or sooner once the car's middle is 3 m past the crossing's centre, at x
        // = -17.
        for (int f = 0; f < 30 * 8 && car.Transform.Position.X > at.X - 3f; f++)
        {
            host.Step();
            if (car.Lane!.IsConnector && walker.IsCrossing) steppedWhileTurning = true;
            // Roughly the first second is left out, so the speed the car has just after being
            // placed does not count as slowing down.
            if (f > 30) slowest = MathF.Min(slowest, car.Speed);
        }
        Assert.False(steppedWhileTurning, "the walker stepped out while the car was still in the junction");
        // The loop can also end by running out of time, so this tells a car that got through from
        // one that did not.
        Assert.True(car.Transform.Position.X < at.X - 3f, $"the car never got past the crossing: {car.Lane} at {car.Transform.Position}");
        Assert.True(slowest > 0.5f, $"the car stopped ({slowest:0.00} m/s) on its way out of the junction");
        Assert.True(host.RunUntil(() => walker.Crossings >= 1, 20), "with the car gone the walker should cross");
    }

    [Fact]
    public void A_car_does_not_turn_into_a_junction_while_the_bus_stands_in_its_way_and_goes_once_it_has_left()
    {
        using var host = new HeadlessHost { FrameTime = 1 / 30.0 };
        var data = new RoadNetworkData();
        int centre = data.AddJunction(Vector3.Zero);
        int south = data.AddJunction(new Vector3(0, 0, -300));
        int north = data.AddJunction(new Vector3(0, 0, 300));
        int west = data.AddJunction(new Vector3(-300, 0, 0));
        data.AddRoad(south, centre);
        data.AddRoad(centre, north);
        data.AddRoad(west, centre);
        var network = new RoadNetwork(data);
        var world = new TrafficWorld(network, 1);
        // Both conditions are needed: other lanes also lead into the centre, but only the one from
        // the south starts well below z = 0.
        var up = network.RoadLanes.First(l => l.Junction == centre && l.Points[0].Z < -10f);
        var car = Car(world, up, up.Length - 20f, "car");
        // The bus stuck across the far side of the junction (a long bus may have to back up from here).
        var bus = new GameObject("bus");
        // Turned a quarter, the 13 m bus lies along x from -6.5 to 6.5 and covers z from 0.9 to
        // 4.1, right across the way north.
        bus.Transform.SetPositionAndRotation(new Vector3(0, 0, 2.5f), MathUtil.Euler(0, 90, 0));
        bus.AddComponent(new TrafficObstacle { HalfWidth = 1.6f, HalfLength = 6.5f });

        // (Held much longer, a driver on a one-lane road turns round; this is the wait before that.)
        for (int f = 0; f < 30 * (TrafficCar.HoldBeforeTurning - 0.5f); f++)
        {
            host.Step();
            // Checked on each frame, since a car that nosed in and came out again would look fine
            // at the end.
            Assert.False(car.Lane!.IsConnector, $"frame {f}: the car turned into the junction with the bus in the way");
        }
        Assert.True(car.Speed < 0.5f && car.Lane == up, $"the car should wait on its own road: {car.Lane} at {car.DistanceAlong:0.0}, {car.Speed:0.0} m/s, turned round {car.TurnsRound}, changed lane {car.LaneChanges}");
        Assert.True(car.Transform.Position.Z < -6f, $"the car waits at {car.Transform.Position.Z:0.0}, inside the junction");

        bus.SetActive(false);
        // Being on a connector is not enough: the car must have left its old lane and reached
        // another road lane.
        Assert.True(host.RunUntil(() => car.Lane != up && !car.Lane!.IsConnector, 15), "with the bus gone the car should drive on through the junction");
    }

    [Fact]
    public void Five_minutes_of_traffic_and_walkers_on_every_crossing_never_lock_up()
    {
        using var host = new HeadlessHost { FrameTime = 1 / 30.0 };
        var data = RoadNetworkData.Grid(4, 4, 80f);
        // A crossing at both ends of every road, just short of the junction, as the city lays them.
        var walks = new List<(Vector3 A, Vector3 B)>();
        foreach (var road in data.Roads.ToList())
            for (int end = 0; end < 2; end++)
            {
                var from = data.Junctions[end == 0 ? road.From : road.To].Position;
                var to = data.Junctions[end == 0 ? road.To : road.From].Position;
                // Swapping the ends above makes this direction point away from the junction at
                // hand, so the same sum places the crossing at either end.
                var dir = Vector3.Normalize(to - from);
                // The stripes reach 1.5 either side of their centre, so 1.8 leaves 0.3 between
                // them and the junction's setback.
                var centre = from + dir * (RoadNetwork.Setback(data, end == 0 ? road.From : road.To) + 1.8f);
                // The road direction turned a quarter on the ground: a road along z, (0, 0, 1),
                // gives (1, 0, 0).
                var across = new Vector3(dir.Z, 0, -dir.X);
                data.Crossings.Add(new CrossingData(centre, across, road.Width * 0.5f, 1.5f));
                walks.Add((centre - across * (road.Width * 0.5f + 2f), centre + across * (road.Width * 0.5f + 2f)));
            }
        var template = GameObject.CreateTemplate("car");
        template.AddComponent<TrafficCar>();
        var spawner = new GameObject("traffic").AddComponent(new TrafficSpawner
        {
            Roads = data, CarTemplates = [template], CarCount = 24, Radius = 400f, MinSpawnDistance = 0f, Seed = 5,
        });
        var walkers = new List<CrossingPedestrian>();
        // Each road added two walks in a row, so steps of two give one walker per road, at its
        // From end. The index keeps the seeds distinct.
        for (int i = 0; i < walks.Count; i += 2) walkers.Add(Walker(walks[i].A, walks[i].B, null, kerbWait: 4f, patience: 8f, seed: (ulong)i + 1));

        var faults = new List<string>();
        // Five minutes is 9000 frames. Ten faults end the run early, so a jam gives a short
        // message and not thousands of lines.
        for (int f = 0; f < 30 * 300 && faults.Count < 10; f++)
        {
            host.Step();
            var cars = spawner.World!.Cars;
            for (int i = 0; i < cars.Count; i++)
            {
                var car = cars[i];
                if (car.StandingTime > 60f) faults.Add($"frame {f}: {car.GameObject.Name} stuck for a minute on {car.Lane} at {car.DistanceAlong:0.0}, next {car.NextConnector}");
                // An overlap counts only while the walker is crossing; one waiting at the kerb is
                // not checked.
                foreach (var w in walkers)
                    if (w.IsCrossing && Hits(car, w)) faults.Add($"frame {f}: {car.GameObject.Name} ran into {w.GameObject.Name}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
        Assert.Equal(24, spawner.CarsOut);
        // Four crossings in 300 s allow 75 s for each, so a walker held at the kerb for very long
        // shows up here.
        Assert.All(walkers, w => Assert.True(w.Crossings >= 4, $"{w.GameObject.Name} crossed {w.Crossings} times in five minutes (waited {w.Waited:0} s)"));
        Assert.All(walkers, w => Assert.NotNull(w.Crossing));
    }

    [Fact]
    public void Walkers_know_their_crossing_from_the_start_and_stepping_into_the_road_allocates_nothing()
    {
        using var host = new HeadlessHost { FrameTime = 1 / 30.0 };
        var data = RoadNetworkData.Grid(2, 2, 80f);
        var walks = new List<(Vector3 A, Vector3 B)>();
        foreach (var road in data.Roads)
        {
            var from = data.Junctions[road.From].Position;
            var to = data.Junctions[road.To].Position;
            var dir = Vector3.Normalize(to - from);
            var across = new Vector3(dir.Z, 0, -dir.X);
            // Two crossings per road, clear of its ends: on a road 80 long they lie at 28 and 52.
            foreach (float t in new[] { 0.35f, 0.65f })
            {
                var centre = Vector3.Lerp(from, to, t);
                data.Crossings.Add(new CrossingData(centre, across, road.Width * 0.5f, 1.5f));
                walks.Add((centre - across * (road.Width * 0.5f + 2f), centre + across * (road.Width * 0.5f + 2f)));
            }
        }
        var template = GameObject.CreateTemplate("car");
        template.AddComponent<TrafficCar>();
        // With no cars there is nothing to hold a walker back, so the steps off the kerb depend on
        // the kerb wait alone.
        new GameObject("traffic").AddComponent(new TrafficSpawner { Roads = data, CarTemplates = [template], CarCount = 0, Seed = 5 });
        // More walkers than an empty obstacle list has room for, all stepping off within their first second.
        var walkers = new List<CrossingPedestrian>();
        for (int i = 0; i < walks.Count; i++) walkers.Add(Walker(walks[i].A, walks[i].B, null, kerbWait: 1f, patience: 0f, seed: (ulong)i + 1));

        // Two frames pass before measuring, so work done in them is not counted. Each walker must
        // have found its crossing by then.
        host.Step(2);
        Assert.All(walkers, w => Assert.NotNull(w.Crossing));
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 45 frames are 1.5 s, so the 1 s kerb wait runs out inside the measured stretch.
        host.Step(45);
        // Worked out before the asserts below, whose delegates and messages may allocate on this
        // same thread.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Without this the zero below would prove little, as walkers that stayed on the kerb might
        // allocate nothing either.
        Assert.All(walkers, w => Assert.True(w.Crossings >= 1, $"{w.GameObject.Name} never stepped off the kerb"));
        Assert.Equal(0, allocated);
    }
}
