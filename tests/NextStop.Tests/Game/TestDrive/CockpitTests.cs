/*
 * Checks the driver's cockpit and the views around it on real bus models. The tests that need
 * motion drive a TestDriveRun through its keyboard input and read the gauges, lamps and engine
 * hint after some simulated time. The view tests work by geometry instead: they move points into
 * the frame of the hood camera or of the bus and test them there, so no picture is rendered or
 * compared.
 */
using System.Numerics;
using NextStop.Game.Cameras;
using NextStop.Game.Content;
using NextStop.Game.Scenes;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Game.TestDrive;

public sealed class CockpitTests
{
    /// <summary>
    /// The cockpit is a child of the bus found by name; a bus without one fails here with a null
    /// reference.
    /// </summary>
    static CockpitGauges Gauges(TestDriveRun run) => run.Bus.Transform.Find(BusCockpit.Name)!.GameObject.GetComponent<CockpitGauges>()!;

    [Fact]
    public void Needles_follow_the_speed_and_the_engine_the_wheel_follows_the_steering_and_the_lamps_the_state()
    {
        using var run = new TestDriveRun(1);
        var input = run.Host.Engine.Input;
        var gauges = Gauges(run);
        run.Seconds(1f);
        float idleRev = gauges.RevNeedleAngle;
        // Zero speed lies at minus half the sweep and top of scale at plus half, so a sweep of 240
        // degrees would run from -120 to 120.
        Assert.Equal(-gauges.SweepDegrees / 2, gauges.SpeedNeedleAngle, 1);
        Assert.True(idleRev > -gauges.SweepDegrees / 2, "a running engine idles above the rev counter's stop");

        input.SetKey(Key.W, true);
        // Gives up after 1000 x 0.02 = 20 s; a bus that never gets to 40 km/h does not hang the
        // test.
        for (int i = 0; i < 1000 && run.Bus.SpeedKmh < 40f; i++) run.Seconds(0.02f);
        input.SetKey(Key.W, false);
        // Half a second off the gas gives the needle time to catch up with the speed before the 4
        // degree tolerance is applied.
        run.Seconds(0.5f);
        float expected = -gauges.SweepDegrees / 2 + gauges.SweepDegrees * run.Bus.SpeedKmh / gauges.SpeedMaxKmh;
        Assert.InRange(gauges.SpeedNeedleAngle, expected - 4f, expected + 4f);

        input.SetKey(Key.D, true);
        run.Seconds(2f);
        Assert.True(run.Bus.SteerAngle > 5f);
        Assert.Equal(run.Bus.SteerAngle * CockpitGauges.SteeringRatio, gauges.WheelAngle, 1);
        input.SetKey(Key.D, false);

        Assert.NotEqual(Color.Black, gauges.GearLamp!.Material!.Emission);
        Assert.Equal(Color.Black, gauges.EngineLamp!.Material!.Emission);
        run.Bus.KillEngine();
        run.Seconds(0.1f);
        Assert.NotEqual(Color.Black, gauges.EngineLamp.Material.Emission);
    }

