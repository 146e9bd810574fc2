using System.Numerics;
using NextStop.Game.Content;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Cameras;

/// <summary>
/// Works the cockpit of the bus it sits in: the speedometer and rev counter needles, the steering
/// wheel turning with the front wheels, and the lamps (gear: green drive, amber neutral, white
/// reverse; doors amber while open; engine red while it is off). A bus with no vehicle (the
/// garage's, the intro's) keeps its needles at rest.
/// </summary>
public sealed class CockpitGauges : Script
{
    public static readonly Color LampOff = Color.FromHex(0x24272C);
    static readonly Color Drive = Color.FromHex(0x38D36B);
    static readonly Color Neutral = Color.FromHex(0xF2B33D);
    static readonly Color Reverse = Color.FromHex(0xF4F6F8);
    static readonly Color DoorsOpen = Color.FromHex(0xF29A2E);
    static readonly Color EngineOff = Color.FromHex(0xF0453A);

    /// <summary>Turns of the steering wheel per degree of the front wheels.</summary>
    public const float SteeringRatio = 16f;
    public const float MaxWheelTurn = 540f;

    public Transform? SpeedNeedle, RevNeedle, Wheel;
    public MeshRenderer? GearLamp, DoorLamp, EngineLamp;
    public float SpeedMaxKmh = 100f, RpmMax = 2500f, SweepDegrees = 240f;

    VehicleController? vehicle;
    Animator? doors;
    float speedShown, rpmShown;

    public float SpeedNeedleAngle { get; private set; }
    public float RevNeedleAngle { get; private set; }
    public float WheelAngle { get; private set; }

    protected override void Awake()
    {
        // Each bus lights its own lamps, whatever the template shared.
        Own(GearLamp);
        Own(DoorLamp);
        Own(EngineLamp);
        Place(SpeedNeedle, 0f, SpeedMaxKmh);
        Place(RevNeedle, 0f, RpmMax);
    }

    protected override void Start()
    {
        var root = Transform.Root;
        vehicle = root.GameObject.GetComponent<VehicleController>();
        doors = root.GameObject.GetComponent<Animator>();
    }

    protected override void LateUpdate()
    {
        if (vehicle is null) return;
        float dt = Time.DeltaTime;
        // Needles have a little weight of their own, so they sweep instead of jumping.
        speedShown = MathUtil.Damp(speedShown, vehicle.SpeedKmh, 12f, dt);
        rpmShown = MathUtil.Damp(rpmShown, vehicle.Rpm, 10f, dt);
        SpeedNeedleAngle = Place(SpeedNeedle, speedShown, SpeedMaxKmh);
        RevNeedleAngle = Place(RevNeedle, rpmShown, RpmMax);
        WheelAngle = Math.Clamp(vehicle.SteerAngle * SteeringRatio, -MaxWheelTurn, MaxWheelTurn);
        // Turning right turns the rim's top to the right, seen from the seat.
        Wheel?.SetLocalPositionAndRotation(Vector3.Zero, MathUtil.Euler(0, 0, -WheelAngle));

        Light(GearLamp, vehicle.InReverse ? Reverse : vehicle.InNeutral ? Neutral : Drive);
        Light(DoorLamp, doors is not null && doors.GetBool(BusDoorAnimator.OpenParameter) ? DoorsOpen : (Color?)null);
        Light(EngineLamp, vehicle.EngineRunning ? null : EngineOff);
    }

    /// <summary>Puts NEEDLE at VALUE of a dial reading 0 to MAX; the angle from straight up, clockwise.</summary>
    float Place(Transform? needle, float value, float max)
    {
        float t = max > 0f ? Math.Clamp(value / max, 0f, 1f) : 0f;
        float angle = -SweepDegrees * 0.5f + SweepDegrees * t;
        needle?.SetLocalPositionAndRotation(Vector3.Zero, MathUtil.Euler(0, 0, -angle));
        return angle;
    }

    static void Own(MeshRenderer? lamp)
    {
        if (lamp?.Material is { } shared) lamp.Material = new Material(shared.Name, shared.Color) { Emission = Color.Black, Specular = shared.Specular };
    }

    static void Light(MeshRenderer? lamp, Color? colour)
    {
        if (lamp?.Material is not { } m) return;
        var c = colour ?? LampOff;
        m.Color = c;
        m.Emission = colour is null ? Color.Black : c;
    }
}
