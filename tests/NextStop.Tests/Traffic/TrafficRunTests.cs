/*
 * Runs simulated traffic in a HeadlessHost at a fixed frame time and checks how the cars and their
 * spawner behave. Each scenario makes a host first, then a car template holding a TrafficCar, then
 * a TrafficSpawner over road data. Stepping the host lets the spawner put cars out, and the
 * assertions read them back through its World and CarsOut. The long run gathers its findings in
 * one result that two tests share, while the others cover collisions, clearing, start-up, shutdown
 * and memory use on small road layouts.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Platform.Traffic;

namespace NextStop.Tests.Traffic;

public class TrafficRunTests
{
    /// <summary>
    /// Trace holds car positions sampled every 300 frames, so two runs can be compared as strings.
    /// StoppedBehindBus counts distinct cars, not frames, and TurnsRound sums over the cars in the
    /// world when the run ends. MinCarsOutAfterWarmUp stays at int.MaxValue if the run ends before
    /// frame 301.
    /// </summary>
    sealed record RunResult(string Trace, List<string> Faults, int MinCarsOutAfterWarmUp, int StoppedBehindBus, float LongestHeld, int TurnsRound);

    /// <summary>Five minutes of 30 cars on a 5 x 5 grid with a bus parked across one lane.</summary>
    static RunResult Run(ulong seed, double seconds = 300)
    {
        // The frame time has to agree with the factor 30 used for the frame count below, or the
        // seconds argument would no longer mean simulated seconds.
        using var host = new HeadlessHost { FrameTime = 1 / 30.0 };
        var roads = RoadNetworkData.Grid(5, 5, 80f);
        var template = GameObject.CreateTemplate("car");
        template.AddComponent<TrafficCar>();

        // The bus stands in the northbound lane of the road from junction 12 (centre) to 17, blocking it.
        var probe = new RoadNetwork(roads);
        // Picks the lane that climbs in Z to junction 17. X 160 is column 2 of an 80 m grid (12 =
        // 2 * 5 + 2, and 2 * 80 = 160). This lane belongs to the probe network and not the
        // spawner's, so the checks below compare lane Ids and not references.
        var blocked = probe.RoadLanes.First(l => l.Junction == 17 && l.Points[0].Z < l.Points[^1].Z && MathF.Abs(l.Points[0].X - 160f) < 5f);
        var busPos = blocked.PointAt(blocked.Length * 0.5f);
        var bus = new GameObject("bus");
        bus.Transform.Position = busPos;
        bus.Transform.Rotation = MathUtil.Euler(0, 2, 0); // parked a touch askew in the lane
        // Half sizes here, whereas the overlap check below takes full ones: 12 by 2.6. Change both
        // together, or the check will test another shape than the one the cars avoid.
        bus.AddComponent(new TrafficObstacle { HalfWidth = 1.3f, HalfLength = 6f });

        // The bus doubles as the player, so distances are measured from it. The farthest grid
        // corner is about 256 m away, inside the 400 m radius, so no car should be taken back for
        // driving too far off.
        var spawner = new GameObject("traffic").AddComponent(new TrafficSpawner
        {
            Roads = roads,
            CarTemplates = [template],
            CarCount = 30,
            Radius = 400f,
            MinSpawnDistance = 20f,
            Player = bus.Transform,
            Seed = seed,
        });

        // Faults are collected and not asserted at once, so a failing run reports several of them
        // with frame numbers and lanes.
        var faults = new List<string>();
        int minOut = int.MaxValue;
        var trace = new System.Text.StringBuilder();
        int frames = (int)(seconds * 30);
        // A set, because a waiting car meets the condition on many frames and must count once.
        var stoppedBehind = new HashSet<TrafficCar>();
        float longestHeld = 0f;
        for (int f = 0; f < frames; f++)
        {
            host.Step();
            var cars = spawner.World!.Cars;
            // The first 300 frames, ten seconds, are left out because the spawner may still be
            // filling the road. From then on the lowest count is kept, so even a one-frame dip
            // shows.
            if (f > 300) minOut = Math.Min(minOut, spawner.CarsOut);
            for (int i = 0; i < cars.Count; i++)
            {
                var a = cars[i];
                if (Overlaps(a.Transform, a.Length, a.Width, bus.Transform, 12f, 2.6f))
                    faults.Add($"frame {f}: {a.GameObject.Name} drove into the bus");
                // Starting at i + 1 checks each pair once and never a car against itself.
                for (int k = i + 1; k < cars.Count; k++)
                {
                    var b = cars[k];
                    if (Overlaps(a.Transform, a.Length, a.Width, b.Transform, b.Length, b.Width))
                        faults.Add($"frame {f}: {a.GameObject.Name} overlaps {b.GameObject.Name} on {a.Lane} / {b.Lane}");
                }
                // Cars on the blocked lane, about to take a connector into it, or already on such
                // a connector may have to wait for the bus. They are excused from the stuck check
                // below, but not from the overlap checks.
                bool behindBus = a.Lane?.Id == blocked.Id || a.NextConnector?.Next[0].Id == blocked.Id
                    || a.Lane is { IsConnector: true } on && on.Next[0].Id == blocked.Id;
                // All three conditions are needed: a car that halts on this lane for another
                // reason, or is still rolling up, doesn't show that the bus was noticed.
                if (a.Lane?.Id == blocked.Id && a.Speed < 0.1f && a.HeldByObstacle) stoppedBehind.Add(a);
                longestHeld = MathF.Max(longestHeld, a.HeldTime);
                if (a.StandingTime > 60f && !behindBus)
                    faults.Add($"frame {f}: {a.GameObject.Name} stuck for a minute on {a.Lane} at {a.DistanceAlong:F1}/{a.Lane?.Length:F1}, next {a.NextConnector}, right of way {a.HasRightOfWay}, waiting {a.WaitingForExit:F1}");
            }
            // Ends a badly broken run early, after the whole frame has been examined, so the list
            // can end up longer than 21.
            if (faults.Count > 20) break;
            // One sample every ten seconds: a 60 second run has frames 0 to 1799 and so samples
            // six times, at 0, 300 and on to 1500. Three decimals make small drifts between runs
            // visible.
            if (f % 300 == 0)
                foreach (var car in cars) trace.Append($"{car.Transform.Position.X:F3},{car.Transform.Position.Z:F3};");
        }
        int turns = spawner.World!.Cars.Sum(c => c.TurnsRound);
        return new RunResult(trace.ToString(), faults.Distinct().Take(10).ToList(), minOut, stoppedBehind.Count, longestHeld, turns);
    }

    static bool Overlaps(Transform ta, float la, float wa, Transform tb, float lb, float wb) => Footprints.Overlap(ta, la, wa, tb, lb, wb);

    [Fact]
    public void Five_minutes_of_traffic_around_a_parked_bus_stays_safe_and_flowing()
    {
        var run = Run(seed: 7);
        Assert.True(run.Faults.Count == 0, string.Join("\n", run.Faults));
        // The minimum being exactly 30 means that no frame after the warm-up had fewer cars out
        // than asked for.
        Assert.Equal(30, run.MinCarsOutAfterWarmUp);
        Assert.True(run.StoppedBehindBus >= 1, "some car should have come up behind the bus and stopped");
        // Held behind it on a one-lane road, they turned round rather than queue.
        Assert.True(run.TurnsRound >= 1, "no car turned round behind the bus");
        Assert.True(run.LongestHeld < 30f, $"a car stood {run.LongestHeld:0} s behind the bus");
    }

    /// <summary>
    /// Equal traces for seed 3 show that a run depends on nothing that changes between runs. Seed 4
    /// guards against a trace that would match whatever the seed, such as an empty one.
    /// </summary>
    [Fact]
    public void The_same_seed_replays_the_same_traffic()
    {
        var a = Run(seed: 3, seconds: 60);
        var b = Run(seed: 3, seconds: 60);
        var c = Run(seed: 4, seconds: 60);
        Assert.Equal(a.Trace, b.Trace);
        Assert.NotEqual(a.Trace, c.Trace);
    }
}

public class TrafficShoveTests
{
    /// <summary>
    /// Puts one car on a single straight 400 m road along Z. The ground box is 1 m thick and
    /// centred at -0.5, so its top lies at height 0. The host is returned still running, and the
    /// caller must dispose it.
    /// </summary>
    static (HeadlessHost host, TrafficCar car) OneCar()
    {
        var host = new HeadlessHost { FrameTime = 1 / 60.0 };
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(2000, 1, 2000) });
        var template = GameObject.CreateTemplate("car");
        template.AddComponent<TrafficCar>();
        var data = new RoadNetworkData();
        data.AddJunction(new Vector3(0, 0, 0));
        data.AddJunction(new Vector3(0, 0, 400));
        data.AddRoad(0, 1);
        var spawner = new GameObject("traffic").AddComponent(new TrafficSpawner
        {
            Roads = data, CarTemplates = [template], CarCount = 1, Radius = 1000, MinSpawnDistance = 0,
        });
        // The spawner needs frames to put the car out, so Cars[0] can be read only after stepping.
        host.Step(2);
        return (host, spawner.World!.Cars[0]);
    }

    /// <summary>
    /// The body is dynamic and gets its speed once, with nothing driving it afterwards. The box is
    /// 12 m long in Z and 2.5 m wide in X.
    /// </summary>
    static Rigidbody Bus(Vector3 at, Vector3 velocity)
    {
        var bus = new GameObject("bus");
        bus.Transform.Position = at;
        bus.AddComponent(new BoxCollider { Size = new Vector3(2.5f, 3f, 12f) });
        var body = bus.AddComponent(new Rigidbody { Mass = 12000f });
        body.Velocity = velocity;
        return body;
    }

    [Fact]
    public void A_hard_hit_from_the_bus_knocks_a_car_out_of_the_traffic_and_it_settles()
    {
        var (host, car) = OneCar();
        using var _ = host;
        var p = car.Transform.Position;
        // The bus slides sideways into the car. Its leading face starts 9 - 1.25 = 7.75 m from the
        // car's centre and gets there in about 0.65 s at 12 m/s. The 12 m side leaves room for the
        // car driving on along Z meanwhile. At 1.6 m up, the 3 m high box clears the car's base
        // height by 0.1 m.
        Bus(p + new Vector3(-9, 1.6f, 0), new Vector3(12, 0, 0));
        Assert.True(host.RunUntil(() => car.State == TrafficCarState.Loose, 2), "the car should be knocked loose");
        // A loose car is no longer on any lane, so lane-following can't pull it back while physics
        // moves it.
        Assert.Null(car.Lane);
        host.Advance(6);
        var body = car.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        Assert.True(Vector3.Distance(p, car.Transform.Position) > 1f);
        Assert.True(body.Velocity.Length() < 0.5f, "it should have come to rest");
    }
}

public class TrafficSpawnerTests
{
    [Fact]
    public void A_knocked_car_that_has_settled_is_cleared_off_the_road()
    {
        // Lying across a narrow street it would block both lanes for good.
        using var host = new HeadlessHost { FrameTime = 1 / 30.0 };
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(2000, 1, 2000) });
        var template = GameObject.CreateTemplate("car");
        template.AddComponent<TrafficCar>();
        var spawner = new GameObject("traffic").AddComponent(new TrafficSpawner
        {
            Roads = RoadNetworkData.Grid(3, 3, 80f), CarTemplates = [template], CarCount = 1, Radius = 1000f, MinSpawnDistance = 0f,
        });
        host.Step(5);
        var car = spawner.World!.Cars[0];
        // The push is given directly, so this test needs no bus or collision.
        car.KnockLoose(new Vector3(0, 0, 4000f));
        host.Advance(2);
        // Still loose after a while: the wreck isn't removed the moment it is knocked. The wait
        // below therefore really measures the clearing.
        Assert.Equal(TrafficCarState.Loose, car.State);
        Assert.True(host.RunUntil(() => car.State != TrafficCarState.Loose, 15), "the wreck should have been cleared away");
        // Clearing the wreck must not leave the road one car short.
        Assert.Equal(1, spawner.CarsOut);
    }

    /// <summary>
    /// Filling and bodies are switched in opposite directions, so two cases cover both values of
    /// each setting.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Filled_at_start_every_car_is_out_in_the_first_frame_and_without_bodies_none_carries_one(bool fill)
    {
        using var host = new HeadlessHost { FrameTime = 1 / 30.0 };
        var template = GameObject.CreateTemplate("car");
        template.AddComponent<TrafficCar>();
        var spawner = new GameObject("traffic").AddComponent(new TrafficSpawner
        {
            Roads = RoadNetworkData.Grid(4, 4, 80f), CarTemplates = [template], CarCount = 12, Radius = 400f, MinSpawnDistance = 0f,
            FillAtStart = fill, Bodies = !fill,
        });
        host.Step();
        // A few at a time otherwise: four tries a frame.
        if (fill) Assert.Equal(12, spawner.CarsOut);
        else Assert.InRange(spawner.CarsOut, 1, 4);
        // At four tries a frame, twelve cars need at least three frames. Thirty more leave room
        // for tries that find no place.
        host.Step(30);
        Assert.Equal(12, spawner.CarsOut);
        Assert.All(spawner.World!.Cars, c => Assert.Equal(!fill, c.GameObject.GetComponent<Rigidbody>() is not null));
    }

    [Fact]
    public void A_lane_graph_made_on_a_worker_is_the_one_the_traffic_drives_and_one_of_other_roads_is_refused()
    {
        using var host = new HeadlessHost { FrameTime = 1 / 30.0 };
        var template = GameObject.CreateTemplate("car");
        template.AddComponent<TrafficCar>();
        var roads = RoadNetworkData.Grid(3, 3, 80f);
        var spawner = new GameObject("traffic").AddComponent(new TrafficSpawner
        {
            Roads = roads, CarTemplates = [template], CarCount = 6, Radius = 400f, MinSpawnDistance = 0f,
        });
        // The refused network has the same shape but was built from another RoadNetworkData
        // object. Equal contents are not enough: it must come from the very data the spawner
        // holds.
        Assert.Throws<ArgumentException>(() => spawner.UseNetwork(new RoadNetwork(RoadNetworkData.Grid(3, 3, 80f))));
        RoadNetwork? made = null;
        var worker = new Thread(() => made = new RoadNetwork(roads));
        worker.Start();
        // Join makes sure the worker has finished and its write to made is visible here before the
        // network is handed over.
        worker.Join();
        spawner.UseNetwork(made!);
        Assert.True(spawner.Prepare());
        host.Step(30);
        // The same reference proves that the spawner didn't quietly build a second graph.
        Assert.Same(made, spawner.World!.Network);
        Assert.Equal(6, spawner.CarsOut);
    }

    [Fact]
    public void Destroying_the_spawner_stops_spawning_and_leaves_the_cars_out_driving()
    {
        using var host = new HeadlessHost { FrameTime = 1 / 30.0 };
        var template = GameObject.CreateTemplate("car");
        template.AddComponent<TrafficCar>();
        var spawner = new GameObject("traffic").AddComponent(new TrafficSpawner
        {
            Roads = RoadNetworkData.Grid(4, 4, 80f), CarTemplates = [template], CarCount = 12, Radius = 400f, MinSpawnDistance = 0f,
        });
        host.Step(60);
        // The world and a copy of its car list are kept before the spawner goes, so the checks
        // afterwards don't reach through a destroyed component.
        var world = spawner.World!;
        var cars = world.Cars.ToList();
        Assert.Equal(12, cars.Count);
        var before = cars.Select(c => c.Transform.Position).ToList();

        EngineObject.Destroy(spawner.GameObject);
        host.Step(150);
        Assert.All(cars, c => Assert.False(c.IsDestroyed));
        Assert.Equal(12, world.Cars.Count);
        // After 150 frames, five seconds, eight of the twelve must have moved over 5 m. Up to four
        // may be held up, for instance at a junction.
        Assert.True(cars.Zip(before).Count(p => Vector3.Distance(p.First.Transform.Position, p.Second) > 5f) >= 8, "the cars should drive on");
    }
}

public class TrafficRecyclingTests
{
    [Fact]
    public void Cars_taken_back_and_sent_out_again_allocate_nothing()
    {
        // The player hops between two corners of the grid, so the cars left behind are taken back and sent out near it.
        using var host = new HeadlessHost { FrameTime = 1 / 30.0 };
        var ground = new GameObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(2000, 1, 2000) });
        var template = GameObject.CreateTemplate("car");
        template.AddComponent<TrafficCar>();
        var player = new GameObject("player");
        var spawner = new GameObject("traffic").AddComponent(new TrafficSpawner
        {
            Roads = RoadNetworkData.Grid(4, 4, 80f), CarTemplates = [template], CarCount = 8, Radius = 90f, MinSpawnDistance = 10f,
            Player = player.Transform,
        });
        var cars = new List<TrafficCar>();
        var last = new Dictionary<TrafficCar, Vector3>();
        int respawns = 0;

        // Each hop moves the player about 283 m, far beyond the 90 m radius, and gives the spawner
        // 30 frames to react. Both calls use an even number of hops, so the second starts at the
        // corner opposite to where the first ended.
        void Run(int hops)
        {
            for (int hop = 0; hop < hops; hop++)
            {
                player.Transform.Position = hop % 2 == 0 ? new Vector3(20, 0, 20) : new Vector3(220, 0, 220);
                for (int f = 0; f < 30; f++)
                {
                    host.Step();
                    var outCars = spawner.World!.Cars;
                    for (int i = 0; i < outCars.Count; i++)
                    {
                        var car = outCars[i];
                        // An unknown car is recorded. A known one that jumped over 50 m in a
                        // single frame can't have driven there, so it was sent out again.
                        if (!last.TryGetValue(car, out var was)) cars.Add(car);
                        else if (Vector3.DistanceSquared(was, car.Transform.Position) > 50f * 50f) respawns++;
                        last[car] = car.Transform.Position;
                    }
                }
            }
        }

        Run(6);
        Assert.Equal(8, cars.Count);
        int warm = respawns;
        // The first round has filled the list and the dictionary with all eight cars, so from here
        // the test's own bookkeeping only overwrites entries. The counter covers this thread
        // alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(8);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // At least two respawns for each of the eight cars, since zero allocation would prove
        // nothing if no car had been recycled.
        Assert.True(respawns - warm >= 16, $"cars should have been sent out again ({respawns - warm})");
        Assert.All(cars, c => Assert.NotNull(c.GameObject.GetComponent<Rigidbody>()));
        Assert.Equal(0, allocated);
    }
}
