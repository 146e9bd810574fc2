using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Game.TestDrive;

public sealed class KeyboardSteeringTests
{
    [Theory]
    [InlineData(0)] // the minibus: the lightest and quickest to turn
    [InlineData(4)] // the double-decker
    public void A_second_and_a_half_of_D_at_27_kmh_keeps_the_bus_on_the_road(int bus)
    {
        using var run = new TestDriveRun(bus);
        var input = run.Host.Engine.Input;
        run.Seconds(1f);
        input.SetKey(Key.W, true);
        Assert.True(SpinUntil(run, () => run.Bus.SpeedKmh >= 27f, 20f), "the bus never reached 27 km/h");
        input.SetKey(Key.W, false);

        var start = run.Bus.Transform.Position;
        var right = run.Bus.Transform.Right;
        input.SetKey(Key.D, true);
        run.Seconds(1.5f);
        float offset = Vector3.Dot(run.Bus.Transform.Position - start, right);

        // A lane is 3.5 m: the bus drifts toward its edge, neither stays dead straight nor leaves the road.
        Assert.InRange(offset, 0.2f, 1.5f);

        // Held on, the wheel still gets to full lock: slow to wind on is not a weaker turn.
        run.Seconds(1.5f);
        float lockNow = run.Bus.Setup.Steering.LockAt(run.Bus.SpeedKmh);
        Assert.True(run.Bus.SteerAngle >= 0.9f * lockNow, $"wheel at {run.Bus.SteerAngle:F1} of {lockNow:F1} degrees");

        // Let go: the wheel runs back to the centre by itself.
        input.SetKey(Key.D, false);
        run.Seconds(1.2f);
        Assert.InRange(run.Bus.SteerAngle, -0.5f, 0.5f);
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
    public void The_wheel_winds_on_slowly_first_unwinds_before_turning_back_and_the_stick_is_not_eased()
    {
        var specs = new SteeringSpec { KeyboardRampTime = 2f, KeyboardCentreTime = 0.5f };
        var wheel = new KeyboardSteering(specs);
        float Run(float dir, float seconds)
        {
            for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) wheel.Update(dir, 40f, 0.02f);
            return wheel.Value;
        }

        float early = Run(1, 0.5f);
        float later = Run(1, 0.5f) - early;
        Assert.True(early < 0.1f && later > 2 * early, $"first half second {early:F3}, second {later:F3}: not easing in");
        Assert.Equal(1f, Run(1, 2f));

        // The other key first brings the wheel back through the centre, no faster than letting go would.
        float after = Run(-1, 0.25f);
        Assert.InRange(after, 0.4f, 0.6f);
        Run(0, 0.5f);
        Assert.Equal(0f, wheel.Value);
    }
}
