using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// The on-screen driving controls: gas and brake pedals, left and right buttons or a steering wheel
/// (or tilt), handbrake and the gear button. The widgets press and release the controls here; the
/// player vehicle reads them while the controls are up. Keyboard and gamepad work alongside in every mode.
/// </summary>
public sealed partial class DrivingControls : Script, IDrivingControlsInput
{
    static DrivingControls? current;

    /// <summary>The controls that are up now, if any.</summary>
    public static DrivingControls? Current => current is null || current.IsDestroyed || !current.IsActiveAndEnabled ? null : current;

    /// <summary>Button steering eases toward full lock at this rate (per second) so a tap is not a jerk.</summary>
    public float ButtonSteerRate = 3.5f;

    public bool GasPressed { get; private set; }
    public bool BrakePressed { get; private set; }
    public bool LeftPressed { get; private set; }
    public bool RightPressed { get; private set; }
    public bool HandbrakePressed { get; private set; }

    public SteeringWheelModel Wheel { get; } = new();

    /// <summary>The mode the controls are laid out for (follows <see cref="VehicleSettings.MobileControlMode"/>).</summary>
    public MobileControlMode Mode => VehicleSettings.MobileControlMode;

    float buttonSteer;
    bool gearPressed;

    public bool IsShown => IsActiveAndEnabled;
    public float Throttle => GasPressed ? 1f : 0f;
    public float Brake => BrakePressed ? 1f : 0f;
    public bool Handbrake => HandbrakePressed;

    public float Steer => Mode switch
    {
        MobileControlMode.SteeringWheel => Wheel.Steer,
        MobileControlMode.Tilt => TiltSteer(),
        _ => buttonSteer,
    };

    public void SetGas(bool down) => GasPressed = down;
    public void SetBrake(bool down) => BrakePressed = down;
    public void SetLeft(bool down) => LeftPressed = down;
    public void SetRight(bool down) => RightPressed = down;
    public void SetHandbrake(bool down) => HandbrakePressed = down;

    /// <summary>The gear button was clicked: the player vehicle toggles drive and reverse.</summary>
    public void PressGear() => gearPressed = true;

    public bool TakeGearPress()
    {
        bool p = gearPressed;
        gearPressed = false;
        return p;
    }

    /// <summary>Any control held: tilt steering holds still meanwhile, as the pointer is busy on a pedal.</summary>
    public bool AnyHeld => GasPressed || BrakePressed || LeftPressed || RightPressed || HandbrakePressed || Wheel.Held;

    float lastTilt;

    float TiltSteer()
    {
        if (!EngineContext.HasCurrent) return lastTilt;
        var e = EngineContext.Current;
        if (!AnyHeld) lastTilt = DeviceInput.TiltSteer(e.Input.PointerPosition.X, e.ScreenWidth);
        return lastTilt;
    }

    protected internal override void OnEnable() => current = this;

    protected internal override void OnDisable()
    {
        if (ReferenceEquals(current, this)) current = null;
        // Hidden controls let go of everything (a finger lifted while they were hidden never comes back up).
        GasPressed = BrakePressed = LeftPressed = RightPressed = HandbrakePressed = false;
        Wheel.Release();
        buttonSteer = 0f;
    }

    protected internal override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        float target = (RightPressed ? 1f : 0f) - (LeftPressed ? 1f : 0f);
        buttonSteer = MathUtil.MoveTowards(buttonSteer, target, ButtonSteerRate * dt);
        Wheel.Update(dt);
        UpdateWidgets();
    }

    partial void UpdateWidgets();
}
