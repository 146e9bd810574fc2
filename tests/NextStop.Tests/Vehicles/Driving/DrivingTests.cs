/*
 * Checks how the simulated buses accelerate, brake, corner, coast and stand still, most of it for
 * every bus in TestBus.All. A test sets inputs directly on the VehicleController of a DriveRig,
 * runs simulated time and compares speed, position and attitude with limits, some taken from the
 * bus's own data. Until and ReachSpeed return the time taken, which is not finite when the goal is
 * missed, so tests that build on them check that first.
 */
using System.Numerics;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Vehicles;

public class DrivingTests
{
    [Theory]
    [MemberData(nameof(TestBus.All), MemberType = typeof(TestBus))]
    public void Pulls_away_to_50_within_its_intended_time_without_pitching_wildly(TestBus bus)
    {
        var rig = new DriveRig(bus);
        rig.Seconds(1f);
        rig.Bus.ThrottleInput = 1f;
        float minUp = 1f;
        float t = rig.Until(() =>
        {
            // The condition doubles as a probe: each time it is evaluated it records the lowest
            // up.y, so a brief pitch during the run is caught as well.
            minUp = MathF.Min(minUp, rig.Up.Y);
            return rig.Bus.SpeedKmh >= 50f;
        }, 40f);

        Assert.InRange(t, bus.MinTo50, bus.MaxTo50);
        Assert.True(rig.Bus.CurrentGear >= 2, $"still in gear {rig.Bus.CurrentGear} at 50 km/h");
        // The y of the up vector is the cosine of the tilt, so 0.995 allows about 5.7 degrees.
        Assert.True(minUp > 0.995f, $"pitched to up.y = {minUp}");
    }

    [Theory]
    [MemberData(nameof(TestBus.All), MemberType = typeof(TestBus))]
    public void Full_brake_from_50_stops_firmly_and_straight(TestBus bus)
    {
        var rig = new DriveRig(bus);
        Assert.True(float.IsFinite(rig.ReachSpeed(50f)));
        var start = rig.Position;
        rig.Bus.BrakeInput = 1f;
        float t = rig.Until(() => rig.Bus.SpeedKmh < 0.1f, 10f);
        var travelled = rig.Position - start;

        Assert.True(float.IsFinite(t), "did not stop");
        // The lower limit rejects an impossibly hard stop: from 50 km/h, 13.9 m/s, stopping in 8 m
        // already takes about 12 m/s².
        Assert.InRange(travelled.Length(), 8f, bus.MaxStopFrom50);
        Assert.True(MathF.Abs(travelled.X) < 0.2f, $"pulled {travelled.X:F2} m sideways while braking");
    }

    [Theory]
    [MemberData(nameof(TestBus.All), MemberType = typeof(TestBus))]
    public void At_rest_for_ten_seconds_it_moves_less_than_a_centimetre(TestBus bus)
    {
        var rig = new DriveRig(bus);
        rig.Seconds(2f); // settle on the springs
        var p0 = rig.Position;
        var r0 = rig.Bus.Transform.Rotation;
        rig.Seconds(10f);

        // One centimetre in ten seconds is a mean creep of 1 mm/s, which a look at the speed alone
        // could miss.
        Assert.True(Vector3.Distance(p0, rig.Position) < 0.01f, $"moved {Vector3.Distance(p0, rig.Position) * 1000:F1} mm");
        Assert.True(NextStop.Platform.Engine.MathUtil.Angle(r0, rig.Bus.Transform.Rotation) < 0.05f, "turned at rest");
        Assert.True(rig.Body.Velocity.Length() < 0.005f);
    }

    [Theory]
    [MemberData(nameof(TestBus.All), MemberType = typeof(TestBus))]
    public void Full_lock_at_30_holds_a_steady_circle_and_stays_upright(TestBus bus)
    {
        var rig = new DriveRig(bus);
        Assert.True(float.IsFinite(rig.ReachSpeed(30f)));
        rig.Bus.SteerInput = 1f;
        float minUp = 1f;
        var path = new List<Vector2>();
        for (int i = 0; i < 1500; i++)
        {
            // A driver holding 30 km/h round the circle.
            rig.Bus.ThrottleInput = rig.Bus.SpeedKmh < 30f ? 0.7f : 0f;
            rig.Step();
            minUp = MathF.Min(minUp, rig.Up.Y);
            // The first 400 steps, in which the bus turns in, are left out; the remaining 1100
            // points should lie on one circle.
            if (i >= 400) path.Add(new Vector2(rig.Position.X, rig.Position.Z));
        }

        var (centre, radius) = Circle.Fit(path);
        float worst = 0f;
        // The worst radial error counts, not the mean, so a single swing off the line fails. On a
        // 10 m circle the limit is 0.8 m.
        foreach (var p in path) worst = MathF.Max(worst, MathF.Abs(Vector2.Distance(p, centre) - radius));
        Assert.InRange(radius, 5f, 40f);
        Assert.True(worst < 0.05f * radius + 0.3f, $"left the {radius:F1} m circle by {worst:F2} m");
        // An up.y of 0.97 is a lean of about 14 degrees.
        Assert.True(minUp > 0.97f, $"leaned to up.y = {minUp:F3}");
        Assert.InRange(rig.Bus.SpeedKmh, 26f, 32f);
        // It turns right (clockwise seen from above: centre on the bus's right at the start of the turn).
        Assert.True(centre.X > 0f);
    }

