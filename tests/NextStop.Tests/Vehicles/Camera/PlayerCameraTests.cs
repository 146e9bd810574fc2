using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Vehicles;

public class PlayerCameraTests
{
    static (DriveRig Rig, PlayerCamera Rig2, Camera Cam) Scene(bool wheelCam = true)
    {
        var rig = new DriveRig(TestBus.CityBus);
        var hood = new GameObject("hood cam", rig.Bus.Transform);
        hood.Transform.LocalPosition = new Vector3(0, 1.0f, 5.5f);
        rig.Bus.HoodCamera = hood.Transform;
        if (wheelCam)
        {
            var wheel = new GameObject("wheel cam", rig.Bus.Transform);
            wheel.Transform.LocalPosition = new Vector3(3f, 0.5f, 4f);
            rig.Bus.WheelCamera = wheel.Transform;
        }
        var camObject = new GameObject("player camera");
        var cam = camObject.AddComponent<Camera>();
        var player = camObject.AddComponent<PlayerCamera>();
        return (rig, player, cam);
    }

    [Fact]
    public void Chase_view_follows_behind_and_above_the_bus_as_it_drives()
    {
        var (rig, _, cam) = Scene();
        rig.Seconds(1f);
        rig.Bus.ThrottleInput = 1f;
        rig.Seconds(8f);
        rig.Seconds(1f);
        var bus = rig.Bus.Transform;
        var toCam = cam.Transform.Position - bus.Position;
        Assert.True(Vector3.Dot(toCam, bus.Forward) < -8f, $"camera not behind: {toCam}");
        Assert.True(toCam.Y > 3f);
        // Looking at the bus.
        var dir = Vector3.Normalize(bus.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(dir, cam.Transform.Forward) > 0.97f);
    }

    [Fact]
    public void Chase_camera_pulls_in_front_of_a_wall_behind_the_bus()
    {
        var (rig, _, cam) = Scene();
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0, 10, -12);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 20, 1);
        rig.Seconds(1f);
        Assert.True(cam.Transform.Position.Z > -11.5f, $"camera at z {cam.Transform.Position.Z:F2} is in or behind the wall");
        Assert.True(cam.Transform.Position.Z < rig.Position.Z - 3f);
    }

    [Fact]
    public void Hood_and_stop_views_sit_on_the_bus_points_and_the_game_switch_drives_its_outputs()
    {
        var (rig, player, cam) = Scene();
        string? label = null;
        bool? speedo = null;
        player.GameSwitch!.CameraButtonLabel = s => label = s;
        player.GameSwitch.SpeedometerShown = b => speedo = b;
        rig.Seconds(0.5f);

        player.ChangeCamera(); // 1
        player.ChangeCamera(); // 2: hood
        rig.Step();
        Assert.Equal(CameraView.Hood, player.View);
        Assert.Equal("3", label);
        Assert.False(speedo);
        Assert.True(Vector3.Distance(cam.Transform.Position, rig.Bus.HoodCamera!.Position) < 1e-3f);

        player.SwitchCounter = 10;
        player.ChangeCamera();
        rig.Step();
        Assert.Equal(CameraView.Wheel, player.View);
        Assert.True(Vector3.Distance(cam.Transform.Position, rig.Bus.WheelCamera!.Position) < 1e-3f);
    }

    [Fact]
    public void Without_a_wheel_camera_the_stop_view_keeps_the_view_and_the_restore_returns_to_the_saved_one()
    {
        var (rig, player, _) = Scene(wheelCam: false);
        player.SwitchCounter = -1;
        player.ChangeCamera();
        player.ChangeCamera(); // chase, orbit on: counter 1
        int saved = player.SwitchCounter;
        player.SwitchCounter = 10;
        player.ChangeCamera();
        Assert.Equal(CameraView.ChaseOrbitOn, player.View);
        Assert.Equal(11, player.SwitchCounter);
        player.SwitchCounter = saved - 1;
        player.ChangeCamera();
        Assert.Equal(CameraView.ChaseOrbitOn, player.View);
        Assert.Equal(saved, player.SwitchCounter);
        rig.Step();
    }

    [Fact]
    public void Top_down_is_offered_only_when_switched_on()
    {
        var (_, player, _) = Scene();
        player.SwitchCounter = 5;
        player.ChangeCamera();
        Assert.Equal(CameraView.ChaseOrbitOff, player.View); // 6 not offered: wraps to 0

        player.SetOffered(CameraView.TopDown, true);
        player.SwitchCounter = 5;
        player.ChangeCamera();
        Assert.Equal(CameraView.TopDown, player.View);
        Assert.Equal("4", player.GameSwitch!.Label);
        Assert.False(player.GameSwitch.Rainy);
    }

    [Fact]
    public void Orbit_drags_turn_the_view_only_in_the_orbit_view_and_the_pitch_stays_in_its_limits()
    {
        var (rig, player, _) = Scene();
        player.Orbit(200f, 0f);
        Assert.Equal(0f, player.OrbitYaw);
        player.SetView(CameraView.ChaseOrbitOn);
        player.Orbit(200f, 0f);
        Assert.Equal(50f, player.OrbitYaw, 3);
        player.Orbit(0f, -10000f);
        Assert.Equal(player.MaxOrbitPitch, player.OrbitPitch);
        player.SetView(CameraView.ChaseOrbitOff);
        rig.Seconds(3f);
        Assert.True(MathF.Abs(player.OrbitYaw) < 1f, "orbit did not ease back behind the bus");
    }
}
