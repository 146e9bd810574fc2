/*
 * Checks how the bus chooses between drive and reverse, and what it reports when a change
 * finishes. In the automatic gearbox the pedals select the direction at a standstill; in the
 * semi-automatic one it is ToggleDirection or the gear key. ReverseWarning is hooked to the
 * finished-change callback and logs a start or stop for each call, so its list shows both the
 * order and the number of changes. Tests that use keys set PlayerControlled and write to the
 * engine's input.
 */
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Vehicles;

public class GearTests
{
    /// <summary>
    /// Stands in for the listener that sounds the reversing signal. Its list is compared as a
    /// whole, so an extra or early notification fails a test as surely as a missing one.
    /// </summary>
    sealed class ReverseWarning
    {
        public readonly List<string> Calls = new();

        // The game's rule: on into reverse unless in neutral, off on any other finished change.
        public void Hook(VehicleController v) => Calls.Add(v.InReverse && !v.InNeutral ? "start" : "stop");
    }

    [Theory]
    [MemberData(nameof(TestBus.All), MemberType = typeof(TestBus))]
    public void Automatic_brake_at_a_standstill_selects_reverse_then_drives_backwards_and_throttle_brings_back_drive(TestBus bus)
    {
        var rig = new DriveRig(bus);
        var warning = new ReverseWarning();
        rig.Bus.OnGearChangeFinished = warning.Hook;
        rig.Seconds(1f);

        rig.Bus.BrakeInput = 1f;
        Assert.True(float.IsFinite(rig.Until(() => rig.Bus.CurrentGear == -1, 3f)), "reverse never engaged");
        Assert.Equal(["start"], warning.Calls);
        // Holds the gear left and the gear entered, here from first to reverse.
        Assert.Equal(new GearChange(1, -1), rig.Bus.LastGearChange);

        var start = rig.Position;
        // The brake is still held: once reverse is in, that pedal drives the bus backwards.
        rig.Seconds(4f);
        Assert.True(rig.Bus.ForwardSpeedKmh < -5f, $"reversing at {rig.Bus.ForwardSpeedKmh:F1} km/h");
        // The displacement is projected onto the bus's heading, so a negative value means metres
        // travelled backwards whatever way it faces.
        Assert.True(Vector3Dot(rig.Position - start, rig.Bus.Transform.Forward) < -3f);
        Assert.True(rig.Bus.SpeedKmh <= bus.Profile.BuildSetup().ReverseTopSpeedKmh + 0.5f);

        // The throttle pedal now brakes; at a standstill it selects drive.
        rig.Bus.BrakeInput = 0f;
        rig.Bus.ThrottleInput = 1f;
        // The six seconds have to cover stopping from reverse speed as well as the change itself.
        Assert.True(float.IsFinite(rig.Until(() => rig.Bus.CurrentGear == 1, 6f)), "drive never came back");
        Assert.Equal(["start", "stop"], warning.Calls);
        rig.Seconds(3f);
        Assert.True(rig.Bus.ForwardSpeedKmh > 5f);
    }

    [Fact]
    public void A_brake_held_by_the_game_stops_the_bus_without_selecting_reverse()
    {
        // With external: false an input lasts only as long as it keeps being written, which the
        // end of this test shows. The same full brake selected reverse in the test above; here it
        // must act as a plain hold.
        var rig = new DriveRig(TestBus.CityBus, external: false);
        rig.Seconds(1f);
        for (int i = 0; i < 150; i++)
        {
            rig.Bus.BrakeInput = 1f; // written every frame, as a stop hold does
            rig.Step();
        }
        Assert.Equal(1, rig.Bus.CurrentGear);
        Assert.Equal(1f, rig.Bus.BrakeInput);

        // Once the writes stop, the hold lets go.
        rig.Step(3);
        Assert.Equal(0f, rig.Bus.BrakeInput);
    }

    [Fact]
    public void Semi_automatic_gear_button_toggles_reverse_and_notifies_each_finished_change()
    {
        var rig = new DriveRig(TestBus.CityBus, gearbox: GearboxMode.SemiAutomatic);
        var warning = new ReverseWarning();
        var events = new List<GearChange>();
        rig.Bus.OnGearChangeFinished = warning.Hook;
        // The event is recorded beside the callback because it carries both gears, while the
        // callback gets just the vehicle.
        rig.Bus.GearChangeFinished += (_, c) => events.Add(c);
        rig.Seconds(1f);

        // Brake alone never selects reverse here.
        rig.Bus.BrakeInput = 1f;
        rig.Seconds(2f);
        Assert.Equal(1, rig.Bus.CurrentGear);
        rig.Bus.BrakeInput = 0f;

        Assert.True(rig.Bus.ToggleDirection());
        // The call is accepted at once but the change takes time, so the warning list must still
        // be empty here.
        Assert.True(rig.Bus.IsShifting);
        Assert.Empty(warning.Calls); // not before the change finishes
        rig.Seconds(1f);
        Assert.Equal(-1, rig.Bus.CurrentGear);
        Assert.Equal(["start"], warning.Calls);

        rig.Bus.ThrottleInput = 1f; // the throttle drives backwards in semi-automatic reverse
        rig.Seconds(3f);
        Assert.True(rig.Bus.ForwardSpeedKmh < -3f);

        // Refused while moving backwards at speed; accepted once stopped.
        Assert.False(rig.Bus.ToggleDirection());
        rig.Bus.ThrottleInput = 0f;
        rig.Bus.BrakeInput = 1f;
        // The result is not checked here; a bus still moving too fast would be refused by the next
        // call.
        rig.Until(() => rig.Bus.SpeedKmh < 0.5f, 5f);
        Assert.True(rig.Bus.ToggleDirection());
        rig.Seconds(1f);
        Assert.Equal(1, rig.Bus.CurrentGear);
        Assert.Equal(["start", "stop"], warning.Calls);
        Assert.Equal([new GearChange(1, -1), new GearChange(-1, 1)], events);
    }

