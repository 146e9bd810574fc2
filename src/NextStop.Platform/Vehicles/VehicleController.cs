using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// A drivable vehicle on the object's <see cref="Engine.Rigidbody"/> (the content supplies the chassis
/// collider and the mass). It runs <see cref="VehicleSimulation"/> every fixed step, reads the driver
/// from the keyboard, gamepad and on-screen controls, and turns and steers the wheel visuals.
///
/// Inputs: <see cref="ThrottleInput"/>, <see cref="BrakeInput"/>, <see cref="SteerInput"/> and
/// <see cref="HandbrakeInput"/> may be written at any time. With <see cref="ExternalInput"/> on, the
/// vehicle drives on exactly what was written and ignores the devices. With it off, a value written
/// in a frame is added to the driver's for that frame and the next (the strongest pedal wins), so
/// a game that writes the brake every frame holds the bus whatever the driver does; such a held brake
/// never makes the automatic select reverse.
///
/// Gear changes notify when they finish: <see cref="GearChangeFinished"/> (with the change) and the
/// hook <see cref="OnGearChangeFinished"/> that a game sets to run its own rule, reading
/// <see cref="CurrentGear"/>, <see cref="InReverse"/> and <see cref="InNeutral"/>.
/// </summary>
public sealed class VehicleController : Script
{
    /// <summary>Everything about how it drives (wheels, engine, gearbox, tyres, brakes).</summary>
    public VehicleSetup Setup = new();
    KeyboardSteering? keySteering;

    /// <summary>The hood camera point (hood view) and the wheel camera point (the stop view, looking at the door). Either may be absent.</summary>
    public Transform? HoodCamera;
    /// <summary>The body's length and height in metres (0: not known); the chase camera frames by them.</summary>
    public float BodyLength, BodyHeight;
    public Transform? WheelCamera;

    /// <summary>The driver's devices steer this vehicle (and it becomes <see cref="PlayerVehicle.Active"/> when enabled).</summary>
    public bool PlayerControlled = true;

    public bool StartEngineOnAwake = true;
    /// <summary>A stopped engine starts when the driver presses the throttle (the key still switches it off and on).</summary>
    public bool StartEngineOnThrottle = true;

    /// <summary>Drive on the written inputs only.</summary>
    public bool ExternalInput;

    /// <summary>
    /// Smooth motion on screen (on by default): each frame the body and the wheels are shown between
    /// their last two physics steps (see <see cref="Engine.Rigidbody.Interpolate"/>), so the 50 Hz
    /// physics does not judder at 60 frames a second. The physics and the readings keep the true state.
    /// </summary>
    public bool SmoothMotion
    {
        get => smoothMotion;
        set
        {
            smoothMotion = value;
            if (rigidbody is not null) rigidbody.Interpolate = value;
        }
    }

    bool smoothMotion = true;

    float wThrottle, wBrake, wSteer;
    bool wHandbrake;
    // When each input was last written: a write lasts that frame and the next, each input on its own.
    long throttleFrame = long.MinValue / 2, brakeFrame = long.MinValue / 2, steerFrame = long.MinValue / 2, handbrakeFrame = long.MinValue / 2;
    DriveInput used;
    GearboxMode? gearboxMode;
    bool gearPress, shiftUpPress, shiftDownPress;

    /// <summary>How long a direction change pressed too fast waits for the bus to slow down.</summary>
    public const float DirectionWaitSeconds = 4f;
    float directionWait;

    /// <summary>A direction change was pressed while rolling and waits for the bus to slow to walking pace.</summary>
    public bool DirectionChangeWaiting => directionWait > 0f;

    /// <summary>A gear press not yet handled (it is, at the next fixed step) or a change that waits.</summary>
    public bool GearChangePending => gearPress || directionWait > 0f;

    Rigidbody? rigidbody;
    RigidbodyVehicleBody? body;
    VehicleSimulation? sim;
    Quaternion[] visualBase = [];
    // The wheels as they were before the last step, for showing them between steps.
    WheelState[] wheelsBefore = [];

