/*
 * Pins down the orbit camera through a TouchRig, which supplies the camera rig, a bus, a pivot,
 * drags and fixed time steps. A drag changes the asked angles orbitX (yaw) and orbitY (pitch), and
 * orbitRotation then eases toward them frame by frame, so tests check the asked and the applied
 * values separately. ChangeRccCamCustom sets the flags that choose between the locked and the free
 * view. The remaining tests cover the idle countdown, a switched-off bus and the follow position
 * itself.
 */
using System.Numerics;
using NextStop.Game.Cameras;
using NextStop.Platform.Engine;
using EngineCamera = NextStop.Platform.Engine.Camera;

namespace NextStop.Tests.Game.Cameras;

public class RotateCamWithTouchTests
{
    [Fact]
    public void At_creation_it_marks_ahead_of_its_camera_and_asks_for_a_side_view_that_it_turns_to_at_the_smoothing_rate()
    {
        using var r = new TouchRig();
        var cam = r.Rig.GameObject.GetComponentInChildren<EngineCamera>();
        Assert.Same(cam, r.Rig.thisCam);
        var marker = r.Rig.CameraDirection!;
        Assert.Equal("Camera Direction", marker.Name);
        Assert.Same(cam!.Transform, marker.Parent);
        Assert.Equal(new Vector3(0, 0, 10), marker.LocalPosition);
        Assert.Equal(-25f, r.Rig.orbitX);
        Assert.Equal(-15f, r.Rig.orbitY);
        Assert.Equal(0f, r.Rig.orbitResetTimer);

        r.Step();
        var asked = MathUtil.Euler(-15f, -25f, 0f);
        // The applied rotation starts at identity and covers a share of 10 × Dt of the way in one
        // step, so after two seconds hardly anything is left.
        var expected = MathUtil.Nlerp(Quaternion.Identity, asked, 10f * TouchRig.Dt);
        Assert.True(MathUtil.Angle(expected, r.Rig.orbitRotation) < 0.01f);
        r.Seconds(2f);
        Assert.True(MathUtil.Angle(asked, r.Rig.orbitRotation) < 0.1f);
    }

    [Theory]
    [InlineData(200f, 0f, 10f, 0f)]   // right: yaw up by 200 × 50 / 1000
    [InlineData(-120f, 0f, -6f, 0f)]
    [InlineData(0f, 80f, 0f, -4f)]    // up: pitch down (the limit -20 is 5 below the start)
    [InlineData(0f, -100f, 0f, 5f)]
    public void A_drag_turns_the_asked_orbit_by_the_gain(float dx, float dy, float yaw, float pitch)
    {
        using var r = new TouchRig();
        r.Step();
        r.Drag(dx, dy);
        // The gain is 0.05 degrees per unit of drag: -120 across gives -6, so orbitX goes from -25
        // to -31. Pitch runs against the drag, so 80 up takes orbitY from -15 to -19, still inside
        // its limit.
        Assert.Equal(-25f + yaw, r.Rig.orbitX, 3);
        Assert.Equal(-15f + pitch, r.Rig.orbitY, 3);
    }

