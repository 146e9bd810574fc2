/*
 * Tests PlayerCamera on a simulated city bus: where it sits, what it avoids and how it changes
 * views. Scene builds a DriveRig, mounts view points on the bus and adds the camera. Tests then
 * set inputs or views and step the rig, because the camera's position is only meaningful after
 * frames have run. Others look at view state alone, through ChangeCamera, SwitchCounter and Orbit,
 * or query CameraOccluders directly.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Vehicles;

public class PlayerCameraTests
{
    /// <summary>
    /// Mounts the view points as children of the bus, so they move and turn with it. With wheelCam
    /// false, WheelCamera is left unset, which is the case where the stop view has nowhere to go.
    /// Rig2 is the PlayerCamera.
    /// </summary>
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
        // The dot product with the bus's forward direction is the signed distance along it, so
        // below -8 means more than 8 m behind, whichever way the bus has turned.
        Assert.True(Vector3.Dot(toCam, bus.Forward) < -8f, $"camera not behind: {toCam}");
        Assert.True(toCam.Y > 3f);
        // Looking at the bus.
        var dir = Vector3.Normalize(bus.Position - cam.Transform.Position);
        // A cosine of 0.97 allows about 14 degrees, since the view aims at a raised point ahead of
        // the bus and not at its origin.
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
        // The wall is 1 m thick and centred at z -12, so its near face is at -11.5. The second
        // check keeps the camera from being pulled right into the bus.
        Assert.True(cam.Transform.Position.Z > -11.5f, $"camera at z {cam.Transform.Position.Z:F2} is in or behind the wall");
        Assert.True(cam.Transform.Position.Z < rig.Position.Z - 3f);
    }

    [Fact]
    public void Chase_camera_pulls_in_before_a_tree_crown_in_its_line_of_sight_and_eases_back_once_past_it()
    {
        var (rig, player, cam) = Scene();
        rig.Seconds(1f);
        // The unobstructed distance, measured before the crown exists, is the yardstick for both
        // the pull-in and the return.
        float free = Vector3.Distance(cam.Transform.Position, rig.Position);
        // A crown (no collider: the bus drives under it) right between the bus and the camera.
        var crowns = new CameraOccluders();
        // Halfway between the camera and a point 1.2 m above the bus's origin, so the 1.5 m crown
        // sits across the view.
        var mid = (cam.Transform.Position + rig.Position + Vector3.UnitY * 1.2f) * 0.5f;
        crowns.Add(mid, 1.5f);
        player.Occluders = crowns;
        rig.Seconds(0.5f);

        // Rebuilds the point the camera looks at from its own settings, so the sight line tested
        // is the one the view uses.
        var look = rig.Position + Vector3.UnitY * player.LookHeight + rig.Bus.Transform.Forward * player.LookAhead;
        Assert.False(crowns.FirstHit(look, cam.Transform.Position, 0f, out float at), $"the crown still hides the bus, {at:F1} m from it");
        Assert.True(Vector3.Dot(cam.Transform.Position - rig.Position, rig.Bus.Transform.Forward) < -3f, "camera not behind the bus");

        // Driven on past it, the view goes back to its full distance.
        rig.Bus.ThrottleInput = 1f;
        // The smallest distance seen while driving away proves that the camera had come in;
        // without it, a camera that ignored the crown would pass the final check.
        float nearest = float.MaxValue;
        for (int i = 0; i < 400; i++)
        {
            rig.Step();
            nearest = MathF.Min(nearest, Vector3.Distance(cam.Transform.Position, rig.Position));
        }
        // Braking and waiting lets the camera settle, because its distance can differ while the
        // bus is moving.
        rig.Bus.ThrottleInput = 0f;
        rig.Bus.BrakeInput = 1f;
        rig.Seconds(6f);
        Assert.True(nearest < free - 2f, $"never pulled in ({nearest:F1} of {free:F1} m)");
        Assert.True(MathF.Abs(Vector3.Distance(cam.Transform.Position, rig.Position) - free) < 0.5f, $"at {Vector3.Distance(cam.Transform.Position, rig.Position):F1} m of {free:F1}, bus at {rig.Position}, crown at {mid}");
    }

    [Fact]
    public void Top_view_turns_with_the_bus_through_a_bend()
    {
        var (rig, player, cam) = Scene();
        // The top view has to be offered explicitly; it is off by default.
        player.SetOffered(CameraView.TopDown, true);
        player.SetView(CameraView.TopDown);
        rig.Seconds(0.5f);
        rig.Bus.ThrottleInput = 0.6f;
        rig.Seconds(3f);
        rig.Bus.SteerInput = 1f;
        float worst = 0f;
        for (int i = 0; i < 200; i++)
        {
            rig.Step();
            // The screen's up is the camera's up vector, laid flat: it should point where the bus does.
            var up = Vector3.Transform(Vector3.UnitY, cam.Transform.Rotation);
            var fwd = rig.Bus.Transform.Forward;
            // Both headings are measured from +Z towards +X. The remainder wraps their difference
            // to within half a turn, so 179 and -179 degrees count as 2 apart and not 358.
            float a = MathF.Atan2(up.X, up.Z) - MathF.Atan2(fwd.X, fwd.Z);
            a = MathF.Abs(MathF.IEEERemainder(a, MathF.Tau)) * 180f / MathF.PI;
            worst = MathF.Max(worst, a);
        }
        Assert.True(worst < 3f, $"the top view fell {worst:F1} degrees behind the bus's heading in the bend");
    }

    /// <summary>
    /// The occluder is a sphere of radius 1 at (5, 5, 0). Along X its near side is at 4, so a
    /// segment from 0 enters after 4 m and one from -20 after 24 m.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 10f, 5f, 0f, true, 4f)]     // straight through: enters a metre before the centre
    [InlineData(0f, 5f, 0f, 3.5f, 5f, 0f, false, 0f)]   // stops short of it
    [InlineData(5f, 5f, 0f, 10f, 5f, 0f, false, 0f)]    // starts inside: nothing to gain
    [InlineData(0f, 5f, 3f, 10f, 5f, 3f, false, 0f)]    // passes beside it
    [InlineData(-20f, 5f, 0f, 30f, 5f, 0f, true, 24f)]  // a long segment crossing several cells
    public void An_occluder_is_found_where_a_segment_first_enters_it(float ax, float ay, float az, float bx, float by, float bz, bool hits, float distance)
    {
        var shapes = new CameraOccluders(cellSize: 4f);
        shapes.Add(new Vector3(5f, 5f, 0f), 1f);
        Assert.Equal(hits, shapes.FirstHit(new Vector3(ax, ay, az), new Vector3(bx, by, bz), 0f, out float at));
        // The distance is compared only on a hit, as a miss has no entry point to measure.
        if (hits) Assert.Equal(distance, at, 0.01f);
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
        // ChangeCamera only selects the view; a frame must run before the camera has moved to the
        // mount point.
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
        // The view stays as it was although the counter goes from 10 to 11, so the restore depends
        // on the saved counter and not on the current one.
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

        // The same start at 5 now stops at 6, which shows that the offer alone made the
        // difference.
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
        // A drag of 200 gives a yaw of 50, a quarter per unit. The same drag before the orbit view
        // was selected had no effect.
        Assert.Equal(50f, player.OrbitYaw, 3);
        // Dragging by a negative amount raises the pitch, and an oversized drag must stop exactly
        // at the limit.
        player.Orbit(0f, -10000f);
        Assert.Equal(player.MaxOrbitPitch, player.OrbitPitch);
        // Leaving the orbit view doesn't have to clear the yaw at once, but it must shrink from 50
        // to under 1 within three seconds.
        player.SetView(CameraView.ChaseOrbitOff);
        rig.Seconds(3f);
        Assert.True(MathF.Abs(player.OrbitYaw) < 1f, "orbit did not ease back behind the bus");
    }
}