    public Rigidbody Rigidbody => rigidbody ?? throw new InvalidOperationException($"vehicle '{Name}' is not awake yet");

    /// <summary>The running simulation (null before the vehicle wakes).</summary>
    public VehicleSimulation? Simulation => sim;

    /// <summary>Shortcut to <see cref="VehicleSetup.Wheels"/>.</summary>
    public Wheel[] Wheels
    {
        get => Setup.Wheels;
        set => Setup.Wheels = value;
    }

    // ---- inputs ----

    public float ThrottleInput
    {
        get => ExternalInput ? wThrottle : used.Throttle;
        set
        {
            wThrottle = Math.Clamp(value, 0f, 1f);
            throttleFrame = Now;
        }
    }

    public float BrakeInput
    {
        get => ExternalInput ? wBrake : used.Brake;
        set
        {
            wBrake = Math.Clamp(value, 0f, 1f);
            brakeFrame = Now;
        }
    }

    public float SteerInput
    {
        get => ExternalInput ? wSteer : used.Steer;
        set
        {
            wSteer = Math.Clamp(value, -1f, 1f);
            steerFrame = Now;
        }
    }

    public bool HandbrakeInput
    {
        get => ExternalInput ? wHandbrake : used.Handbrake;
        set
        {
            wHandbrake = value;
            handbrakeFrame = Now;
        }
    }

    static long Now => EngineContext.HasCurrent ? EngineContext.Current.FrameCount : 0;

    // ---- readings ----

    /// <summary>Length of the velocity × 3.6, never negative.</summary>
    public float SpeedKmh => rigidbody is null ? 0f : rigidbody.Velocity.Length() * 3.6f;

    /// <summary>Speed along the nose, km/h (negative backwards).</summary>
    public float ForwardSpeedKmh => rigidbody is null ? 0f : Vector3.Dot(rigidbody.Velocity, Transform.Forward) * 3.6f;

    public float Rpm => sim?.Engine.Rpm ?? 0f;

    /// <summary>Road-wheel angle in degrees (positive right): what the cockpit's steering wheel shows.</summary>
    public float SteerAngle => sim?.Steering.Angle ?? 0f;

    /// <summary>0 to 1: how hard the engine works.</summary>
    public float EngineLoad => sim?.Engine.Load ?? 0f;

    /// <summary>-1 reverse, 0 neutral, 1 and up forward: the engaged gear.</summary>
    public int CurrentGear => sim?.Gearbox.Gear ?? 0;

    /// <summary>Where a change under way is going (equals <see cref="CurrentGear"/> otherwise).</summary>
    public int TargetGear => sim?.Gearbox.TargetGear ?? 0;

    public bool IsShifting => sim?.Gearbox.IsShifting ?? false;
    public bool InReverse => CurrentGear < 0;
    public bool InNeutral => CurrentGear == 0;

    /// <summary>The last gear change that finished.</summary>
    public GearChange LastGearChange { get; private set; }

    public bool EngineRunning => sim?.Engine.Running ?? StartEngineOnAwake;

    public bool IsFrozen => rigidbody?.IsKinematic ?? false;

    public ReadOnlySpan<WheelState> WheelStates => sim is null ? default : sim.Wheels;

    /// <summary>Raised when a gear change finishes.</summary>
    public event Action<VehicleController, GearChange>? GearChangeFinished;

    /// <summary>The game's hook, called when a gear change finishes (after the event).</summary>
    public Action<VehicleController>? OnGearChangeFinished;

    // ---- gearbox ----

    public GearboxMode GearboxMode
    {
        get => sim?.Gearbox.Mode ?? gearboxMode ?? VehicleSettings.DefaultGearbox;
        set
        {
            gearboxMode = value;
            if (sim is not null) sim.Gearbox.Mode = value;
        }
    }

    /// <summary>Fully automatic: brake at a standstill selects reverse, throttle at a standstill selects drive.</summary>
    public bool AutomaticGear
    {
        get => GearboxMode == GearboxMode.Automatic;
        set => GearboxMode = value ? GearboxMode.Automatic : GearboxMode.Manual;
    }