    [Theory]
    [InlineData(-100000f, 80f)]
    [InlineData(100000f, -20f)]
    public void The_pitch_the_view_uses_never_leaves_its_limits(float dy, float limit)
    {
        using var r = new TouchRig();
        r.Step();
        // The extremes are gathered from every frame's applied pitch, so even a brief overshoot
        // between drags would show.
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 3; i++)
        {
            r.Drag(0f, dy);
            for (int f = 0; f < 60; f++)
            {
                r.Step();
                var (pitch, _) = r.AppliedOrbit();
                lo = MathF.Min(lo, pitch);
                hi = MathF.Max(hi, pitch);
            }
        }
        // The asked pitch must sit exactly on the limit, while the applied one only eases toward
        // it and gets half a degree of room.
        Assert.Equal(limit, r.Rig.orbitY);
        Assert.InRange(lo, -20.05f, 80.05f);
        Assert.InRange(hi, -20.05f, 80.05f);
        Assert.InRange(r.AppliedOrbit().Pitch, limit - 0.5f, limit + 0.5f);
    }

    [Fact]
    public void A_long_spin_unwinds_one_turn_per_orbit_step()
    {
        using var r = new TouchRig();
        r.Rig.orbitX = 725f;
        r.Step();
        // One step takes off a single turn, so 725 needs two steps to reach 5. The third step
        // shows that an angle within one turn is left alone.
        Assert.Equal(365f, r.Rig.orbitX);
        r.Step();
        Assert.Equal(5f, r.Rig.orbitX);
        r.Step();
        Assert.Equal(5f, r.Rig.orbitX);
        r.Rig.orbitX = -370f;
        r.Step();
        Assert.Equal(-10f, r.Rig.orbitX);
    }

    [Fact]
    public void The_locked_view_ignores_drags_and_returns_behind_the_bus_snapping_inside_one_degree()
    {
        using var r = new TouchRig();
        r.Step();
        // From -25 and -15 this drag leads to yaw -25 + 30 = 5 and pitch -15 + 15 = 0, so only the
        // yaw still has to return once the view is locked.
        r.Drag(600f, -300f);
        r.Rig.ChangeRccCamCustom(0);
        r.Drag(400f, 400f);
        // Taken, the drag would have asked for yaw 25 and pitch -20; the return has begun instead.
        Assert.InRange(r.Rig.orbitX, 4f, 5f);
        Assert.Equal(0f, r.Rig.orbitY);

        int frames = 0;
        while (r.Rig.orbitX != 0f || r.Rig.orbitY != 0f)
        {
            r.Step();
            // The cap turns a return that never ends into a failure instead of an endless loop.
            Assert.True(++frames < 600, "the orbit never reached 0, 0");
            bool snapped = r.Rig.orbitX == 0f && r.Rig.orbitY == 0f;
            // Until the snap, at least one angle must be more than 1 degree from zero; once both
            // are within 1 they have to become exactly 0 together.
            if (!snapped) Assert.True(MathF.Abs(r.Rig.orbitX) > 1f || MathF.Abs(r.Rig.orbitY) > 1f,
                $"orbit {r.Rig.orbitX}, {r.Rig.orbitY} sits within 1 of 0 without snapping");
        }
        Assert.True(frames > 1, "the return should ease over frames, not jump");
        Assert.False(r.Rig.startChangingOrbit);

        // The extra time shows that the asked orbit stays at zero and lets the smoothed rotation
        // catch up with it.
        r.Seconds(5f);
        Assert.Equal((0f, 0f), (r.Rig.orbitX, r.Rig.orbitY));
        Assert.True(MathUtil.Angle(Quaternion.Identity, r.Rig.orbitRotation) < 0.01f);
        // Behind the bus (which faces +Z from the origin), looking along its heading.
        var p = r.Rig.Transform.Position;
        Assert.Equal(0f, p.X, 3);
        Assert.InRange(p.Z, -6.5f, -5.5f);
        Assert.True(r.Rig.Transform.Forward.Z > 0.9f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_free_view_and_the_untouched_rig_keep_the_orbit_where_the_drag_left_it(bool chooseFreeView)
    {
        using var r = new TouchRig();
        r.Step();
        if (chooseFreeView)
        {
            // Locking for one step starts the return, so the free view chosen next has to cancel
            // it and not merely leave the flags alone.
            r.Rig.ChangeRccCamCustom(0);
            r.Step();
            r.Rig.ChangeRccCamCustom(1);
        }
        r.Drag(300f, -200f);
        float x = r.Rig.orbitX, y = r.Rig.orbitY;
        Assert.NotEqual(0f, x);
        // Far longer than the two seconds after which an idle orbit may return, so a countdown
        // still running would show up as a moved orbit.
        r.Seconds(20f);
        Assert.Equal(x, r.Rig.orbitX);
        Assert.Equal(y, r.Rig.orbitY);
    }

    // Flags as letters, in the order stopDragging, useOrbitInTPSCameraMode, orbitReset, resetOrbitExternally.
    // Each row starts from flags unlike its result, so an unchanged flag is told apart from a written one.
    [Theory]
    [InlineData(1, "tftf", "ftff")]
    [InlineData(0, "ffff", "tttt")]
    [InlineData(2, "tftt", "tftt")]
    [InlineData(-1, "ftff", "ftff")]
    public void ChangeRccCamCustom_sets_the_flags_of_its_row(int count, string start, string expected)
    {
        using var r = new TouchRig();
        var rig = r.Rig;
        (rig.stopDragging, rig.useOrbitInTPSCameraMode, rig.orbitReset, rig.resetOrbitExternally) =
            (start[0] == 't', start[1] == 't', start[2] == 't', start[3] == 't');

        // Count 0 turns all four flags on and 1 leaves only useOrbitInTPSCameraMode on, while 2
        // and -1 end with the flags they began with.
        rig.ChangeRccCamCustom(count);

        string flags = string.Concat(Letter(rig.stopDragging), Letter(rig.useOrbitInTPSCameraMode), Letter(rig.orbitReset), Letter(rig.resetOrbitExternally));
        Assert.Equal(expected, flags);

        static string Letter(bool b) => b ? "t" : "f";
    }

    [Fact]
    public void With_the_bus_switched_off_the_rig_neither_moves_nor_counts_down_and_resumes_after()
    {
        using var r = new TouchRig();
        r.Rig.orbitReset = true;
        r.Seconds(1.5f);
        // The drag starts the two-second countdown afresh. The 30 frames that follow use up part
        // of it, which leaves the timer between 1 and 1.6.
        r.Drag(100f, 0f);
        r.Step(30);
        float timer = r.Rig.orbitResetTimer;
        var pos = r.Rig.Transform.Position;
        Assert.InRange(timer, 1f, 1.6f);

        r.Car.SetActive(false);
        // Moving the bus while it is off would drag the rig along if it were still following.
        r.Car.Transform.Position = new Vector3(30, 0, 0);
        r.Seconds(5f);
        Assert.Equal(timer, r.Rig.orbitResetTimer);
        Assert.Equal(pos, r.Rig.Transform.Position);

        r.Car.SetActive(true);
        r.Step();
        // Only one frame's time has gone from the timer, so the five seconds with the bus off were
        // not counted.
        Assert.Equal(timer - TouchRig.Dt, r.Rig.orbitResetTimer, 4);
        Assert.True(r.Rig.Transform.Position.X > 20f);
    }

    [Fact]
    public void An_idle_orbit_with_the_reset_flag_returns_after_two_seconds()
    {
        using var r = new TouchRig();
        r.Rig.orbitReset = true;
        r.Step();
        r.Drag(200f, 0f);
        r.Seconds(1.8f);
        Assert.False(r.Rig.startChangingOrbit);
        // The drag of 200 adds 10 to the starting yaw of -25, and 1.8 seconds of waiting must
        // leave that untouched.
        Assert.Equal(-15f, r.Rig.orbitX, 3);
        r.Seconds(0.4f);
        // After 2.2 seconds the return is either under way or already finished, and both are
        // accepted.
        Assert.True(r.Rig.startChangingOrbit || r.Rig.orbitX == 0f);
        Assert.True(MathF.Abs(r.Rig.orbitX) < 15f);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(2f, false)]
    public void During_the_first_second_it_takes_the_bus_heading_at_once_then_it_damps(float atTime, bool immediate)
    {
        using var r = new TouchRig();
        r.Seconds(atTime);
        var turned = MathUtil.Euler(0f, 90f, 0f);
        r.Car.Transform.Rotation = turned;
        r.Step();
        // The angle still missing to the new heading: almost nothing in the first second, nearly
        // the whole turn once damping applies.
        float left = MathUtil.Angle(turned, r.Rig.currentRotation);
        if (immediate) Assert.True(left < 0.01f);
        else
        {
            // One frame of 1 - e^(-5 dt) of the way toward the new heading.
            var expected = MathUtil.Nlerp(Quaternion.Identity, turned, 1f - MathF.Exp(-5f * TouchRig.Dt));
            Assert.Equal(MathUtil.Angle(turned, expected), left, 1);
        }
    }

    [Fact]
    public void The_follow_step_places_the_rig_behind_and_above_aims_past_the_bus_and_eases_the_pivot()
    {
        using var r = new TouchRig();
        var rig = r.Rig;
        // Switching the orbit off and zeroing its angles and smoothed rotation leaves just the
        // follow placement to be measured.
        rig.useOrbitInTPSCameraMode = false;
        rig.orbitX = rig.orbitY = 0f;
        rig.orbitRotation = Quaternion.Identity;
        r.Car.Transform.SetPositionAndRotation(new Vector3(10, 0, 5), MathUtil.Euler(0, 90, 0));
        r.Pivot.Transform.SetLocalPositionAndRotation(new Vector3(1, 0, 0), MathUtil.Euler(0, 0, 30));
        r.Step();

        // Six behind the bus (heading +X), two up, then half a unit up along its own tilted up axis.
        var p = rig.Transform.Position;
        // The rig looks from 6 behind and 2 up at a point 0.25 ahead, which makes the slope 2 over
        // 6.25, about 17.7 degrees. Its up axis leans forward by that angle, so the half unit of
        // lift splits into a sine part in X and a cosine part in Y. With the added 7 the view
        // points about 24.7 degrees down.
        float aim = MathF.Atan2(2f, 6.25f);
        Assert.Equal(4f + 0.5f * MathF.Sin(aim), p.X, 3);
        Assert.Equal(2f + 0.5f * MathF.Cos(aim), p.Y, 3);
        Assert.Equal(5f, p.Z, 3);
        // Aimed at the point a quarter ahead of the bus, then pitched 7 degrees further down.
        var f = rig.Transform.Forward;
        Assert.Equal(aim * MathUtil.Rad2Deg + 7f, MathF.Asin(-f.Y) * MathUtil.Rad2Deg, 1);
        Assert.Equal(0f, f.Z, 3);
        Assert.True(f.X > 0f);
        Assert.Equal(0f, rig.Transform.Right.Y, 3);

        var pivot = r.Pivot.Transform;
        // The pivot loses a share of 10 × Dt of its offset in one step, and its tilt eases back to
        // identity by the same share.
        Assert.Equal(1f - 10f * TouchRig.Dt, pivot.LocalPosition.X, 4);
        var eased = MathUtil.Nlerp(MathUtil.Euler(0, 0, 30), Quaternion.Identity, 10f * TouchRig.Dt);
        Assert.True(MathUtil.Angle(eased, pivot.LocalRotation) < 0.01f);
        r.Seconds(1f);
        Assert.True(pivot.LocalPosition.Length() < 1e-3f);
    }
}
