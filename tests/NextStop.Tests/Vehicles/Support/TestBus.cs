/*
 * Defines the three buses that the driving tests share, each with its chassis box, its profile and
 * the limits its figures must meet. Theories take them through All, while single tests pick one by
 * name. The instances are static, so a test that changed a profile would change it for the others.
 */
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Vehicles;

/// <summary>A box-chassis bus for the driving tests, with the range its figures are meant to fall in.</summary>
public sealed record TestBus(string Name, BusProfile Profile, float Length, float Width, float Height,
    float MinTo50, float MaxTo50, float MaxStopFrom50)
{
    /// <summary>
    /// Names the test case and opens the failure messages; a record would otherwise print its whole
    /// contents.
    /// </summary>
    public override string ToString() => Name;

    /// <summary>
    /// Height and WheelY belong together: the box centre rides at 0.36 + 1.09 = 1.45 m, so its
    /// underside clears the ground by 0.35 m, as on the other two buses.
    /// </summary>
    public static readonly TestBus Minibus = new("minibus",
        new BusProfile { Mass = 4200f, Wheelbase = 3.7f, Track = 1.75f, WheelRadius = 0.36f, WheelY = -1.09f, CenterOfMassY = -0.55f, FrontAxleZ = 2.2f, PeakTorque = 430f, AccelerationLimit = 2.4f, TopSpeedKmh = 110f, FrontalArea = 4.6f, DragCoefficient = 0.5f, SteeringLock = 40f, FinalDrive = 4.1f, GearRatios = [3.9f, 2.3f, 1.5f, 1.0f, 0.8f, 0.68f] },
        6.6f, 2.0f, 2.2f, MinTo50: 5f, MaxTo50: 11f, MaxStopFrom50: 17f);

    public static readonly TestBus CityBus = new("city bus",
        new BusProfile { Mass = 12500f, Wheelbase = 5.9f, Track = 2.1f, WheelRadius = 0.5f, WheelY = -1.25f, CenterOfMassY = -0.65f, FrontAxleZ = 3.3f, PeakTorque = 1250f, TopSpeedKmh = 85f },
        12f, 2.5f, 2.8f, MinTo50: 9f, MaxTo50: 18f, MaxStopFrom50: 19f);

    public static readonly TestBus Coach = new("tri-axle coach",
        new BusProfile { Mass = 18000f, Wheelbase = 6.6f, Track = 2.1f, WheelRadius = 0.52f, WheelY = -1.63f, CenterOfMassY = -0.9f, FrontAxleZ = 3.8f, TagAxleSpacing = 1.4f, PeakTorque = 2100f, AccelerationLimit = 1.4f, TopSpeedKmh = 100f, FrontalArea = 8.5f, DragCoefficient = 0.55f, SteeringLock = 36f },
        13.8f, 2.55f, 3.6f, MinTo50: 9f, MaxTo50: 18f, MaxStopFrom50: 20f);

    public static TheoryData<TestBus> All => new() { Minibus, CityBus, Coach };
}
