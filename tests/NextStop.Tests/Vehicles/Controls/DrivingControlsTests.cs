/*
 * Drives the on-screen driving controls through simulated pointer, key and gamepad input and
 * checks what they report, how they look and what reaches the bus. A test builds a ControlsRig,
 * presses widgets by object name or writes to the engine's input, lets frames run, then reads
 * DrivingControls and the VehicleController. The mode comes from the static VehicleSettings, so a
 * rig has to be disposed before another test relies on it. Tests of layout, looks or copying leave
 * the bus out.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Vehicles;

public class DrivingControlsTests
{
    static readonly string[] Always = ["GasPedal", "BrakePedal", "HandbrakeButton", "GearButton"];
    /// <summary>
    /// Has to contain every widget named in Layouts: the layout test subtracts the shown ones from
    /// this list, and a widget missing here would go unchecked in the modes that should not have
    /// it.
    /// </summary>
    static readonly string[] ModeWidgets = ["SteerLeftButton", "SteerRightButton", "SteeringWheel", "TiltIndicator"];

    public static TheoryData<MobileControlMode, string[]> Layouts => new()
    {
        { MobileControlMode.TouchButtons, ["SteerLeftButton", "SteerRightButton"] },
        { MobileControlMode.SteeringWheel, ["SteeringWheel"] },
        { MobileControlMode.Tilt, ["TiltIndicator"] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_mode_shows_its_steering_widgets_with_the_pedals_and_key_hints(MobileControlMode mode, string[] shown)
    {
        using var rig = new ControlsRig(mode, withBus: false);
        foreach (var name in Always.Concat(shown))
        {
            // Shown, and the control itself takes the pointer at its centre (the tilt gauge leaves it to the tilt).
            var go = rig.Find(name);
            // The hit may be a graphic below the control, so it is matched by ancestry and not by
            // identity.
            var picked = rig.Host.Engine.Ui.Pick(ScreenCentre(go));
            if (name == "TiltIndicator") Assert.Null(picked);
            else Assert.True(picked is not null && picked.Transform.IsChildOf(go.Transform), $"{name}: the pointer lands on {picked?.Name ?? "nothing"}");
        }
        // In Tilt mode, for example, this leaves the two arrow buttons and the wheel, and none of
        // them may be found.
        foreach (var name in ModeWidgets.Except(shown))
            Assert.Null(GameObject.Find(name));

        // Every shown control carries its key's hint.
        var hints = rig.Controls.GetComponentsInChildren<Text>().Select(t => t.Value).ToHashSet();
        // Both steering hints are required in all three modes, so the wheel and the tilt gauge
        // must carry them just as the arrow buttons do.
        foreach (var action in new[] { DrivingAction.Throttle, DrivingAction.Brake, DrivingAction.Handbrake, DrivingAction.Gear, DrivingAction.SteerLeft, DrivingAction.SteerRight })
            Assert.Contains(DrivingKeys.Hint(action), hints);
    }

    [Fact]
    public void Holding_the_gas_pedal_drives_forward_and_letting_go_coasts()
    {
        using var rig = new ControlsRig();
        // Lets the bus settle on its wheels first, so that the speed and distance below come from
        // the throttle.
        rig.Seconds(1);
        rig.Host.Hold("GasPedal", true);
        Assert.True(rig.Controls.GasPressed);
        rig.Seconds(4);
        Assert.True(rig.Controls.GasPressed, "let go while still held");
        Assert.True(rig.Bus.ForwardSpeedKmh > 8f, $"only {rig.Bus.ForwardSpeedKmh:F1} km/h after 4 s on the gas");
        // The bus is spawned unrotated and faces +Z, so this confirms real travel in the right
        // direction besides the reported speed.
        Assert.True(rig.Bus.Transform.Position.Z > 2f);

        rig.Host.Hold("GasPedal", false);
        Assert.False(rig.Controls.GasPressed);
        rig.Seconds(0.5);
        // The comparison is exact: the throttle has to reach zero within the half second, and a
        // small remainder fails.
        Assert.Equal(0f, rig.Bus.ThrottleInput);
    }

    [Fact]
    public void The_brake_pedal_holds_while_pressed_and_its_release_is_seen()
    {
        using var rig = new ControlsRig();
        rig.Seconds(1);
        rig.Host.Hold("GasPedal", true);
        rig.Seconds(4);
        rig.Host.Hold("GasPedal", false);
        // The baseline is taken after the gas is released, so the drop measured below is not
        // hidden by drive.
        float before = rig.Bus.SpeedKmh;

        rig.Host.Hold("BrakePedal", true);
        var brake = rig.Controls.BrakePedal!;
        Assert.True(rig.Controls.BrakePressed);
        Assert.True(brake.IsPressed);
        rig.Seconds(1.5);
        Assert.True(rig.Controls.BrakePressed);
        // Losing 5 km/h in 1.5 s takes about 0.9 m/s². Coasting at 0.5 m/s² would lose just 2.7
        // km/h, so slowing down by itself does not pass.
        Assert.True(rig.Bus.SpeedKmh < before - 5f, $"{before:F1} -> {rig.Bus.SpeedKmh:F1} km/h under the brake");

        rig.Host.Hold("BrakePedal", false);
        Assert.False(rig.Controls.BrakePressed);
        Assert.False(brake.IsPressed);
        // The analogue value must be zero right after the release, with no settling time given as
        // there is for the throttle.
        Assert.Equal(0f, rig.Controls.Brake);
    }

    [Theory]
    [InlineData("SteerRightButton", 1f)]
    [InlineData("SteerLeftButton", -1f)]
    public void Arrow_buttons_steer_while_held_and_centre_when_let_go(string button, float sign)
    {
        using var rig = new ControlsRig();
        rig.Host.Hold(button, true);
        rig.Seconds(0.6);
        // Multiplying by the sign lets one bound serve both directions: a left steer of -0.95
        // times -1 gives 0.95. The bus has the looser bound of 0.5, so its own steering may trail
        // the control.
        Assert.True(rig.Controls.Steer * sign > 0.9f, $"steer {rig.Controls.Steer}");
        Assert.True(rig.Bus.SteerInput * sign > 0.5f, $"vehicle steer {rig.Bus.SteerInput}");

        rig.Host.Hold(button, false);
        rig.Seconds(0.6);
        Assert.Equal(0f, rig.Controls.Steer);
    }

    [Fact]
    public void Dragging_the_wheel_rim_turns_it_and_it_springs_back()
    {
        using var rig = new ControlsRig(MobileControlMode.SteeringWheel);
        var rim = rig.Find("SteeringWheelRim").RectTransform!;

        // Grab the top of the rim and pull it to the right: a clockwise turn, right steer.
        rig.Host.Drag("SteeringWheelMarker", new Vector2(160f, -60f), 8);
        // The angle is in degrees and positive to the right, the same sense as Steer.
        float angle = rig.Controls.Wheel.Angle;
        Assert.True(angle > 20f, $"wheel at {angle:F1} degrees");
        Assert.True(rig.Controls.Steer > 0f);
        // A positive rotation about Z turns counter-clockwise on screen, so right steer needs a
        // negative one; at 20 degrees the quaternion's Z is about -0.17.
        Assert.True(rim.LocalRotation.Z < 0f, "the rim should turn clockwise on screen");

        rig.Seconds(1);
        // Wheel, steer and drawn rim must all come back to exact rest, so a spring that merely
        // approaches zero would fail.
        Assert.Equal(0f, rig.Controls.Wheel.Angle);
        Assert.Equal(0f, rig.Controls.Steer);
        Assert.Equal(Quaternion.Identity, rim.LocalRotation);
    }

    [Fact]
    public void A_wheel_held_with_the_mouse_keeps_its_turn_until_let_go()
    {
        using var rig = new ControlsRig(MobileControlMode.SteeringWheel);
        var wheel = rig.Controls.SteeringWheel!;
        var input = rig.Host.Engine.Input;
        var centre = wheel.ScreenCentre(out float radius);

        // Take the rim at the top and sweep a quarter turn to the right over a few frames.
        input.SetPointer(centre + new Vector2(0f, radius * 0.8f));
        // The pointer is already on the rim when the button goes down, and the step after it lets
        // the grab register before the sweep begins.
        input.SetMouseButton(0, true);
        rig.Host.Step();
        for (int i = 1; i <= 6; i++)
        {
            // The angle is measured clockwise from the top, hence sine for x and cosine for y. It
            // runs 15, 30 and so on to 90 degrees, ending at the right of the rim, which is why
            // the wheel is expected between 85 and 95.
            float a = i * 15f * MathUtil.Deg2Rad;
            input.SetPointer(centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius * 0.8f);
            rig.Host.Step();
        }
        Assert.InRange(rig.Controls.Wheel.Angle, 85f, 95f);
        // The pointer rests here with the button still down; the spring must not act on a held
        // wheel.
        rig.Seconds(1);
        Assert.InRange(rig.Controls.Wheel.Angle, 85f, 95f);
        Assert.True(rig.Bus.SteerInput > 0.25f, $"vehicle steer {rig.Bus.SteerInput}");

        input.SetMouseButton(0, false);
        rig.Host.Step();
        Assert.False(rig.Controls.Wheel.Held);
        rig.Seconds(1);
        Assert.Equal(0f, rig.Controls.Wheel.Angle);
    }

    [Fact]
    public void A_grab_at_the_hub_does_not_jump_the_wheel()
    {
        using var rig = new ControlsRig(MobileControlMode.SteeringWheel, withBus: false);
        // Straight out from the centre sweeps no angle at all.
        rig.Host.Drag("SteeringWheel", new Vector2(150f, 0f), 6);
        Assert.True(MathF.Abs(rig.Controls.Wheel.Angle) < 1f, $"jumped to {rig.Controls.Wheel.Angle:F1} degrees");
    }

    [Fact]
    public void Tilt_follows_the_pointer_across_the_window_and_the_gauge_shows_it()
    {
        using var rig = new ControlsRig(MobileControlMode.Tilt);
        var input = rig.Host.Engine.Input;
        var knob = rig.Controls.TiltKnob!;
        // At 0.85 of the width the pointer is 70 % of the way from the middle to the right edge,
        // enough for more than half steer.
        input.SetPointer(new Vector2(rig.Host.Engine.ScreenWidth * 0.85f, 500f));
        rig.Seconds(0.5);
        Assert.True(rig.Controls.Steer > 0.5f, $"tilt steer {rig.Controls.Steer}");
        Assert.True(rig.Bus.SteerInput > 0.5f);
        // The bound scales with TiltTravel, so the gauge can be resized without touching the test.
        Assert.True(knob.AnchoredPosition.X > 0.5f * rig.Controls.TiltTravel, $"knob at {knob.AnchoredPosition.X}");

        input.SetPointer(new Vector2(rig.Host.Engine.ScreenWidth * 0.5f, 500f));
        rig.Seconds(0.5);
        Assert.Equal(0f, rig.Controls.Steer);
        Assert.Equal(0f, knob.AnchoredPosition.X, 3);

        // The gamepad stick steers in tilt mode too, and the gauge shows what the bus steers with.
        input.GamepadConnected = true;
        // The pointer stays in the middle, where it gives no steer, so the full left turn can come
        // from the stick alone.
        input.SetGamepadAxis(GamepadAxis.LeftX, -1f);
        rig.Seconds(0.5);
        Assert.True(rig.Bus.SteerInput < -0.9f);
        Assert.True(knob.AnchoredPosition.X < -0.9f * rig.Controls.TiltTravel);
    }

    [Fact]
    public void Handbrake_button_holds_the_handbrake()
    {
        using var rig = new ControlsRig();
        rig.Host.Hold("HandbrakeButton", true);
        // Two frames pass before both ends are read, so the test does not depend on whether the
        // bus picks the press up in the same frame or the next.
        rig.Host.Step(2);
        Assert.True(rig.Controls.HandbrakePressed);
        Assert.True(rig.Bus.HandbrakeInput);
        rig.Host.Hold("HandbrakeButton", false);
        rig.Host.Step(2);
        Assert.False(rig.Controls.HandbrakePressed);
        Assert.False(rig.Bus.HandbrakeInput);
    }

    [Fact]
    public void The_gear_button_toggles_reverse_and_its_letter_follows()
    {
        using var rig = new ControlsRig(gearbox: GearboxMode.SemiAutomatic);
        rig.Seconds(0.5);
        var label = rig.Controls.GearLabel!;
        Assert.Equal("D", label.Value);

        Assert.True(rig.Host.Click("GearButton"));
        rig.Host.Step();
        // The target gear is read because the change itself takes time to finish; the letter has
        // to show the chosen direction one frame after the click.
        Assert.True(rig.Bus.TargetGear < 0, $"target gear {rig.Bus.TargetGear}");
        Assert.Equal("R", label.Value);

        Assert.True(rig.Host.Click("GearButton"));
        rig.Host.Step();
        Assert.True(rig.Bus.TargetGear > 0);
        Assert.Equal("D", label.Value);
    }

    [Fact]
    public void Switching_mode_while_steering_lets_go_and_shows_the_new_layout()
    {
        using var rig = new ControlsRig();
        rig.Host.Hold("SteerLeftButton", true);
        Assert.True(rig.Controls.LeftPressed);

        // The setting is changed under a held button and is picked up in the next step. The button
        // disappears with the finger still on it, so the press has to be dropped without a release
        // event.
        VehicleSettings.MobileControlMode = MobileControlMode.SteeringWheel;
        rig.Host.Step();
        Assert.False(rig.Controls.LeftPressed);
        Assert.Null(GameObject.Find("SteerLeftButton"));
        Assert.NotNull(GameObject.Find("SteeringWheel"));
        rig.Host.Engine.Ui.PressHold(rig.Controls.GameObject, false); // the finger comes up where the button was
        rig.Seconds(0.5);
        Assert.Equal(0f, rig.Controls.Steer);

        // SetMode swaps the widgets at once: they are looked up with no step in between.
        rig.Controls.SetMode(MobileControlMode.TouchButtons);
        Assert.NotNull(GameObject.Find("SteerLeftButton"));
        Assert.Null(GameObject.Find("SteeringWheel"));
    }

    [Fact]
    public void Hidden_controls_let_go_and_give_nothing()
    {
        using var rig = new ControlsRig();
        rig.Host.Hold("GasPedal", true);
        Assert.True(rig.Controls.GasPressed);
        // No release is sent for the held pedal. Hiding the controls has to clear the press, and
        // the bus must then lose its throttle too.
        rig.Controls.GameObject.SetActive(false);
        rig.Host.Step();
        Assert.False(rig.Controls.GasPressed);
        Assert.Null(DrivingControls.Current);
        rig.Seconds(1);
        Assert.Equal(0f, rig.Bus.ThrottleInput);

        rig.Controls.GameObject.SetActive(true);
        rig.Host.Step();
        Assert.Same(rig.Controls, DrivingControls.Current);
        // The press from before must not come back when the controls are shown again.
        Assert.False(rig.Controls.GasPressed);
    }

    [Theory]
    [InlineData(Key.W, "GasPedal")]
    [InlineData(Key.Down, "BrakePedal")]
    [InlineData(Key.Space, "HandbrakeButton")]
    [InlineData(Key.A, "SteerLeftButton")]
    public void Keys_light_the_button_they_stand_for(Key key, string button)
    {
        using var rig = new ControlsRig(withBus: false);
        var look = rig.Find(button).GetComponent<ControlButton>()!;
        var glow = look.Glow!;
        Assert.False(look.ShownPressed);
        // Only the keyboard is used, so the pressed look has to follow the key without any pointer
        // on the button.
        rig.Host.Engine.Input.SetKey(key, true);
        rig.Host.Step();
        Assert.True(look.ShownPressed);
        Assert.True(glow.Enabled);
        Assert.Equal(look.PressedScale, look.Face!.LocalScale);
        rig.Host.Engine.Input.SetKey(key, false);
        rig.Host.Step();
        Assert.False(look.ShownPressed);
        Assert.Equal(Vector3.One, look.Face.LocalScale);
    }

    [Fact]
    public void A_spawned_copy_drives_its_own_controls()
    {
        using var rig = new ControlsRig(withBus: false);
        var template = GameObject.CreateTemplate("ControlsTemplate");
        var original = DrivingControls.Build(template.Transform);
        // Hides the rig's own controls, so that the copy can become Current and the name GasPedal
        // leads to the copy's pedal below.
        rig.Controls.GameObject.SetActive(false);

        var copy = EngineObject.Instantiate(original);
        rig.Host.Step();
        Assert.NotSame(original, copy);
        // A shared wheel object would let one set of controls turn the other.
        Assert.NotSame(original.Wheel, copy.Wheel);
        Assert.Same(copy, DrivingControls.Current);
        // The copy's fields must point into its own hierarchy; a reference still aimed at the
        // original's pedal would leave the copy deaf to its own.
        Assert.True(copy.GasPedal!.Transform.IsChildOf(copy.Transform));

        rig.Host.Hold("GasPedal", true);
        Assert.True(copy.GasPressed);
        Assert.False(original.GasPressed);
        rig.Host.Hold("GasPedal", false);
        Assert.False(copy.GasPressed);
    }

    [Theory]
    [InlineData(MobileControlMode.TouchButtons)]
    [InlineData(MobileControlMode.SteeringWheel)]
    [InlineData(MobileControlMode.Tilt)]
    public void Driving_with_the_controls_up_allocates_nothing_per_frame(MobileControlMode mode)
    {
        using var rig = new ControlsRig(mode);
        rig.Host.Hold("GasPedal", true);
        rig.Host.Engine.Input.SetKey(Key.D, true);
        // Runs with gas and steering active first, so that one-time work such as compiling methods
        // and growing buffers is over before the count begins.
        rig.Seconds(2);
        long library0 = rig.Host.Engine.Physics.LibraryAllocatedBytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.Step(300);
        // What the physics library allocated in the same 300 frames is taken off, leaving the
        // engine's and the game's share. One 24-byte object per frame would show up as 7200 bytes.
        long ours = GC.GetAllocatedBytesForCurrentThread() - before - (rig.Host.Engine.Physics.LibraryAllocatedBytes - library0);
        Assert.Equal(0, ours);
    }

    /// <summary>
    /// Averages two opposite corners and converts the result from canvas to screen coordinates,
    /// which Pick works in. The object needs a RectTransform and a Canvas above it.
    /// </summary>
    static Vector2 ScreenCentre(GameObject go)
    {
        var rt = go.RectTransform!;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        var canvas = go.GetComponentInParent<Canvas>()!;
        return canvas.CanvasToScreen(new Vector2(c.X, c.Y));
    }
}
