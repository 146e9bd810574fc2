using System.Numerics;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// The few numbers that say what kind of bus it is, from which <see cref="BuildSetup"/> derives a
/// well-behaved setup: springs for a soft ~1.3 Hz ride, dampers a little under critical, brakes and
/// anti-roll scaled to the mass. Content starts from this and adjusts what it must.
/// </summary>
public sealed class BusProfile
{
    public float Mass { get; init; } = 12000f;
    public float Wheelbase { get; init; } = 5.9f;
    public float Track { get; init; } = 2.1f;
    public float WheelRadius { get; init; } = 0.5f;
    /// <summary>Local height of the wheel centres in the vehicle's frame.</summary>
    public float WheelY { get; init; } = -0.6f;
    /// <summary>Local z of the front axle (the rear is a wheelbase behind it).</summary>
    public float FrontAxleZ { get; init; } = 3.0f;
    /// <summary>A second driven rear axle this far behind the first (0: none). Long coaches and double-deckers have one.</summary>
    public float TagAxleSpacing { get; init; }
    /// <summary>Local height of the centre of mass in the vehicle's frame (keep it low: buses carry their weight in the floor).</summary>
    public float CenterOfMassY { get; init; } = -0.5f;
    public float PeakTorque { get; init; } = 1200f;
    /// <summary>See <see cref="VehicleSetup.AccelerationLimit"/>.</summary>
    public float AccelerationLimit { get; init; } = 1.6f;
    public float TopSpeedKmh { get; init; } = 90f;
    /// <summary>Deceleration (m/s²) the full foot brake aims for on dry road.</summary>
    public float BrakeDeceleration { get; init; } = 7f;
    public float SteeringLock { get; init; } = 38f;
    /// <summary>Ride frequency of the springs (Hz).</summary>
    public float RideFrequency { get; init; } = 1.3f;
    public float FrontalArea { get; init; } = 7.5f;
    public float DragCoefficient { get; init; } = 0.65f;
    public float[] GearRatios { get; init; } = [3.5f, 2.0f, 1.42f, 1.0f, 0.8f, 0.66f];
    public float FinalDrive { get; init; } = 5.4f;

    public VehicleSetup BuildSetup()
    {
        bool tag = TagAxleSpacing > 0f;
        int count = tag ? 6 : 4;
        float share = Mass / count;
        float omega = 2f * MathF.PI * RideFrequency;
        float spring = share * omega * omega;
        float damper = 2f * 0.35f * MathF.Sqrt(spring * share);
        float x = Track * 0.5f;
        float rearZ = FrontAxleZ - Wheelbase;
        var wheels = new Wheel[count];
        wheels[0] = Make(-x, FrontAxleZ, steered: true, driven: false);
        wheels[1] = Make(x, FrontAxleZ, steered: true, driven: false);
        wheels[2] = Make(-x, rearZ, steered: false, driven: true);
        wheels[3] = Make(x, rearZ, steered: false, driven: true);
        if (tag)
        {
            wheels[4] = Make(-x, rearZ - TagAxleSpacing, steered: false, driven: false);
            wheels[5] = Make(x, rearZ - TagAxleSpacing, steered: false, driven: false);
        }
        // Front brakes do a little more of the work, as weight moves forward under braking.
        wheels[0].BrakeShare = wheels[1].BrakeShare = 1.3f;

        float top = TopSpeedKmh;
        return new VehicleSetup
        {
            Wheels = wheels,
            Engine = new EngineSpec { Torque = TorqueCurve.Diesel(PeakTorque) },
            Gearbox = new GearboxSpec { ForwardRatios = (float[])GearRatios.Clone(), FinalDrive = FinalDrive },
            Steering = new SteeringSpec
            {
                MaxAngle = SteeringLock,
                HighSpeedAngle = MathF.Min(9f, SteeringLock),
                // The heavier and longer the bus, the slower its wheel winds on from the keys.
                KeyboardRampTime = 1.1f + 0.3f * Math.Clamp((Mass - 4000f) / 11000f, 0f, 1f) + 0.03f * MathF.Max(Wheelbase - 3.5f, 0f),
                KeyboardCentreTime = 0.3f + 0.1f * Math.Clamp((Mass - 4000f) / 11000f, 0f, 1f),
                Wheelbase = Wheelbase,
            },
            Tyres = new TyreSpec { NominalLoad = share * 9.81f },
            BrakeForce = Mass * BrakeDeceleration,
            HandbrakeForce = Mass * 3.5f,
            DragArea = FrontalArea * DragCoefficient,
            AntiRollStiffness = spring * 0.15f,
            TopSpeedKmh = top,
            AccelerationLimit = AccelerationLimit,
            // Over the middle of the axles, so every wheel carries a like share.
            CenterOfMassOffset = new Vector3(0f, CenterOfMassY, tag ? FrontAxleZ - (2f * Wheelbase + TagAxleSpacing) / 3f : FrontAxleZ - Wheelbase * 0.5f),
        };

        Wheel Make(float wx, float wz, bool steered, bool driven) => new()
        {
            LocalPosition = new Vector3(wx, WheelY, wz),
            Radius = WheelRadius,
            SuspensionTravel = 0.28f,
            Spring = spring,
            Damper = damper,
            Steered = steered,
            Driven = driven,
            Handbrake = !steered,
        };
    }
}