    /// <summary>Forward gears by themselves, drive or reverse by the gear button.</summary>
    public bool SemiAutomaticGear
    {
        get => GearboxMode == GearboxMode.SemiAutomatic;
        set => GearboxMode = value ? GearboxMode.SemiAutomatic : GearboxMode.Manual;
    }

    /// <summary>The gear button: reverse from drive, drive from reverse. False when refused (moving the other way).</summary>
    public bool ToggleDirection() => sim is not null && sim.Gearbox.ToggleDirection(sim.ForwardSpeed);

    public void ShiftUp() => sim?.Gearbox.ShiftUp();

    public void ShiftDown() => sim?.Gearbox.ShiftDown();

    // ---- engine and body ----

    public void StartEngine() => sim?.Engine.Start();

    public void KillEngine() => sim?.Engine.Kill();

    /// <summary>Holds the bus exactly where it is (kinematic) or lets physics have it again, at rest.</summary>
    public void Freeze(bool frozen)
    {
        var rb = Rigidbody;
        if (rb.IsKinematic == frozen) return;
        if (!frozen)
        {
            rb.IsKinematic = false;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        else rb.IsKinematic = true;
    }

    /// <summary>Puts the vehicle at POSITION and ROTATION at rest (spawn points, stops).</summary>
    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (rigidbody is null || rigidbody.IsKinematic) return;
        rigidbody.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
    }

    // ---- lifecycle ----

