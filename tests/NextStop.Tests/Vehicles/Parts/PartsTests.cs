/*
 * Calls the parts of the drive model directly with small hand-checked numbers, without a physics
 * world or a rig. Some expected values are read from the default specs and follow a change to
 * them; others, such as the steering locks of 38 and 9 degrees, are literals and break when a
 * default changes. The tests share no fixture, but the tilt test depends on the static
 * VehicleSettings and resets them first.
 */
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Vehicles;

public class PartsTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1f)]
    public void Grip_curve_is_zero_rolling_and_one_at_the_peak(float slip, float expected)
        => Assert.Equal(expected, TyreModel.GripCurve(slip, new TyreSpec()), 3);

    [Fact]
    public void Grip_rises_to_the_peak_then_falls_to_the_sliding_share()
    {
        var tyre = new TyreSpec();
        Assert.True(TyreModel.GripCurve(0.5f, tyre) < TyreModel.GripCurve(0.9f, tyre));
        Assert.True(TyreModel.GripCurve(1.5f, tyre) < 1f);
        // Slip of 50 lies so far past the peak that the curve has fallen to its sliding share
        // within three decimals.
        Assert.Equal(tyre.SlideShare, TyreModel.GripCurve(50f, tyre), 3);
        // Heavier load, relatively less grip.
        Assert.True(TyreModel.Friction(tyre.NominalLoad * 2f, tyre) < TyreModel.Friction(tyre.NominalLoad, tyre));
    }

    /// <summary>
    /// The limit is 5000 on the combined force. 3000 and 4000 combine to exactly 5000; 3000 and
    /// 8000 combine to 8544, so both are scaled by 5000 / 8544 = 0.585, which keeps the direction.
    /// </summary>
    [Theory]
    [InlineData(3000f, 0f, 3000f, 0f)]       // inside the circle: untouched
    [InlineData(3000f, 4000f, 3000f, 4000f)] // exactly on it
    [InlineData(3000f, 8000f, 1755.6f, 4681.6f)] // cornering past the grip: scaled back to the circle
    public void Friction_circle_shares_the_grip(float fx, float fy, float ex, float ey)
    {
        TyreModel.FrictionCircle(ref fx, ref fy, 5000f, new TyreSpec());
        Assert.Equal(ex, fx, 1);
        Assert.Equal(ey, fy, 1);
    }

    [Fact]
    public void Wheelspin_shrinks_the_circle()
    {
        // Three times the available grip is asked for lengthwise, so the force must drop below
        // full grip but not below the sliding share, less 1 for tolerance.
        float fx = 15000f, fy = 0f;
        float slip = TyreModel.FrictionCircle(ref fx, ref fy, 5000f, new TyreSpec());
        Assert.True(slip > 1f);
        Assert.True(fx < 5000f && fx > 5000f * new TyreSpec().SlideShare - 1f);
    }

    [Theory]
    [InlineData(0f, 38f)]
    [InlineData(80f, 9f)]
    [InlineData(200f, 9f)]
    public void Steering_lock_narrows_with_speed(float kmh, float lockDeg)
        => Assert.Equal(lockDeg, new SteeringSpec().LockAt(kmh), 2);

    [Fact]
    public void Steering_eases_to_its_target_and_returns_faster()
    {
        var specs = new SteeringSpec();
        var s = new SteeringModel(specs);
        s.Update(1f, 0f, 0.1f);
        Assert.Equal(specs.TurnRate * 0.1f, s.Angle, 3);
        // Another 2 s of full input brings the angle to its stop, which the return is then
        // measured from.
        for (int i = 0; i < 100; i++) s.Update(1f, 0f, 0.02f);
        Assert.Equal(specs.MaxAngle, s.Angle, 3);
        s.Update(0f, 0f, 0.1f);
        Assert.Equal(specs.MaxAngle - specs.ReturnRate * 0.1f, s.Angle, 3);
    }

    [Fact]
    public void Torque_curve_interpolates_holds_its_ends_and_rejects_bad_points()
    {
        var c = new TorqueCurve((1000f, 500f), (2000f, 1000f));
        Assert.Equal(750f, c.Evaluate(1500f), 3);
        Assert.Equal(500f, c.Evaluate(0f));
        Assert.Equal(1000f, c.Evaluate(9000f));
        Assert.Throws<ArgumentException>(() => new TorqueCurve((2000f, 1f), (1000f, 1f)));
        Assert.Throws<ArgumentException>(() => new TorqueCurve((1000f, -1f)));
    }

    [Fact]
    public void Anti_roll_bar_pushes_the_compressed_side_up_and_skips_a_wheel_in_the_air()
    {
        var (l, r) = AntiRollBar.Forces(0.2f, 0.1f, true, true, 1000f);
        // The compressions differ by 0.1, times the stiffness of 1000 gives 100, equal and
        // opposite. With the left wheel in the air only its own force is dropped.
        Assert.Equal(100f, l, 3);
        Assert.Equal(-100f, r, 3);
        (l, r) = AntiRollBar.Forces(0f, 0.1f, false, true, 1000f);
        Assert.Equal(0f, l);
        Assert.Equal(100f, r, 3);
    }

    [Fact]
    public void Bad_setups_are_refused_with_the_reason()
    {
        var setup = new BusProfile().BuildSetup();
        foreach (var w in setup.Wheels) w.Driven = false;
        var e = Assert.Throws<ArgumentException>(() => setup.Validate("bus 3"));
        Assert.Contains("no wheel is driven", e.Message);
        Assert.Contains("bus 3", e.Message);
    }

    [Theory]
    [InlineData(960f, 1920f, 0f)]
    [InlineData(1920f, 1920f, 1f)]
    [InlineData(0f, 1920f, -1f)]
    [InlineData(990f, 1920f, 0f)] // inside the dead zone
    public void Tilt_on_the_desktop_follows_the_pointer_against_the_window_centre(float x, float width, float steer)
    {
        // The settings are static, so values left by another test would carry over. The centre
        // here is 960; 990 is 30 off it, about 3% of the half width, and gives no steering.
        VehicleSettings.Reset();
        Assert.Equal(steer, DeviceInput.TiltSteer(x, width), 3);
    }
}
