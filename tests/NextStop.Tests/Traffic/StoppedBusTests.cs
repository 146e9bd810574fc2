/*
 * Puts an obstacle in the way of cars on a single 600 m road and checks that they pass it, turn
 * round or wait, without hitting anything. Rig owns the host, the network, the world and the list
 * of cars. A test places an obstacle and cars through it and calls Run, which steps the host and
 * checks for overlaps on each frame. Run's callback lets a test keep extremes that would be lost
 * by the end.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Platform.Traffic;

namespace NextStop.Tests.Traffic;

/// <summary>Cars meeting something that stands in their lane: a bus at a stop, a broken-down car, people on a crossing.</summary>
public class StoppedBusTests
{
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new() { FrameTime = 1 / 30.0 };
        public readonly RoadNetwork Network;
        public readonly TrafficWorld World;
        public readonly List<TrafficCar> Cars = new();

        public Rig(int lanes, Action<RoadNetworkData>? more = null)
        {
            var data = new RoadNetworkData();
            data.AddJunction(Vector3.Zero);
            data.AddJunction(new Vector3(0, 0, 600));
            data.AddRoad(0, 1, lanes);
            // Runs before the network is built from the data, so crossings added here are part of
            // it.
            more?.Invoke(data);
            Network = new RoadNetwork(data);
            World = new TrafficWorld(Network, 1);
        }

        /// <summary>The northbound lane: KERB the one by the kerb, else the one nearest the middle.</summary>
        public TrafficLane North(bool kerb) => Network.RoadLanes.Where(l => l.Forward).OrderBy(l => kerb ? -l.LaneIndex : l.LaneIndex).First();

        /// <summary>
        /// Cars are named and listed in the order they are made, so index 0 in Cars is the first
        /// one placed.
        /// </summary>
        public TrafficCar Car(TrafficLane lane, float s)
        {
            var go = new GameObject($"car{Cars.Count}");
            var car = go.AddComponent(new TrafficCar());
            car.Place(World, lane, s);
            Cars.Add(car);
            return car;
        }

        public GameObject Obstacle(Vector3 at, float halfWidth, float halfLength)
        {
            var go = new GameObject("obstacle");
            go.Transform.Position = at;
            go.AddComponent(new TrafficObstacle { HalfWidth = halfWidth, HalfLength = halfLength });
            return go;
        }

        /// <summary>Runs SECONDS, failing on any car that overlaps the obstacle or another car; EACHFRAME watches.</summary>
        public void Run(double seconds, GameObject? obstacle, float obstacleLength, float obstacleWidth, Action? eachFrame = null)
        {
            for (int f = 0; f < seconds * 30; f++)
            {
                Host.Step();
                eachFrame?.Invoke();
                for (int i = 0; i < Cars.Count; i++)
                {
                    var a = Cars[i];
                    // An obstacle switched off is skipped, as it may still lie where cars now
                    // drive through.
                    if (obstacle is not null && obstacle.ActiveSelf)
                        Assert.False(Footprints.Overlap(a.Transform, a.Length, a.Width, obstacle.Transform, obstacleLength, obstacleWidth), $"frame {f}: {a.GameObject.Name} drove into the obstacle");
                    // Starting at i + 1 checks each pair once and never a car against itself.
                    for (int k = i + 1; k < Cars.Count; k++)
                        Assert.False(Footprints.Overlap(a.Transform, a.Length, a.Width, Cars[k].Transform, Cars[k].Length, Cars[k].Width), $"frame {f}: {a.GameObject.Name} overlaps {Cars[k].GameObject.Name}");
                }
            }
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(1.3f, 6f)] // a bus standing in the lane at a stop without a bay
    [InlineData(0.95f, 2.2f)] // a broken-down car
    public void On_a_road_with_two_lanes_each_way_cars_move_over_and_pass(float halfWidth, float halfLength)
    {
        using var rig = new Rig(lanes: 2);
        // The kerb lane is the forward lane with the highest LaneIndex, so the lane to move into
        // has a lower one.
        var kerb = rig.North(kerb: true);
        var stopAt = kerb.PointAt(300f);
        var bus = rig.Obstacle(stopAt, halfWidth, halfLength);
        var first = rig.Car(kerb, 150f);
        var second = rig.Car(kerb, 120f);
        // Keeps the best z reached on a forward lane, so a car that has since gone on elsewhere is
        // still credited with passing.
        var furthest = new float[2];
        // Run takes full sizes while the obstacle was given halves, hence the doubling.
        rig.Run(35, bus, halfLength * 2f, halfWidth * 2f, () =>
        {
            for (int i = 0; i < 2; i++)
                if (rig.Cars[i].Lane is { Forward: true }) furthest[i] = MathF.Max(furthest[i], rig.Cars[i].Transform.Position.Z);
        });
        for (int i = 0; i < 2; i++)
        {
            var car = rig.Cars[i];
            Assert.True(car.LaneChanges >= 1, $"{car.GameObject.Name} never changed lane");
            Assert.True(furthest[i] > stopAt.Z + 20f, $"{car.GameObject.Name} got no further north than {furthest[i]:0} m");
            // Together with the distance above, this shows the cars got by through changing lane
            // and not by turning back.
            Assert.Equal(0, car.TurnsRound);
        }
    }

    [Fact]
    public void On_a_one_lane_road_cars_wait_then_turn_round_and_none_queues_for_long()
    {
        using var rig = new Rig(lanes: 1);
        var lane = rig.North(kerb: true);
        var stopAt = lane.PointAt(300f);
        var bus = rig.Obstacle(stopAt, 1.3f, 6f);
        // A queue with 12 m between the cars' places: 250, 238 and 226 along the lane, all behind
        // the obstacle at 300.
        for (int i = 0; i < 3; i++) rig.Car(lane, 250f - i * 12f);
        float longest = 0f;
        var headedBack = new HashSet<TrafficCar>();
        rig.Run(40, bus, 12f, 2.6f, () =>
        {
            foreach (var car in rig.Cars)
            {
                // HeldTime is sampled on each frame and the peak kept over all cars, so a wait
                // that has ended still counts.
                longest = MathF.Max(longest, car.HeldTime);
                // A car counts once it has turned exactly once, is on the lane back and is below z
                // = 270. The set keeps it from being counted again on later frames.
                if (car.TurnsRound == 1 && car.Lane is { Forward: false } && car.Transform.Position.Z < 270f) headedBack.Add(car);
            }
        });
        Assert.Equal(3, headedBack.Count);
        // They waited first (a bus may be just about to leave), but not for minutes.
        Assert.InRange(longest, TrafficCar.HoldBeforeTurning - 0.1f, 20f);
    }

    [Fact]
    public void A_car_waits_at_a_crossing_while_someone_is_on_it_and_goes_on_after()
    {
        var crossingAt = new Vector3(0, 0, 300);
        // The stripes cover z from 298.5 to 301.5, so a car from the south meets their edge at
        // 298.5.
        using var rig = new Rig(lanes: 1, d => d.Crossings.Add(new CrossingData(crossingAt, Vector3.UnitX, 3.5f, 1.5f)));
        var lane = rig.North(kerb: true);
        // Someone at the far side of the crossing, out of the car's lane: only the crossing sees them.
        var walker = rig.Obstacle(crossingAt + new Vector3(-2.8f, 0, 0), 0.4f, 0.4f);
        // The rig builds obstacles without this flag; here it marks the obstacle as a person on
        // foot.
        walker.GetComponent<TrafficObstacle>()!.OnFoot = true;
        var car = rig.Car(lane, 200f);
        rig.Run(30, walker, 0.8f, 0.8f);
        Assert.True(car.Speed < 0.1f, "the car should stand at the crossing");
        float front = car.Transform.Position.Z + car.Length * 0.5f;
        // The front must stand between 294 and 298.5, so a car that stops far too early fails as
        // well as one on the stripes.
        Assert.InRange(front, crossingAt.Z - 6f, crossingAt.Z - 1.5f);

        walker.SetActive(false);
        // With no obstacle passed, the zero sizes are not used and only cars are checked against
        // each other.
        rig.Run(10, null, 0, 0);
        Assert.True(car.Transform.Position.Z > crossingAt.Z + 10f, "with the crossing clear the car should drive on");
    }
}