    protected internal override void Awake()
    {
        rigidbody = GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"vehicle '{Name}' needs a Rigidbody on its object");
        rigidbody.KeepAwake = true;
        rigidbody.CenterOfMass = Setup.CenterOfMassOffset;
        rigidbody.Interpolate = smoothMotion;
        body = new RigidbodyVehicleBody(rigidbody);
        sim = new VehicleSimulation(Setup, rigidbody.Mass, StartEngineOnAwake, $"vehicle '{Name}'");
        keySteering = new KeyboardSteering(Setup.Steering);
        sim.Gearbox.Mode = gearboxMode ?? VehicleSettings.DefaultGearbox;
        visualBase = new Quaternion[Setup.Wheels.Length];
        wheelsBefore = new WheelState[Setup.Wheels.Length];
        var inv = Quaternion.Inverse(Transform.Rotation);
        for (int i = 0; i < visualBase.Length; i++)
            visualBase[i] = Setup.Wheels[i].Visual is { } v ? inv * v.Rotation : Quaternion.Identity;
    }

    protected internal override void OnEnable()
    {
        if (PlayerControlled) PlayerVehicle.Active = this;
    }

    protected internal override void OnDisable() => PlayerVehicle.Release(this);

    protected internal override void OnDestroy() => PlayerVehicle.Release(this);

    protected internal override void Update()
    {
        if (PlayerControlled && !ExternalInput)
        {
            // Presses are read per frame: a frame can hold none or several fixed steps.
            gearPress |= DrivingKeys.Pressed(DrivingAction.Gear) || (DrivingControls.Current?.TakeGearPress() ?? false);
            shiftUpPress |= DrivingKeys.Pressed(DrivingAction.ShiftUp);
            shiftDownPress |= DrivingKeys.Pressed(DrivingAction.ShiftDown);
            if (DrivingKeys.Pressed(DrivingAction.Engine))
            {
                if (EngineRunning) KillEngine();
                else StartEngine();
            }
        }
        // The body first: the wheels are placed on it.
        bool between = rigidbody is not null && rigidbody.ShowInterpolatedPose();
        UpdateVisuals(between ? EngineContext.Current.Physics.InterpolationFraction : 1f);
    }

    protected internal override void FixedUpdate()
    {
        if (sim is null || body is null || !body.Ready) return;
        var input = GatherInput();
        if (gearPress)
        {
            // Pressed while still rolling the other way: kept, and made as soon as the bus is slow enough;
            // a second press takes it back.
            if (directionWait > 0f) directionWait = 0f;
            else if (!ToggleDirection()) directionWait = DirectionWaitSeconds;
        }
        else if (directionWait > 0f)
        {
            directionWait -= Time.FixedDeltaTime;
            if (ToggleDirection()) directionWait = 0f;
        }
        // While a change waits, the pedal that would push the bus on the old way brakes it, so the change comes.
        if (directionWait > 0f && input.Throttle > input.Brake)
        {
            input.Brake = input.Throttle;
            input.Throttle = 0f;
        }
        if (shiftUpPress && GearboxMode == GearboxMode.Manual) ShiftUp();
        if (shiftDownPress && GearboxMode == GearboxMode.Manual) ShiftDown();
        gearPress = shiftUpPress = shiftDownPress = false;

        sim.Wheels.CopyTo(wheelsBefore);
        sim.Step(body, input, Time.FixedDeltaTime);
        used = input;
        if (sim.GearChangeFinished)
        {
            LastGearChange = sim.LastGearChange;
            GearChangeFinished?.Invoke(this, LastGearChange);
            OnGearChangeFinished?.Invoke(this);
        }
    }

    DriveInput GatherInput()
    {
        if (ExternalInput)
            return new DriveInput { Throttle = wThrottle, Brake = wBrake, Steer = wSteer, Handbrake = wHandbrake, DriverBrake = wBrake };

        var input = PlayerControlled ? DeviceInput.Read(EngineContext.Current.Input, DrivingControls.Current) : default;
        if (StartEngineOnThrottle && input.Throttle > 0.1f && sim is { Engine: { Running: false, Starting: false } }) sim.Engine.Start();
        if (keySteering is not null)
        {
            // Keys and d-pad wind the wheel like a heavy bus; a stick or the on-screen wheel still steers directly.
            float eased = keySteering.Update(input.DigitalSteer, SpeedKmh, Time.FixedDeltaTime);
            input.Steer = MathF.Abs(input.AnalogSteer) > MathF.Abs(eased) ? input.AnalogSteer : eased;
        }
        // Old writes expire one by one, so a brake the game stopped writing lets go even while it still writes the throttle.
        long now = EngineContext.Current.FrameCount;
        if (now - throttleFrame <= 1) input.Throttle = MathF.Max(input.Throttle, wThrottle);
        else wThrottle = 0f;
        if (now - brakeFrame <= 1) input.Brake = MathF.Max(input.Brake, wBrake);
        else wBrake = 0f;
        if (now - steerFrame <= 1)
        {
            if (MathF.Abs(wSteer) > MathF.Abs(input.Steer)) input.Steer = wSteer;
        }
        else wSteer = 0f;
        if (now - handbrakeFrame <= 1) input.Handbrake |= wHandbrake;
        else wHandbrake = false;
        return input;
    }

    /// <summary>Places the wheel visuals on the body, at K between their state before and after the last step.</summary>
    void UpdateVisuals(float k)
    {
        if (sim is null) return;
        var wheels = Setup.Wheels;
        var states = sim.Wheels;
        var t = Transform;
        var rot = t.Rotation;
        int n = Math.Min(Math.Min(wheels.Length, visualBase.Length), Math.Min(states.Length, wheelsBefore.Length));
        for (int i = 0; i < n; i++)
        {
            var v = wheels[i].Visual;
            if (v is null) continue;
            ref readonly var s = ref states[i];
            ref readonly var b = ref wheelsBefore[i];
            float compression = b.Compression + (s.Compression - b.Compression) * k;
            float steerAngle = b.SteerAngle + (s.SteerAngle - b.SteerAngle) * k;
            float spinAngle = b.SpinAngle + (s.SpinAngle - b.SpinAngle) * k;
            var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * MathUtil.Deg2Rad);
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
            var centre = wheels[i].LocalPosition + Vector3.UnitY * (compression - s.StaticSag);
            v.SetPositionAndRotation(t.TransformPoint(centre), rot * steer * spin * visualBase[i]);
        }
    }
}
