using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Game.TestDrive;

public sealed class KeyboardSteeringTests
{
    [Theory]
    [InlineData(0)] // the minibus: the lightest and quickest to turn
    [InlineData(4)] // the double-decker
    public void A_tap_of_D_at_27_kmh_turns_the_bus_at_once_and_the_turn_ends_soon_after_letting_go(int bus)
    {
        using var run = CoastingAt27(bus);
        var input = run.Host.Engine.Input;

        var ahead = run.Bus.Transform.Forward;
        var right = run.Bus.Transform.Right;
        input.SetKey(Key.D, true);
        run.Seconds(0.4f);
        input.SetKey(Key.D, false);
        float duringTap = Heading(run, ahead, right);
        run.Seconds(0.3f);
        float settled = Heading(run, ahead, right);
        run.Seconds(1.5f);
        float drift = Heading(run, ahead, right) - settled;

        // A tap is a lane nudge a player can see, not nothing and not a swerve.
        Assert.InRange(duringTap, 0.4f, 6f);
        // Let go, the wheel is back in the middle a moment later and the bus runs straight on.
        Assert.InRange(run.Bus.SteerAngle, -0.5f, 0.5f);
        Assert.True(MathF.Abs(drift) < 1f, $"still turning {drift:F2} degrees in the 1.5 s after letting go");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Held_at_27_kmh_the_key_reaches_the_lock_its_speed_allows_and_the_bus_stays_on_a_wide_street(int bus)
    {
        using var run = CoastingAt27(bus);
        var input = run.Host.Engine.Input;

        var start = run.Bus.Transform.Position;
        var right = run.Bus.Transform.Right;
        input.SetKey(Key.D, true);
        run.Seconds(1f);
        float offset = Vector3.Dot(run.Bus.Transform.Position - start, right);
        // About a lane and a half over a second: a real turn, not a sideways jump.
        Assert.InRange(offset, 0.5f, 5f);

        run.Seconds(1.5f);
        var steering = run.Bus.Setup.Steering;
        float allowed = steering.LockAt(run.Bus.SpeedKmh) * steering.KeyboardShareAt(run.Bus.SpeedKmh);
        Assert.True(run.Bus.SteerAngle >= 0.85f * allowed && run.Bus.SteerAngle <= 1.1f * allowed,
            $"wheel at {run.Bus.SteerAngle:F1} degrees, the key allows {allowed:F1}");

        input.SetKey(Key.D, false);
        run.Seconds(0.6f);
        Assert.InRange(run.Bus.SteerAngle, -0.5f, 0.5f);
    }

    /// <summary>Degrees the bus has turned right of AHEAD (RIGHT being its right then).</summary>
    static float Heading(TestDriveRun run, Vector3 ahead, Vector3 right)
    {
        var f = run.Bus.Transform.Forward;
        return MathF.Atan2(Vector3.Dot(f, right), Vector3.Dot(f, ahead)) * (180f / MathF.PI);
    }

    /// <summary>Bus BUS on the test ground, just let off the throttle at 27 km/h.</summary>
    static TestDriveRun CoastingAt27(int bus)
    {
        var run = new TestDriveRun(bus);
        var input = run.Host.Engine.Input;
        run.Seconds(1f);
        input.SetKey(Key.W, true);
        Assert.True(SpinUntil(run, () => run.Bus.SpeedKmh >= 27f, 20f), "the bus never reached 27 km/h");
        input.SetKey(Key.W, false);
        return run;
    }

    static bool SpinUntil(TestDriveRun run, Func<bool> condition, float maxSeconds)
    {
        for (float t = 0; t < maxSeconds; t += 0.02f)
        {
            if (condition()) return true;
            run.Seconds(0.02f);
        }
        return condition();
    }

    [Fact]
    public void A_tap_answers_at_once_a_hold_winds_to_full_lock_and_the_other_key_unwinds_first()
    {
        var specs = new SteeringSpec { KeyboardRampTime = 1.2f, KeyboardCentreTime = 0.3f };
        var wheel = new KeyboardSteering(specs);
        float Run(float dir, float seconds, float kmh = 15f)
        {
            for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) wheel.Update(dir, kmh, 0.02f);
            return wheel.Value;
        }

        float tap = Run(1, 0.2f);
        Assert.InRange(tap, 0.06f, 0.2f);
        float second = Run(1, 0.2f) - tap;
        Assert.True(second > tap, $"first 0.2 s {tap:F3}, next {second:F3}: the hold should wind on faster");
        Assert.Equal(1f, Run(1, 1.2f));

        // The other key first brings the wheel back through the centre, as fast as letting go would.
        float after = Run(-1, 0.15f);
        Assert.InRange(after, 0.4f, 0.6f);
        Run(0, 0.3f);
        Assert.Equal(0f, wheel.Value);
    }

    [Theory]
    [InlineData(10f, 1f)]      // crawling: the whole lock
    [InlineData(30f, 0.7f)]    // town speed: most of it
    [InlineData(50f, 0.35f)]   // fast: a fraction
    public void At_speed_a_held_key_reaches_only_the_lock_that_keeps_the_sideways_pull_bearable(float kmh, float atLeast)
    {
        var specs = new SteeringSpec();
        var wheel = new KeyboardSteering(specs);
        for (int i = 0; i < 200; i++) wheel.Update(1, kmh, 0.02f);
        float share = specs.KeyboardShareAt(kmh);
        Assert.Equal(share, wheel.Value, 3);
        Assert.InRange(share, atLeast, kmh <= 10f ? 1f : atLeast + 0.3f);

        // The sideways pull at that lock is the limit asked for (or less), never more.
        float v = kmh / 3.6f;
        float angle = specs.LockAt(kmh) * share * MathF.PI / 180f;
        Assert.True(v * v * MathF.Tan(angle) / specs.Wheelbase <= specs.KeyboardLateralLimit * 1.01f);

        // Speeding up with the key held eases the wheel back to the lower limit instead of snapping.
        float before = wheel.Value;
        wheel.Update(1, kmh + 30f, 0.02f);
        Assert.True(before - wheel.Value <= 1f / specs.KeyboardCentreTime * 0.02f + 1e-4f);
    }
}
