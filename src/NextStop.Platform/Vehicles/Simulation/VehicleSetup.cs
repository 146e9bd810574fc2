using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// Everything that makes one vehicle drive the way it does. The bus content fills it in; a spawned
/// copy gets its own deep copy. Units: kilograms, metres, newtons, seconds.
/// </summary>
public sealed class VehicleSetup : ISceneCloneable
{
    public Wheel[] Wheels = [];
    public EngineSpec Engine = new();
    public GearboxSpec Gearbox = new();
    public SteeringSpec Steering = new();
    public TyreSpec Tyres = new();

    /// <summary>Total foot-brake force at full pedal (shared among the wheels by their brake shares).</summary>
    public float BrakeForce = 90000f;
    /// <summary>Total handbrake force on the handbrake wheels.</summary>
    public float HandbrakeForce = 60000f;
    /// <summary>Drag coefficient times frontal area (m²).</summary>
    public float DragArea = 5.5f;
    /// <summary>Anti-roll bar stiffness (N/m) of every left/right pair of wheels on one axle.</summary>
    public float AntiRollStiffness = 160000f;
    /// <summary>
    /// The acceleration limiter of city buses (m/s²): drive force is held to what gives this on the
    /// flat, so a stamp on the pedal still pulls away smoothly and standing passengers stay standing.
    /// </summary>
    public float AccelerationLimit = 1.6f;
    /// <summary>Pedal travel per second: the throttle opens over about half a second, air brakes fill a little faster; both let go quicker.</summary>
    public float ThrottleRiseRate = 2.2f;
    public float BrakeRiseRate = 3.5f;
    public float PedalReleaseRate = 6f;
    /// <summary>The governor holds the bus at this speed.</summary>
    public float TopSpeedKmh = 90f;
    public float ReverseTopSpeedKmh = 15f;
    /// <summary>
    /// Where the tyre forces act between the contact patch (0) and the height of the centre of mass
    /// (1). Raising them stands in for the roll centre of real suspension geometry: the bus still
    /// leans, but a corner cannot lever it over.
    /// </summary>
    public float TyreForceHeight = 0.35f;
    /// <summary>Roll (degrees) past which the stability assist starts to hold the body back.</summary>
    public float RollAssistAngle = 9f;
    /// <summary>Offset of the centre of mass from the body's origin, in the vehicle's frame (keep it low).</summary>
    public Vector3 CenterOfMassOffset = new(0f, -0.4f, 0f);

    public void Validate(string owner)
    {
        if (Wheels is null || Wheels.Length < 3) throw new ArgumentException($"{owner}: a vehicle needs at least 3 wheels, it has {Wheels?.Length ?? 0}");
        for (int i = 0; i < Wheels.Length; i++)
        {
            if (Wheels[i] is null) throw new ArgumentException($"{owner}: wheel {i} is missing");
            Wheels[i].Validate(owner, i);
        }
        bool anyDriven = false;
        foreach (var w in Wheels) anyDriven |= w.Driven;
        if (!anyDriven) throw new ArgumentException($"{owner}: no wheel is driven");
        Engine.Validate(owner);
        Gearbox.Validate(owner);
        if (BrakeForce < 0f || HandbrakeForce < 0f || DragArea < 0f || AntiRollStiffness < 0f)
            throw new ArgumentException($"{owner}: brake forces, drag area and anti-roll stiffness must be 0 or more");
        if (!(TopSpeedKmh > 0f)) throw new ArgumentException($"{owner}: top speed must be above 0, it is {TopSpeedKmh}");
    }

    public object CloneForCopy(Func<object?, object?> remap)
    {
        var copy = (VehicleSetup)MemberwiseClone();
        copy.Wheels = new Wheel[Wheels.Length];
        for (int i = 0; i < Wheels.Length; i++) copy.Wheels[i] = (Wheel)Wheels[i].CloneForCopy(remap);
        copy.Engine = (EngineSpec)Engine.CloneForCopy(remap);
        copy.Gearbox = (GearboxSpec)Gearbox.CloneForCopy(remap);
        copy.Steering = (SteeringSpec)Steering.CloneForCopy(remap);
        copy.Tyres = (TyreSpec)Tyres.CloneForCopy(remap);
        return copy;
    }
}