    [Theory]
    [InlineData(1)] // one press while rolling: reverse once the bus is slow enough
    [InlineData(2)] // a second press before that takes it back
    public void The_gear_key_pressed_while_still_rolling_waits_for_walking_pace(int presses)
    {
        var rig = new DriveRig(TestBus.CityBus, external: false, gearbox: GearboxMode.SemiAutomatic);
        // Makes the bus take its input from the keys, so the test covers the gear key and not a
        // direct call.
        rig.Bus.PlayerControlled = true;
        var input = rig.Engine.Input;
        rig.Seconds(0.5f);
        input.SetKey(Key.W, true);
        rig.Until(() => rig.Bus.ForwardSpeedKmh > 12f, 10f);
        input.SetKey(Key.W, false);
        input.SetKey(Key.S, true);
        for (int i = 0; i < presses; i++)
        {
            // Down for 0.04 s and up for 0.04 s, so that two rounds count as two presses. Both
            // together take 0.16 s, short enough for the bus to be still rolling at the check
            // below.
            input.SetKey(Key.R, true);
            rig.Seconds(0.04f);
            input.SetKey(Key.R, false);
            rig.Seconds(0.04f);
        }
        Assert.True(rig.Bus.ForwardSpeedKmh > 5f, "the bus stopped before the test pressed the key");
        // One press leaves a change waiting, and a second one cancels it. In both cases the bus is
        // still in first gear.
        Assert.Equal(presses == 1, rig.Bus.DirectionChangeWaiting);
        Assert.Equal(1, rig.Bus.CurrentGear);
        rig.Until(() => rig.Bus.SpeedKmh < 0.5f, 6f);
        input.SetKey(Key.S, false);
        rig.Seconds(1f);
        Assert.Equal(presses == 1 ? -1 : 1, rig.Bus.CurrentGear);
        Assert.False(rig.Bus.DirectionChangeWaiting);
    }

    [Fact]
    public void With_the_throttle_held_a_gear_press_while_reversing_brakes_and_then_drives_forward()
    {
        var rig = new DriveRig(TestBus.CityBus, external: false, gearbox: GearboxMode.SemiAutomatic);
        rig.Bus.PlayerControlled = true;
        var input = rig.Engine.Input;
        rig.Seconds(0.5f);
        // At a standstill the direction changes without waiting, which sets up the reverse run.
        Assert.True(rig.Bus.ToggleDirection());
        rig.Seconds(1f);
        input.SetKey(Key.W, true);
        rig.Until(() => rig.Bus.ForwardSpeedKmh < -10f, 10f);
        Assert.True(rig.Bus.ForwardSpeedKmh < -10f, "never reversed at speed");

        // W stays held throughout, as a player's thumb does.
        input.SetKey(Key.R, true);
        rig.Seconds(0.04f);
        input.SetKey(Key.R, false);
        Assert.True(rig.Bus.DirectionChangeWaiting);
        // In semi-automatic reverse the held throttle drives backwards, so the bus would not slow
        // down by itself. The waiting change has to take precedence and brake before first gear
        // can engage.
        Assert.True(float.IsFinite(rig.Until(() => rig.Bus.CurrentGear == 1, 4f)), $"still in gear {rig.Bus.CurrentGear} at {rig.Bus.ForwardSpeedKmh:F1} km/h");
        rig.Seconds(3f);
        Assert.True(rig.Bus.ForwardSpeedKmh > 3f, $"{rig.Bus.ForwardSpeedKmh:F1} km/h after the change");
    }

    [Fact]
    public void Upshifts_notify_stop_and_climb_through_the_gears()
    {
        var rig = new DriveRig(TestBus.CityBus);
        var warning = new ReverseWarning();
        rig.Bus.OnGearChangeFinished = warning.Hook;
        rig.ReachSpeed(60f);
        Assert.True(rig.Bus.CurrentGear >= 3);
        // Starting in first and going up one gear at a time, reaching gear 4 takes three changes.
        // A skipped gear or a shift down and up again would break the count.
        Assert.Equal(rig.Bus.CurrentGear - 1, warning.Calls.Count);
        Assert.All(warning.Calls, c => Assert.Equal("stop", c));
    }

    static float Vector3Dot(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Dot(a, b);
}
