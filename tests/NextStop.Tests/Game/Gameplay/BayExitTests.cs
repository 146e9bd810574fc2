using System.Numerics;
using NextStop.Game.Content;
using NextStop.Game.Content.City;
using NextStop.Game.Driving.TestDrive;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Game.Gameplay;

/// <summary>
/// A player leaving a stop by keyboard: throttle held, tapping A and D toward the lane and then straight along
/// it. From the front of every bay of every route the bus must reach its lane at speed, never stopped dead by
/// a kerb, tree or post, in the city as the game builds it (colliders and parked cars, no traffic).
/// </summary>
public class BayExitTests
{
    // The stop hold lets a bus stand up to 8 m past the stop: the least room left before the bay's exit.
    const float Ahead = 8f;

    [Theory]
    [InlineData(3, 0f, 10f)] // the longest bus, steered out at once
    [InlineData(3, 14f, 5f)] // a late, gentle steer: the bus runs on into the bay's exit before it turns out
    [InlineData(0, 14f, 5f)] // the same with the shortest bus, whose tail swings wide
    public void From_every_bay_a_bus_pulls_out_into_its_lane_without_stopping(int busIndex, float steerAfter, float maxAngle)
    {
        VehicleSettings.Reset();
        var map = CityMap.Default;
        using var host = new HeadlessHost(width: 1280, height: 720) { FrameTime = 0.02 };
        host.Engine.MakeCurrent();
        CityBuilder.Build(map, new CityBuildOptions());
        var template = Buses.BuildTemplate(busIndex);
        BusVehicle.Configure(template, Buses.Specs[busIndex]);
        var bus = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<VehicleController>()!;
        bus.GearboxMode = GearboxMode.Automatic;
        var input = host.Engine.Input;

        var failures = new List<string>();
        int bays = 0;
        foreach (var stop in map.Stops)
        {
            if (!stop.IsBay) continue;
            bays++;
            var road = map.Roads[stop.Road];
            float side = stop.Forward ? 1f : -1f;
            float laneOffset = road.Width * 0.5f - road.LaneWidth * 0.5f;
            var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, stop.BusHeading, 0));
            bus.PlaceAt(stop.BusPosition + forward * Ahead + Vector3.UnitY * 0.1f, MathUtil.Euler(0, stop.BusHeading, 0));
            host.Advance(1.0);

            input.SetKey(Key.W, true);
            float startS = Polyline.Project(road.Line, bus.Transform.Position);
            float slowest = float.MaxValue, y = 0f, travelled = 0f;
            bool inLane = false, moving = false;
            for (double t = 0; t < 20 && !inLane && travelled < 80f; t += 0.02)
            {
                // Where the bus is against its lane: Y metres right of the lane's middle, heading PSI degrees toward it.
                var p = bus.Transform.Position;
                float s = Polyline.Project(road.Line, p);
                travelled = (s - startS) * side;
                var (q, tangent) = CityDresser.At(road.Line, s);
                var right = new Vector3(tangent.Z, 0, -tangent.X);
                y = Vector3.Dot(p - q, right) * side - laneOffset;
                var fwd = bus.Transform.Forward;
                float psi = MathF.Atan2(-Vector3.Dot(fwd, right) * side, Vector3.Dot(fwd, tangent) * side) * 180f / MathF.PI;
                float want = travelled < steerAfter ? 0f : Math.Clamp(y * 6f, -maxAngle, maxAngle);
                input.SetKey(Key.A, psi < want - 2f);
                input.SetKey(Key.D, psi > want + 2f);
                host.Step();

                float kmh = bus.SpeedKmh;
                if (kmh > 8f) moving = true;
                if (moving) slowest = MathF.Min(slowest, kmh);
                if (MathF.Abs(y) < 0.5f && kmh > 15f) inLane = true;
            }
            input.SetKey(Key.W, false);
            input.SetKey(Key.A, false);
            input.SetKey(Key.D, false);
            if (!inLane || slowest < 5f)
                failures.Add($"{stop.Name} ({road.Name}): {(inLane ? "reached" : "did not reach")} the lane, {y:F1} m off it after {travelled:F0} m, slowest {slowest:F1} km/h, at {bus.Transform.Position}");
        }
        Assert.True(bays >= 10, $"only {bays} bays in town");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
