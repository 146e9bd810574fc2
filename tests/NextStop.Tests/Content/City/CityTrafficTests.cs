/*
 * Drives a car past a bus standing in each bay of the default city map and checks that it neither
 * brakes nor changes lane. One host and one traffic world serve every stop, so each round destroys
 * its car and bus before the next one begins.
 */
using System.Numerics;
using NextStop.Game.Content.City;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Platform.Traffic;

namespace NextStop.Tests.Content.City;

public class CityTrafficTests
{
    [Fact]
    public void Cars_drive_past_a_bus_standing_in_a_bay_without_slowing()
    {
        using var host = new HeadlessHost { FrameTime = 1 / 30.0 };
        var network = new RoadNetwork(CityMap.Default.BuildRoadNetwork());
        var world = new TrafficWorld(network, 3);
        int checkedStops = 0;
        foreach (var stop in CityMap.Default.Stops)
        {
            if (!stop.IsBay) continue;
            var bus = new GameObject("bus");
            bus.Transform.SetPositionAndRotation(stop.BusPosition, MathUtil.Euler(0, stop.BusHeading, 0));
            bus.AddComponent(new TrafficObstacle { HalfWidth = 1.3f, HalfLength = 6f });
            // Of the lanes going the stop's way, this takes the one with no lane to its right.
            var lane = network.RoadLanes.First(l => l.Road == stop.Road && l.Forward == stop.Forward && l.Right is null);
            // The run-up is 60 m, cut short near the start of a lane: a stop 40 m along gives a
            // start at 2 m.
            float start = MathF.Max(2f, stop.DistanceAlongLane - 60f);
            var car = new GameObject("car").AddComponent(new TrafficCar());
            car.Place(world, lane, start);
            float slowest = float.MaxValue;
            // At 30 frames a second the cap is 360 frames, or 12 simulated seconds. Leaving the
            // lane also ends the run and counts as having got past.
            for (int f = 0; f < 30 * 12 && car.Lane == lane && car.DistanceAlong < stop.DistanceAlongLane + 15f; f++)
            {
                host.Step();
                // Speeds over the first 15 m are ignored, so a car still gathering speed does not
                // count as slowed.
                if (car.DistanceAlong > start + 15f) slowest = MathF.Min(slowest, car.Speed);
            }
            Assert.True(car.DistanceAlong >= stop.DistanceAlongLane + 15f || car.Lane != lane, $"a car never got past the bus at '{stop.Name}'");
            Assert.True(slowest > 4f, $"a car slowed to {slowest:0.0} m/s for the bus in the bay at '{stop.Name}'");
            Assert.Equal(0, car.LaneChanges);
            EngineObject.Destroy(car.GameObject);
            EngineObject.Destroy(bus);
            host.Step();
            checkedStops++;
        }
        Assert.True(checkedStops >= 10, "most stops should have bays");
    }
}
