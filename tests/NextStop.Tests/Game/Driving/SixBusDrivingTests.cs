/*
 * Drives the six garage buses one at a time on BusRig's flat ground and checks how they
 * accelerate, brake, rest, corner, reverse, coast and freeze. A test makes its own rig, usually
 * lets the bus settle or brings it up to speed, writes the pedal and steering inputs, and then
 * steps the rig for a set time or until a condition holds. An input stays as written until it is
 * overwritten, and one step is 0.02 s. Waits that run out of time show up as a time that is not
 * finite.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;
using NextStop.Tests.Vehicles;

namespace NextStop.Tests.Game.Driving;

/// <summary>The driving behaviours of the six garage buses, each built and configured as the test drive does.</summary>
public class SixBusDrivingTests
{
    const float G = 9.81f;
    /// <summary>
    /// 50 km/h in metres per second, about 13.89, for the stopping distances worked out as v² / 2a.
    /// </summary>
    const float V50 = 50f / 3.6f;

    /// <summary>
    /// The number picks both the bus in Buses.Specs and its row in To50, so the two must keep the
    /// same order.
    /// </summary>
    public static TheoryData<int> AllBuses => new() { 0, 1, 2, 3, 4, 5 };

    /// <summary>
    /// Pairs each bus with both gearboxes, twelve cases in all, because reverse is selected
    /// differently in each.
    /// </summary>
    public static TheoryData<int, GearboxMode> AllBusesBothGearboxes
    {
        get
        {
            var data = new TheoryData<int, GearboxMode>();
            for (int i = 0; i < 6; i++)
            {
                data.Add(i, GearboxMode.SemiAutomatic);
                data.Add(i, GearboxMode.Automatic);
            }
            return data;
        }
    }

    // 0 to 50 km/h, seconds, following the garage's acceleration bar (0.12 for the minibus up to 0.98 for
    // the electric): the cheap minibus is the slowest off the line, the electric the quickest.
    static readonly (float Min, float Max)[] To50 =
    [
        (11f, 16f),   // minibus
        (9f, 14f),    // city bus
        (8f, 12f),    // school bus
        (6.5f, 10f),  // coach
        (6.5f, 10f),  // double-decker
        (5.5f, 8f),   // electric
    ];

    [Theory]
    [MemberData(nameof(AllBuses))]
    public void Full_throttle_reaches_50_within_the_bus_s_intended_time_without_pitching(int index)
    {
        using var rig = new BusRig(index);
        // Lets the bus settle on its springs first, so that the reference rotation is not taken
        // while it is still moving.
        rig.Seconds(1f);
        var r0 = rig.Bus.Transform.Rotation;
        rig.Bus.ThrottleInput = 1f;
        float minUp = 1f;
        // The condition doubles as a sampler: it is called as the run goes on, so minUp keeps the
        // worst tilt on the way and not just the last one.
        float t = rig.Until(() =>
        {
            minUp = MathF.Min(minUp, rig.Bus.Transform.Up.Y);
            return rig.Bus.SpeedKmh >= 50f;
        }, 30f);

        Assert.InRange(t, To50[index].Min, To50[index].Max);
        // An up.y of 0.995 is a tilt of about 5.7°.
        Assert.True(minUp > 0.995f, $"bus {index} pitched to up.y = {minUp:F4}");
        // This is the angle between whole rotations, so any squat left at 50 km/h counts towards
        // the one degree as well as a turn.
        float turned = MathUtil.Angle(r0, rig.Bus.Transform.Rotation);
        Assert.True(turned < 1f, $"bus {index} pulled {turned:F2}° off its line under power");
    }

    [Theory]
    [MemberData(nameof(AllBuses))]
    public void Full_throttle_from_rest_for_15_s_with_the_wheel_straight_holds_its_line(int index)
    {
        using var rig = new BusRig(index);
        rig.Seconds(1f);
        var start = rig.Position;
        var heading = rig.Bus.Transform.Forward;
        float worst = 0f;
        // 750 steps of 0.02 s make the 15 s.
        for (int i = 0; i < 750; i++)
        {
            rig.Bus.ThrottleInput = 1f;
            rig.Bus.SteerInput = 0f;
            rig.Step();
            // With a level heading of length one, the Y of this cross product is the sideways
            // distance from the starting line in metres. The largest value is kept, so a drift
            // that later corrects itself still counts.
            worst = MathF.Max(worst, MathF.Abs(Vector3.Cross(heading, rig.Position - start).Y));
        }

        // Without this, a bus that hardly moved would pass the drift check.
        Assert.True(Vector3.Distance(rig.Position, start) > 50f, $"bus {index} only went {Vector3.Distance(rig.Position, start):F1} m");
        Assert.True(worst < 0.03f, $"bus {index} drifted {worst * 1000:F1} mm off its line under power");
        // Heading only: the nose squats and lifts under power, which is not a turn.
        var nose = rig.Bus.Transform.Forward;
        // Atan2 of the cross product's Y and the dot product gives the angle in the ground plane;
        // a pure pitch leaves the first at zero and so adds nothing.
        float turned = MathF.Abs(MathF.Atan2(Vector3.Cross(heading, nose).Y, Vector3.Dot(heading, nose))) * MathUtil.Rad2Deg;
        Assert.True(turned < 0.1f, $"bus {index} turned {turned:F3}° under power with the wheel straight");
    }

    [Theory]
    [MemberData(nameof(AllBuses))]
    public void Full_brake_from_50_stops_within_the_bus_s_braking_and_straight(int index)
    {
        using var rig = new BusRig(index);
        Assert.True(float.IsFinite(rig.ReachSpeed(50f)), $"bus {index} never reached 50 km/h");
        var start = rig.Position;
        var heading = rig.Bus.Transform.Forward;
        var r0 = rig.Bus.Transform.Rotation;
        rig.Bus.BrakeInput = 1f;
        float t = rig.Until(() => rig.Bus.SpeedKmh < 0.1f, 10f);
        var travelled = rig.Position - start;

        Assert.True(float.IsFinite(t), $"bus {index} did not stop");
        // No tyre beats its grip; the brakes' own figure plus the pedal's build-up bounds it from above.
        float floor = V50 * V50 / (2f * rig.Figures.TyreGrip * G);
        // With a brake figure of 6 m/s², for example, 192.9 / 12 gives 16.1 m, and the extra
        // quarter raises the limit to 20.1 m.
        float ceiling = 1.25f * V50 * V50 / (2f * rig.Figures.MaxBrakeDeceleration);
        Assert.InRange(travelled.Length(), floor, ceiling);
        // Positive is to the right of the heading and negative to the left; only the size is
        // limited.
        float sideways = Vector3.Cross(heading, travelled).Y;
        Assert.True(MathF.Abs(sideways) < 0.3f, $"bus {index} pulled {sideways:F2} m sideways while braking");
        Assert.True(MathUtil.Angle(r0, rig.Bus.Transform.Rotation) < 2f, $"bus {index} turned while braking");
    }

    [Theory]
    [MemberData(nameof(AllBuses))]
    public void At_rest_for_ten_seconds_it_moves_less_than_a_centimetre(int index)
    {
        using var rig = new BusRig(index);
        rig.Seconds(2f); // settle on the springs
        var p0 = rig.Position;
        rig.Seconds(10f);

        float moved = Vector3.Distance(p0, rig.Position);
        Assert.True(moved < 0.01f, $"bus {index} moved {moved * 1000:F1} mm at rest");
        // The distance above compares two moments only, so a bus still rocking could be back at
        // its start; its speed must be near zero too.
        Assert.True(rig.Bus.Rigidbody.Velocity.Length() < 0.005f);
    }

    [Theory]
    [MemberData(nameof(AllBuses))]
    public void Full_lock_at_30_holds_a_steady_circle_and_stays_upright(int index)
    {
        using var rig = new BusRig(index);
        Assert.True(float.IsFinite(rig.ReachSpeed(30f)), $"bus {index} never reached 30 km/h");
        rig.Bus.SteerInput = 1f;
        float minUp = 1f, maxRoll = 0f;
        var path = new List<Vector2>();
        // 1500 steps are 30 s of driving.
        for (int i = 0; i < 1500; i++)
        {
            // A driver holding 30 km/h round the circle.
            rig.Bus.ThrottleInput = rig.Bus.SpeedKmh < 30f ? 0.7f : 0f;
            rig.Step();
            minUp = MathF.Min(minUp, rig.Bus.Transform.Up.Y);
            // Right has length one, so its Y is the sine of the roll: 0.1 means about 5.7°, just
            // inside the 6° limit.
            maxRoll = MathF.Max(maxRoll, MathF.Abs(MathF.Asin(rig.Bus.Transform.Right.Y)) * 180f / MathF.PI);
            // The first 400 steps, 8 s, are left out, because the path into the turn is not yet a
            // circle and would spoil the fit.
            if (i >= 400) path.Add(rig.Ground); // after it has settled into the turn
        }

        var (centre, radius) = Circle.Fit(path);
        float worst = 0f;
        foreach (var p in path) worst = MathF.Max(worst, MathF.Abs(Vector2.Distance(p, centre) - radius));
        // Never tighter than the wheels' geometry allows; a bus that slides wide fails the upper bound.
        float geometric = (rig.Figures.Axles[0].Z - rig.Figures.Axles[^1].Z) / MathF.Tan(rig.Figures.MaxSteerDegrees * MathF.PI / 180f);
        // The geometric radius is the distance between first and last axle over the tangent of
        // full lock: 6 m at 40° gives 7.15 m, so the lower bound is 6.4 m. It needs the front axle
        // listed first, or it turns negative.
        Assert.InRange(radius, 0.9f * geometric, 25f);
        // The allowance grows with the circle: at a radius of 10 m it is 0.8 m.
        Assert.True(worst < 0.05f * radius + 0.3f, $"bus {index} left the {radius:F1} m circle by {worst:F2} m");
        Assert.True(minUp > 0.97f, $"bus {index} leaned to up.y = {minUp:F3}");
        Assert.True(maxRoll < 6f, $"bus {index} rolled {maxRoll:F1}°");
        Assert.InRange(rig.Bus.SpeedKmh, 26f, 32f);
        // The bus starts out facing +Z with +X on its right, so a right-hand circle has its centre
        // at positive X.
        Assert.True(centre.X > 0f, "full right lock turned left");
    }

    [Theory]
    [MemberData(nameof(AllBusesBothGearboxes))]
    public void Reverse_engages_from_a_standstill_and_drives_backwards(int index, GearboxMode gearbox)
    {
        using var rig = new BusRig(index, gearbox);
        rig.Seconds(1f);
        if (gearbox == GearboxMode.SemiAutomatic)
        {
            // The game's gear button, then the throttle drives backwards.
            Assert.True(rig.Bus.ToggleDirection(), $"bus {index} refused reverse at rest");
            // The button only asks for the change; the gear follows later, so the throttle waits
            // until reverse is in.
            Assert.True(float.IsFinite(rig.Until(() => rig.Bus.CurrentGear == -1, 2f)), $"bus {index}: reverse never engaged");
            rig.Bus.ThrottleInput = 1f;
        }
        else
        {
            // Holding the brake at a standstill selects reverse; the brake pedal then drives backwards.
            rig.Bus.BrakeInput = 1f;
            // The brake stays pressed after this, and in this gearbox it is what drives the bus
            // during the four seconds below.
            Assert.True(float.IsFinite(rig.Until(() => rig.Bus.CurrentGear == -1, 3f)), $"bus {index}: reverse never engaged");
        }

        var start = rig.Position;
        rig.Seconds(4f);
        // Movement along the bus's own forward direction, so going backwards gives a negative
        // number.
        float back = Vector3.Dot(rig.Position - start, rig.Bus.Transform.Forward);
        Assert.True(rig.Bus.ForwardSpeedKmh < -5f, $"bus {index} reversing at {rig.Bus.ForwardSpeedKmh:F1} km/h");
        Assert.True(back < -3f, $"bus {index} backed {-back:F1} m in 4 s");
        // SpeedKmh carries no sign, unlike ForwardSpeedKmh, so it can be compared with the top
        // speed directly.
        Assert.True(rig.Bus.SpeedKmh <= rig.Bus.Setup.ReverseTopSpeedKmh + 0.5f, $"bus {index} reversed at {rig.Bus.SpeedKmh:F1} km/h");
    }

    [Theory]
    [MemberData(nameof(AllBuses))]
    public void Zeroed_inputs_coast_slowly_without_braking(int index)
    {
        using var rig = new BusRig(index);
        Assert.True(float.IsFinite(rig.ReachSpeed(40f)), $"bus {index} never reached 40 km/h");
        rig.Bus.ThrottleInput = 0f;
        rig.Bus.BrakeInput = 0f;
        rig.Bus.SteerInput = 0f;
        rig.Step(); // the throttle lets go
        float v0 = rig.Bus.SpeedKmh;
        rig.Seconds(5f);
        // Turns the loss in km/h into m/s²: falling from 40 to 36 in 5 s is 4 / 3.6 / 5 = 0.22.
        float decel = (v0 - rig.Bus.SpeedKmh) / 3.6f / 5f;

        // Rolling resistance, air and a little engine braking: a tenth of a brake's pull or less.
        Assert.InRange(decel, 0.05f, 0.5f);
        Assert.True(rig.Bus.CurrentGear > 0, $"bus {index} coasted into gear {rig.Bus.CurrentGear}");
    }

    [Theory]
    [MemberData(nameof(AllBuses))]
    public void A_frozen_bus_stays_put_under_full_throttle_and_drives_on_after(int index)
    {
        using var rig = new BusRig(index);
        rig.Seconds(1f);
        rig.Bus.ThrottleInput = 1f;
        rig.Seconds(2f);
        rig.Bus.Freeze(true);
        // Taken after the freeze, so that the exact comparisons below allow no movement at all,
        // not even a rounding error.
        var p = rig.Position;
        var r = rig.Bus.Transform.Rotation;
        rig.Bus.SteerInput = 1f;
        rig.Seconds(3f);

        Assert.True(rig.Bus.IsFrozen);
        Assert.Equal(p, rig.Position);
        Assert.Equal(r, rig.Bus.Transform.Rotation);
        Assert.Equal(0f, rig.Bus.SpeedKmh);

        // Only the steering is reset. The throttle is still fully down from before the freeze, and
        // that is what moves the bus once it is released.
        rig.Bus.SteerInput = 0f;
        rig.Bus.Freeze(false);
        rig.Seconds(3f);
        Assert.True(rig.Bus.ForwardSpeedKmh > 5f, $"bus {index} did not drive on after the freeze");
    }
}
