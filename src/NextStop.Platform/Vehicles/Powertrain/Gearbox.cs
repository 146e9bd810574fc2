namespace NextStop.Platform.Vehicles;

/// <summary>
/// The gearbox's running state: the engaged gear, a change under way and the automatic's choices.
/// Gears: -1 reverse, 0 neutral, 1 and up forward. A change opens the drive for the shift time and
/// only then engages the new gear; <see cref="Update"/> reports the moment it finishes.
/// </summary>
public sealed class Gearbox
{
    /// <summary>Below this road speed (m/s) the bus counts as standing for the automatic's direction choice.</summary>
    public const float StandstillSpeed = 0.5f;
    /// <summary>Seconds the brake must be held at a standstill before the automatic selects reverse.</summary>
    public const float ReverseHoldTime = 0.3f;
    /// <summary>Direction changes are refused above this speed (m/s) the other way.</summary>
    public const float DirectionChangeSpeed = 2f;
    const float MinTimeBetweenShifts = 1.0f;

    readonly GearboxSpec specs;
    float shiftTimer;
    float sinceShift = 10f;
    float reverseHold;

    public Gearbox(GearboxSpec specs, int startGear = 1)
    {
        this.specs = specs;
        Gear = TargetGear = Math.Clamp(startGear, -1, specs.ForwardGears);
    }

    public GearboxMode Mode { get; set; } = GearboxMode.Automatic;

    /// <summary>The engaged gear (the old one until a change finishes).</summary>
    public int Gear { get; private set; }

    /// <summary>Where the box is going (equals <see cref="Gear"/> when no change is under way).</summary>
    public int TargetGear { get; private set; }

    public bool IsShifting => shiftTimer > 0f;

    /// <summary>Progress of the change under way, 0 to 1 (1 when none).</summary>
    public float ShiftProgress => IsShifting ? 1f - shiftTimer / MathF.Max(specs.ShiftTime, 1e-4f) : 1f;

    /// <summary>Signed ratio the wheels see now; 0 while a change is under way or in neutral.</summary>
    public float Ratio => IsShifting ? 0f : specs.Ratio(Gear);

    public bool InReverse => Gear < 0;
    public bool InNeutral => Gear == 0;

    /// <summary>Starts a change to GEAR; asking again during a change re-aims it. False when GEAR does not exist.</summary>
    public bool RequestGear(int gear)
    {
        if (gear < -1 || gear > specs.ForwardGears) return false;
        if (gear == TargetGear) return true;
        TargetGear = gear;
        if (gear == Gear && !IsShifting) return true;
        shiftTimer = MathF.Max(specs.ShiftTime, 1e-4f);
        return true;
    }

    /// <summary>Puts GEAR in at once, without a change or a notice (placing a bus, resetting).</summary>
    public void SetGearImmediately(int gear)
    {
        Gear = TargetGear = Math.Clamp(gear, -1, specs.ForwardGears);
        shiftTimer = 0f;
        reverseHold = 0f;
    }

    public void ShiftUp() => RequestGear(Math.Min(TargetGear + 1, specs.ForwardGears));

    public void ShiftDown() => RequestGear(Math.Max(TargetGear - 1, -1));

    /// <summary>The gear button: reverse from drive or neutral, first from reverse. Refused while moving the other way faster than walking pace.</summary>
    public bool ToggleDirection(float forwardSpeed)
    {
        bool toReverse = TargetGear >= 0;
        if (toReverse ? forwardSpeed > DirectionChangeSpeed : forwardSpeed < -DirectionChangeSpeed) return false;
        return RequestGear(toReverse ? -1 : 1);
    }

    /// <summary>
    /// One step: lets a change run on, and lets the automatic choose. FORWARDSPEED is the road speed
    /// along the bus (m/s, negative backwards), WHEELRPMFACTOR turns a gear ratio into engine rpm at
    /// this speed (rpm = |ratio| × factor). DRIVERBRAKE is the brake that may select reverse (0 when
    /// the brake is only a hold written by the game). True when a change finished this step.
    /// </summary>
    public bool Update(float dt, float forwardSpeed, float wheelRpmFactor, float throttle, float driverBrake, out GearChange finished)
    {
        finished = default;
        sinceShift += dt;
        if (Mode != GearboxMode.Manual) AutoSelect(dt, forwardSpeed, wheelRpmFactor, throttle, driverBrake);
        if (!IsShifting) return false;
        shiftTimer -= dt;
        if (shiftTimer > 0f) return false;
        shiftTimer = 0f;
        finished = new GearChange(Gear, TargetGear);
        Gear = TargetGear;
        sinceShift = 0f;
        return true;
    }

    void AutoSelect(float dt, float forwardSpeed, float wheelRpmFactor, float throttle, float driverBrake)
    {
        bool standing = MathF.Abs(forwardSpeed) < StandstillSpeed;
        if (Mode == GearboxMode.Automatic)
        {
            if (TargetGear >= 0 && standing && driverBrake > 0.1f && throttle < 0.1f)
            {
                reverseHold += dt;
                if (reverseHold >= ReverseHoldTime) { reverseHold = 0f; RequestGear(-1); return; }
            }
            else reverseHold = 0f;

            // In reverse the brake pedal drives, so "throttle" here is the pedal that now brakes.
            if (TargetGear < 0 && standing && throttle > 0.1f && driverBrake < 0.1f) { RequestGear(1); return; }
            if (TargetGear == 0 && throttle > 0.1f) { RequestGear(1); return; }
        }

        if (TargetGear < 1 || IsShifting) return;
        if (standing)
        {
            if (TargetGear != 1) RequestGear(1);
            return;
        }
        if (sinceShift < MinTimeBetweenShifts || forwardSpeed <= 0f) return;

        float rpm = specs.Ratio(TargetGear) * wheelRpmFactor;
        float up = specs.LightUpshiftRpm + (specs.UpshiftRpm - specs.LightUpshiftRpm) * Math.Clamp(throttle, 0f, 1f);
        if (TargetGear < specs.ForwardGears && rpm > up)
        {
            // Only change up when the next gear still pulls above the downshift point.
            float next = specs.Ratio(TargetGear + 1) * wheelRpmFactor;
            if (next > specs.DownshiftRpm * 1.1f) RequestGear(TargetGear + 1);
        }
        else if (TargetGear > 1)
        {
            float lower = specs.Ratio(TargetGear - 1) * wheelRpmFactor;
            bool lugging = rpm < specs.DownshiftRpm;
            bool kickdown = throttle > 0.9f && lower < specs.UpshiftRpm * 0.85f && rpm < specs.LightUpshiftRpm;
            if ((lugging || kickdown) && lower < specs.UpshiftRpm * 0.95f) RequestGear(TargetGear - 1);
        }
    }
}
