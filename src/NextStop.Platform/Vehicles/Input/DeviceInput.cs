using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>Reads the driver's pedals and wheel from the keyboard, the gamepad and the on-screen controls.</summary>
public static class DeviceInput
{
    /// <summary>
    /// Keyboard and gamepad, then the on-screen controls if they are up (TOUCH may be null): pedals
    /// take the strongest, steering the largest deflection, the handbrake any. Keys and d-pad steer
    /// on-off (<see cref="DriveInput.DigitalSteer"/>); sticks and the on-screen controls directly.
    /// </summary>
    public static DriveInput Read(InputState input, IDrivingControlsInput? touch)
    {
        var r = new DriveInput();
        float dz = VehicleSettings.GamepadDeadZone;
        r.Throttle = DrivingKeys.Get(DrivingAction.Throttle).Held(input) ? 1f : 0f;
        r.Brake = DrivingKeys.Get(DrivingAction.Brake).Held(input) ? 1f : 0f;
        float digital = 0f;
        if (DrivingKeys.Get(DrivingAction.SteerLeft).Held(input)) digital -= 1f;
        if (DrivingKeys.Get(DrivingAction.SteerRight).Held(input)) digital += 1f;
        float steer = 0f;
        r.Handbrake = DrivingKeys.Get(DrivingAction.Handbrake).Held(input);

        if (input.GamepadConnected)
        {
            r.Throttle = MathF.Max(r.Throttle, DeadZone(input.GetGamepadAxis(GamepadAxis.RightTrigger), dz));
            r.Brake = MathF.Max(r.Brake, DeadZone(input.GetGamepadAxis(GamepadAxis.LeftTrigger), dz));
            steer = Larger(steer, DeadZone(input.GetGamepadAxis(GamepadAxis.LeftX), dz));
        }

        if (touch is not null && touch.IsShown)
        {
            r.Throttle = MathF.Max(r.Throttle, touch.Throttle);
            r.Brake = MathF.Max(r.Brake, touch.Brake);
            steer = Larger(steer, touch.Steer);
            r.Handbrake |= touch.Handbrake;
        }

        r.DigitalSteer = digital;
        r.AnalogSteer = Math.Clamp(steer, -1f, 1f);
        // Unfiltered here; the vehicle eases the on-off part through its KeyboardSteering.
        r.Steer = Math.Clamp(Larger(digital, steer), -1f, 1f);
        r.DriverBrake = r.Brake;
        return r;
    }

    /// <summary>
    /// Desktop stand-in for tilting the device: the pointer's horizontal position against the window
    /// centre, full lock at <see cref="VehicleSettings.TiltRange"/> of the half width.
    /// </summary>
    public static float TiltSteer(float pointerX, float windowWidth)
    {
        if (!(windowWidth > 0f)) return 0f;
        float half = windowWidth * 0.5f;
        float x = (pointerX - half) / (half * MathF.Max(VehicleSettings.TiltRange, 0.05f));
        return Math.Clamp(DeadZone(x, VehicleSettings.TiltDeadZone), -1f, 1f);
    }

    /// <summary>Rescales so the dead zone maps to 0 and full travel stays 1.</summary>
    public static float DeadZone(float value, float deadZone)
    {
        float a = MathF.Abs(value);
        if (a <= deadZone) return 0f;
        return MathF.Sign(value) * MathF.Min((a - deadZone) / (1f - deadZone), 1f);
    }

    static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