    [Fact]
    public void Leans_out_of_a_corner_but_not_far()
    {
        var rig = new DriveRig(TestBus.CityBus);
        Assert.True(float.IsFinite(rig.ReachSpeed(30f)));
        rig.Bus.SteerInput = 1f;
        // Starts at zero and only grows with a lean to the left. A body leaning into the corner
        // would leave it near zero and fail the lower limit of 1 degree.
        float maxRoll = 0f;
        for (int i = 0; i < 400; i++)
        {
            rig.Bus.ThrottleInput = rig.Bus.SpeedKmh < 30f ? 0.7f : 0f;
            rig.Step();
            // Turning right, the body leans left: its right side rises.
            maxRoll = MathF.Max(maxRoll, MathF.Asin(rig.Bus.Transform.Right.Y) * 57.3f);
        }
        Assert.InRange(maxRoll, 1f, 6f);
    }

    [Theory]
    [MemberData(nameof(TestBus.All), MemberType = typeof(TestBus))]
    public void Zeroed_inputs_coast_slowly_without_braking(TestBus bus)
    {
        var rig = new DriveRig(bus);
        Assert.True(float.IsFinite(rig.ReachSpeed(40f)));
        rig.Bus.ThrottleInput = 0f;
        rig.Bus.BrakeInput = 0f;
        rig.Bus.SteerInput = 0f;
        rig.Step(); // the throttle lets go
        // Read one step after the inputs are cleared, so the last push of the throttle is not part
        // of the measurement.
        float v0 = rig.Bus.SpeedKmh;
        rig.Seconds(5f);
        // The loss in km/h becomes a mean deceleration over the five seconds: 3.6 km/h lost is 0.2
        // m/s². The accepted range is a loss of 0.9 to 9 km/h.
        float lost = v0 - rig.Bus.SpeedKmh;

        // Rolling resistance, air and a little engine braking: about 0.1 to 0.4 m/s², nowhere near a brake.
        Assert.InRange(lost / 3.6f / 5f, 0.05f, 0.5f);
    }

    [Fact]
    public void Top_speed_is_held_by_the_governor()
    {
        var rig = new DriveRig(TestBus.Minibus);
        rig.Seconds(1f);
        rig.Bus.ThrottleInput = 1f;
        rig.Seconds(60f);
        // The band is lopsided: the bus may settle up to 6 km/h short of its top speed but may
        // overshoot it by 1 at most.
        Assert.InRange(rig.Bus.SpeedKmh, TestBus.Minibus.Profile.TopSpeedKmh - 6f, TestBus.Minibus.Profile.TopSpeedKmh + 1f);
    }

    [Fact]
    public void A_frozen_bus_stays_put_whatever_the_inputs_and_drives_on_after()
    {
        var rig = new DriveRig(TestBus.CityBus);
        rig.Seconds(1f);
        rig.Bus.ThrottleInput = 1f;
        rig.Seconds(2f);
        // The throttle stays at full through the freeze and is not written again, so the bus has
        // to hold still against it and pull away with it afterwards.
        rig.Bus.Freeze(true);
        var p = rig.Position;
        rig.Seconds(3f);

        Assert.True(rig.Bus.IsFrozen);
        Assert.Equal(p, rig.Position);
        Assert.Equal(0f, rig.Bus.SpeedKmh);

        rig.Bus.Freeze(false);
        rig.Seconds(3f);
        Assert.True(rig.Bus.ForwardSpeedKmh > 5f, "did not drive on after the freeze");
    }

    [Fact]
    public void A_stopped_engine_gives_no_drive_and_a_restart_does()
    {
        var rig = new DriveRig(TestBus.CityBus);
        rig.Seconds(1f);
        rig.Bus.KillEngine();
        rig.Bus.ThrottleInput = 1f;
        rig.Seconds(3f);
        Assert.False(rig.Bus.EngineRunning);
        Assert.True(rig.Bus.SpeedKmh < 0.5f);

        // The throttle is still down from before, so the restart alone must bring the drive back.
        rig.Bus.StartEngine();
        rig.Seconds(4f);
        Assert.True(rig.Bus.EngineRunning);
        Assert.True(rig.Bus.SpeedKmh > 5f);
    }
}
