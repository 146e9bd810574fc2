using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// The on-screen driving controls: gas and brake pedals, left and right buttons or a steering wheel
/// (or tilt), handbrake and the gear button. The widgets press and release the controls here; the
/// player vehicle reads them while the controls are up. Keyboard and gamepad work alongside in every
/// mode, and light the matching buttons. <see cref="Build"/> makes the canvas with its widgets; the
/// layout follows <see cref="VehicleSettings.MobileControlMode"/>, also when it changes while shown.
/// </summary>
public sealed class DrivingControls : Script, IDrivingControlsInput
{
    static DrivingControls? current;

    /// <summary>The controls that are up now, if any.</summary>
    public static DrivingControls? Current => current is null || current.IsDestroyed || !current.IsActiveAndEnabled ? null : current;

    /// <summary>
    /// Makes the controls canvas (an object named "DrivingControls" under CANVASPARENT, or at the
    /// top of the scene) with the widgets of every mode, the current mode's shown. Widget names:
    /// GasPedal, BrakePedal, HandbrakeButton, GearButton (label GearLabel), SteerLeftButton,
    /// SteerRightButton, SteeringWheel (rim SteeringWheelRim, top marker SteeringWheelMarker),
    /// TiltIndicator; the mode groups TouchButtonsLayout, SteeringWheelLayout and TiltLayout.
    /// </summary>
    public static DrivingControls Build(Transform? canvasParent = null, int sortOrder = 10) => DrivingControlsBuilder.Build(canvasParent, sortOrder);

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

    // The widgets (set by the builder; a spawned copy gets its own).
    public Button? GasPedal, BrakePedal, HandbrakeButton, GearButton, SteerLeftButton, SteerRightButton;
    public SteeringWheelControl? SteeringWheel;
    public Text? GearLabel;
    /// <summary>Shown while the driven vehicle's engine is off.</summary>
    public GameObject? EngineHint;
    public RectTransform? TiltKnob, TiltPhone;
    public GameObject? TouchButtonsLayout, SteeringWheelLayout, TiltLayout;
    public ControlButton[] Buttons = [];
    /// <summary>Half the tilt track's travel, reference units.</summary>
    public float TiltTravel = 240f;

    float buttonSteer;
    bool gearPressed;
    MobileControlMode? laidOut;
    int shownGear = int.MinValue;
    float shownTilt = float.NaN;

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

    /// <summary>Sets the mobile-control mode and lays the controls out for it at once.</summary>
    public void SetMode(MobileControlMode mode)
    {
        VehicleSettings.MobileControlMode = mode;
        ApplyLayout();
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

    /// <summary>The builder has put the widgets in: lay them out for the current mode.</summary>
    internal void WidgetsBuilt()
    {
        laidOut = null;
        ApplyLayout();
    }

    protected internal override void OnEnable()
    {
        current = this;
        ApplyLayout();
    }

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
        if (laidOut != Mode) ApplyLayout();
        float dt = Time.UnscaledDeltaTime;
        float target = (RightPressed ? 1f : 0f) - (LeftPressed ? 1f : 0f);
        buttonSteer = MathUtil.MoveTowards(buttonSteer, target, ButtonSteerRate * dt);
        Wheel.Update(dt);
        UpdateWidgets();
        if (EngineHint is not null)
        {
            bool off = PlayerVehicle.Active is { } v && !v.EngineRunning;
            if (EngineHint.ActiveSelf != off) EngineHint.SetActive(off);
        }
    }

    /// <summary>Shows the group of the current mode; the steering of the groups put away lets go.</summary>
    void ApplyLayout()
    {
        var mode = Mode;
        if (laidOut == mode) return;
        laidOut = mode;
        if (mode != MobileControlMode.TouchButtons)
        {
            LeftPressed = RightPressed = false;
            buttonSteer = 0f;
        }
        if (mode != MobileControlMode.SteeringWheel) Wheel.Release();
        TouchButtonsLayout?.SetActive(mode == MobileControlMode.TouchButtons);
        SteeringWheelLayout?.SetActive(mode == MobileControlMode.SteeringWheel);
        TiltLayout?.SetActive(mode == MobileControlMode.Tilt);
    }

    void UpdateWidgets()
    {
        var input = EngineContext.Current.Input;
        for (int i = 0; i < Buttons.Length; i++)
        {
            var b = Buttons[i];
            if (b is null || !b.IsActiveAndEnabled) continue;
            b.ShowPressed(IsHeld(b.Action, input) || (b.Button?.IsPressed ?? false));
        }

        SteeringWheel?.ShowAngle(Wheel.Angle);

        var vehicle = PlayerVehicle.Active;
        if (GearLabel is not null)
        {
            int gear = vehicle is null ? 1 : Math.Sign(vehicle.TargetGear);
            if (gear != shownGear)
            {
                shownGear = gear;
                GearLabel.Value = gear < 0 ? "R" : gear == 0 ? "N" : "D";
                GearLabel.Color = gear < 0 ? ControlsLook.Handbrake : ControlsLook.Icon;
            }
        }

        if (Mode == MobileControlMode.Tilt)
        {
            // What the vehicle steers with: the tilt, or the stick or keys when they steer harder.
            float steer = vehicle is not null && vehicle.PlayerControlled ? vehicle.SteerInput : Steer;
            if (steer != shownTilt)
            {
                shownTilt = steer;
                if (TiltKnob is not null) TiltKnob.AnchoredPosition = new System.Numerics.Vector2(steer * TiltTravel, 0f);
                if (TiltPhone is not null) TiltPhone.LocalRotation = ControlsLook.ZRotation(-steer * 25f);
            }
        }
    }

    bool IsHeld(DrivingAction action, InputState input) => action switch
    {
        DrivingAction.Throttle => GasPressed || DrivingKeys.Get(action).Held(input),
        DrivingAction.Brake => BrakePressed || DrivingKeys.Get(action).Held(input),
        DrivingAction.SteerLeft => LeftPressed || DrivingKeys.Get(action).Held(input),
        DrivingAction.SteerRight => RightPressed || DrivingKeys.Get(action).Held(input),
        DrivingAction.Handbrake => HandbrakePressed || DrivingKeys.Get(action).Held(input),
        _ => DrivingKeys.Get(action).Held(input),
    };
}
