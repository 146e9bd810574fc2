/*
 * Drives the whole test drive scene headless and checks the bus, the track, the driving screen and
 * the cameras together. Most tests open a TestDriveRun, press pedals, buttons or keys through its
 * host, let simulated time pass and then read the vehicle and the labels. A held pedal stays down
 * until the test lets it go with a second Hold call. The track samples and the refusal of a bad
 * index are checked without loading a scene.
 */
using System.Numerics;
using NextStop.Game.Cameras;
using NextStop.Game.Content;
using NextStop.Game.Driving.TestDrive;
using NextStop.Game.Scenes;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Game.TestDrive;

public class TestDriveSceneTests
{
    /// <summary>
    /// The same indices, 0 to 5, that TestDriveScene.Definition accepts; a seventh bus has to be
    /// added here as well.
    /// </summary>
    public static TheoryData<int> AllBuses => new() { 0, 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(AllBuses))]
    public void Ten_seconds_on_the_gas_pedal_reach_the_bus_s_pace_in_lane_and_the_speedometer_reads_it(int index)
    {
        using var run = new TestDriveRun(index);
        var figures = Buses.Specs[index];
        // Lets the bus settle on its wheels, so the run starts from a true standstill.
        run.Seconds(1f);
        Assert.True(run.Bus.SpeedKmh < 0.1f, $"bus {index} creeps at rest: {run.Bus.SpeedKmh} km/h");

        run.Host.Hold("GasPedal", true);
        run.Seconds(10f);

        // The limiter caps the pull on the flat; gear changes and the pedal's travel cost some of it.
        float ceiling = MathF.Min(run.Bus.Setup.AccelerationLimit * 10f * 3.6f, figures.TopSpeedKmh);
        // The ceiling is the speed that the acceleration limit allows after 10 s, or the top speed
        // if lower. A limit of 2 m/s² gives 2 x 10 x 3.6 = 72 km/h, and the bus must then do
        // between 46.8 and 72.
        Assert.InRange(run.Bus.SpeedKmh, 0.65f * ceiling, ceiling);
        var p = run.Bus.Transform.Position;
        Assert.InRange(p.X, TestDriveScene.SpawnPoint.X - 1f, TestDriveScene.SpawnPoint.X + 1f);
        Assert.True(p.Z < TestTrack.Start.Z + 400f, "ran off the end of the straight");
        // Still upright: a dot product of 0.99 allows a lean of about 8 degrees.
        Assert.True(Vector3.Dot(run.Bus.Transform.Up, Vector3.UnitY) > 0.99f);

        var shown = run.Get<Text>(DrivingScreen.SpeedValueName);
        for (int i = 0; i < 5; i++)
        {
            // Halves round away from zero, so 42.5 must read 43 and not the even 42. Checking five
            // frames in a row shows that the label keeps up with the speed and does not lag a
            // frame behind.
            Assert.Equal(MathF.Round(run.Bus.SpeedKmh, MidpointRounding.AwayFromZero).ToString("0"), shown.Value);
            run.Host.Step();
        }
        run.Host.Hold("GasPedal", false);
    }

    [Fact]
    public void The_ground_holds_the_bus_ready_to_drive_and_thirty_loose_bodies()
    {
        using var run = new TestDriveRun(1);
        var bus = run.Bus;
        Assert.Same(bus, PlayerVehicle.Active);
        Assert.True(bus.SemiAutomaticGear);
        Assert.NotNull(bus.HoodCamera);
        Assert.NotNull(bus.WheelCamera);
        Assert.All(bus.Wheels, w => Assert.NotNull(w.Visual));

        var record = bus.GameObject.GetComponent<myRCCEdit>()!;
        Assert.NotNull(record.doorAnim);
        Assert.True(record.swsPath!.WaypointCount >= 3);
        Assert.True(record.sitPoints.Length >= Buses.PassengerPlaces);
        Assert.True(record.standPoints.Length >= Buses.PassengerPlaces);
        // Seats must hang under the bus's transform, or passengers placed on them would stay
        // behind when it drives off.
        Assert.All(record.sitPoints, s => Assert.True(s.IsChildOf(bus.Transform)));

        int loose = 0;
        // Kinematic bodies are left out because forces do not move them, and the bus's own body
        // because it is not an obstacle.
        foreach (var body in EngineObject.FindObjectsOfType<Rigidbody>())
            if (!body.IsKinematic && body.GameObject != bus.GameObject) loose++;
        Assert.Equal(Obstacles.Count, loose);
        // Pins the number itself as well, since the line above would still pass if the constant
        // and the scene changed together.
        Assert.Equal(30, loose);
        Assert.NotNull(EngineObject.FindObjectOfType<Light>());
        Assert.Same(bus, run.Get<PlayerCamera>(TestDriveScene.CameraName).Target);

        // The stop's flag and the speed sign turn to the bus.
        Assert.Same(bus.Transform, run.Get<LookAt>("StopFlag").target);
        var sign = run.Host.Find(TestDriveScene.RadarSignName).Transform;
        var toBus = Vector3.Normalize(bus.Transform.Position - sign.Position);
        // The sign must point at the bus to within about 2.6 degrees, height difference included.
        Assert.True(Vector3.Dot(sign.Forward, toBus) > 0.999f);
    }

    [Theory]
    [InlineData(1f, -150f, 0f)]       // main straight
    [InlineData(-30f, -100f, 0f)]     // apron
    [InlineData(119f, 162f, 1.08f)]   // half way up the slope, rising southward
    [InlineData(121f, 127f, 2.4f)]    // across the top
    [InlineData(118f, 88f, 1.08f)]    // half way down
    [InlineData(120f, 60f, 0f)]       // past its foot
    [InlineData(9f, 77f, 0.15f)]      // the pavement behind the bay's kerb
    public void The_ground_is_solid_where_the_road_is_drawn(float x, float z, float y)
    {
        using var run = new TestDriveRun(0);
        // The ray starts 10 m up and reaches down to -10 m, so it can hit from above at the
        // heights listed. The height of the hit is then compared to two decimals, which tells the
        // 0.15 m pavement from the road.
        Assert.True(Physics.Raycast(new Vector3(x, 10f, z), -Vector3.UnitY, out var hit, 20f), $"nothing under {x}, {z}");
        Assert.Equal(y, hit.Point.Y, 2);
    }

    /// <summary>
    /// The sample list repeats the starting point at its end, so first and last must agree in
    /// position and direction. Steps between neighbours stay within 0.5 to 2.01 m: no doubled
    /// points and no gaps along the way.
    /// </summary>
    [Fact]
    public void The_loop_closes_on_itself_and_its_samples_follow_the_slope()
    {
        var points = TestTrack.Sample();
        var first = points[0];
        var last = points[^1];
        Assert.True(Vector3.Distance(first.Position, last.Position) < 0.01f, $"loop ends at {last.Position}, starts at {first.Position}");
        Assert.True(Vector3.Dot(first.Direction, last.Direction) > 0.99999f);
        Assert.Equal(TestTrack.Length, last.Distance, 2);
        for (int i = 1; i < points.Count; i++)
            Assert.InRange(Vector3.Distance(points[i].Position, points[i - 1].Position), 0.5f, 2.01f);
        float top = 0f;
        foreach (var p in points) top = MathF.Max(top, p.Position.Y);
        Assert.Equal(TestTrack.SlopeHeight, top, 4);
    }

    [Theory]
    [InlineData(MobileControlMode.TouchButtons, "TouchButtonsLayout")]
    [InlineData(MobileControlMode.SteeringWheel, "SteeringWheelLayout")]
    [InlineData(MobileControlMode.Tilt, "TiltLayout")]
    public void The_driving_screen_shows_the_steering_of_the_current_mode_and_the_mode_button_moves_on(MobileControlMode mode, string shown)
    {
        using var run = new TestDriveRun(2, mode);
        string[] groups = ["TouchButtonsLayout", "SteeringWheelLayout", "TiltLayout"];
        // A layout that Find does not return counts as not shown, so exactly the group of the
        // current mode may be found.
        foreach (var g in groups) Assert.Equal(g == shown, GameObject.Find(g) is not null);
        Assert.NotNull(DrivingControls.Current);

        Assert.True(run.Host.Click(DrivingScreen.ModeName));
        Assert.NotEqual(mode, VehicleSettings.MobileControlMode);
        // The click has already changed the mode; this step gives the screen a frame to swap its
        // layout before it is searched.
        run.Host.Step();
        Assert.Null(GameObject.Find(shown));
    }

    [Fact]
    public void The_on_screen_steering_turns_the_bus_s_wheels()
    {
        using var run = new TestDriveRun(1);
        run.Host.Hold("SteerRightButton", true);
        run.Seconds(1f);
        Assert.True(run.Bus.SteerInput > 0.5f);
        // Checked apart from the input, so that a button which moves the input but never reaches
        // the road wheel fails.
        Assert.True(run.Bus.WheelStates[0].SteerAngle > 5f);
        run.Host.Hold("SteerRightButton", false);
        run.Seconds(1f);
        Assert.Equal(0f, run.Bus.SteerInput, 2);
    }

    [Fact]
    public void The_camera_button_cycles_the_views_with_its_label_and_the_speedometer()
    {
        using var run = new TestDriveRun(1);
        var cam = run.Get<PlayerCamera>(TestDriveScene.CameraName);
        var label = run.Get<myRCCCanvasEdit>("DrivingControls").camBtn!;
        (CameraView view, string label, bool speedo)[] cycle =
        [
            (CameraView.ChaseOrbitOn, "2", true),
            (CameraView.Hood, "3", false),
            (CameraView.Wheel, "3", false),
            (CameraView.Fixed, "3", false),
            (CameraView.Cinematic, "3", false),
            (CameraView.TopDown, "4", false),
            (CameraView.ChaseOrbitOff, "1", true),
        ];
        // The scene starts in the chase view with orbit off, labelled 1. Seven clicks lead back to
        // it, so the list above ends with the starting view.
        Assert.Equal("1", label.Value);
        foreach (var step in cycle)
        {
            Assert.True(run.Host.Click(DrivingScreen.CameraName));
            Assert.Equal((step.view, step.label, step.speedo), (cam.View, label.Value, GameObject.Find(DrivingScreen.SpeedometerName) is not null));
        }
        // The key shares the button's cycle: from the starting view it leads to the first entry
        // again.
        run.Host.Press(Key.C);
        Assert.Equal(CameraView.ChaseOrbitOn, cam.View);
    }

    [Fact]
    public void The_gear_button_selects_reverse_and_the_gas_then_backs_the_bus_up()
    {
        using var run = new TestDriveRun(0);
        run.Seconds(0.5f);
        Assert.True(run.Host.Click("GearButton"));
        // Time for the gearbox to finish the change before it is read.
        run.Seconds(1f);
        Assert.True(run.Bus.InReverse);
        var gearLetter = DrivingControls.Current!.GearLabel!;
        Assert.Equal("R", gearLetter.Value);

        run.Host.Hold("GasPedal", true);
        run.Seconds(3f);
        Assert.True(run.Bus.ForwardSpeedKmh < -3f, $"forward speed {run.Bus.ForwardSpeedKmh} km/h");
        run.Host.Hold("GasPedal", false);

        // The key changes it back.
        run.Host.Hold("BrakePedal", true);
        // Takes off the backward speed before the R key asks for a forward gear.
        run.Seconds(3f);
        run.Host.Hold("BrakePedal", false);
        run.Host.Press(Key.R);
        run.Seconds(1f);
        Assert.False(run.Bus.InReverse);
        Assert.Equal("D", gearLetter.Value);
    }

    [Fact]
    public void An_unknown_bus_is_refused_with_its_index()
    {
        // 6 and -1 are the nearest indices outside the range on either side, and the message must
        // name the valid range.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => TestDriveScene.Definition(6));
        Assert.Contains("0 to 5", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => TestDriveScene.Definition(-1));
    }
}