    [Fact]
    public void A_stopped_engine_starts_on_the_first_press_of_the_gas()
    {
        using var run = new TestDriveRun(2);
        run.Seconds(0.5f);
        run.Bus.KillEngine();
        var hint = DrivingControls.Current!.EngineHint!;
        // No step has run since the engine was killed, so the hint is still hidden; it has to
        // appear during the next half second.
        Assert.False(hint.ActiveSelf);
        run.Seconds(0.5f);
        Assert.False(run.Bus.EngineRunning);
        Assert.True(hint.ActiveSelf, "nothing says the engine is off");
        run.Host.Engine.Input.SetKey(Key.W, true);
        // Three seconds with the key held down must cover both the engine start and moving off,
        // without a second press.
        run.Seconds(3f);
        Assert.True(run.Bus.EngineRunning);
        Assert.False(hint.ActiveSelf);
        Assert.True(run.Bus.SpeedKmh > 2f, "the bus moves off once the engine has started");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_bus_shows_its_gauges_wheel_and_lamps_in_the_drivers_view(int index)
    {
        using var host = new NextStop.Platform.Hosting.HeadlessHost();
        var bus = EngineObject.Instantiate(Buses.BuildTemplate(index));
        var hood = bus.Transform.Find(Buses.HoodCameraName)!;
        var gauges = bus.Transform.Find(BusCockpit.Name)!.GameObject.GetComponent<CockpitGauges>()!;
        var inverse = Quaternion.Inverse(hood.Rotation);
        // Half angles of a view 60 degrees high at 16:9: tanV is about 0.577 and tanH about 1.026.
        // A point 1 m ahead is therefore in view up to 0.577 m above or below the axis and 1.026 m
        // to either side.
        float tanV = MathF.Tan(30f * MathUtil.Deg2Rad), tanH = tanV * 16f / 9f;
        foreach (var part in new[] { gauges.SpeedNeedle!, gauges.RevNeedle!, gauges.GearLamp!.Transform, gauges.Wheel! })
        {
            // Look at the middle of what is drawn; of the wheel, at the top of its rim (the hub is below the view, as in a bus).
            var r = part.GameObject.GetComponentInChildren<MeshRenderer>()!;
            var at = r.Transform.TransformPoint(part == gauges.Wheel ? Top(r.Mesh!) : Centre(r.Mesh!));
            // Now in the camera's own frame, with Z ahead. The check on Z comes first because the
            // divisions below only mean something for a point in front.
            var d = Vector3.Transform(at - hood.Position, inverse);
            Assert.True(d.Z > 0.2f, $"bus {index}: {part.Name} is not ahead of the driver");
            Assert.True(MathF.Abs(d.Y / d.Z) < tanV && MathF.Abs(d.X / d.Z) < tanH, $"bus {index}: {part.Name} is out of the view ({d})");
        }
    }

    /// <summary>
    /// Takes only the height of the highest vertex and sets it on the mesh's own axis, in mesh
    /// space. The mesh must have at least one vertex.
    /// </summary>
    static Vector3 Top(Mesh mesh)
    {
        var top = mesh.Vertices[0];
        foreach (var v in mesh.Vertices) if (v.Y > top.Y) top = v;
        return top with { X = 0, Z = 0 };
    }

    /// <summary>
    /// The middle of the bounding box, not the average of the vertices: x values 0, 0 and 4 give 2.
    /// The extreme starting values make the first vertex replace both bounds.
    /// </summary>
    static Vector3 Centre(Mesh mesh)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min + max) * 0.5f;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_chase_view_sees_the_road_ahead_over_the_roof(int index)
    {
        using var run = new TestDriveRun(index);
        run.Seconds(2f);
        var specs = Buses.Specs[index];
        var cam = run.Host.Find(TestDriveScene.CameraName).Transform.Position;
        var bus = run.Bus.Transform;
        // In the bus's frame: the camera behind, the road point ahead, the roof's front edge between.
        var c = bus.InverseTransformPoint(cam);
        var road = new Vector3(0, 0, ChaseFraming.RoadSeenFrom + 2f);
        // The share of the way from camera to road point at which the line crosses the plane of
        // the bus's front. With a 10 m bus, the camera at z -15 and 6 m up, and the road point at
        // z 15, t is 20 / 30 and the line is 2 m up there.
        float t = (specs.Length * 0.5f - c.Z) / (road.Z - c.Z);
        float lineOverFront = c.Y + (road.Y - c.Y) * t;
        Assert.True(c.Z < -specs.Length * 0.5f, $"the camera ({c}) is not behind the bus");
        Assert.True(lineOverFront > specs.Height, $"the line to the road passes {lineOverFront:F2} m up at the front, under the {specs.Height:F2} m roof");
    }
}
