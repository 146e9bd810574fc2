/*
 * Holds the figures of the six buses as plain data, one BusSpec each, from which the body, wheels,
 * cockpit dials and shadow are built. Create lists the entries, and the helpers below it work out
 * what would otherwise be repeated by hand: Centre gives the middle of a collision or trigger box,
 * while TwoAxles and Axle give wheel names and spacing. Sizes are in metres in the bus's own
 * frame, with z = 0 at the middle of the body and positive z ahead.
 */
using System.Numerics;

namespace NextStop.Game.Content;

/// <summary>The six buses of the garage, cheapest first. The bars are the garage's own figures.</summary>
internal static class BusCatalogue
{
    /// <summary>
    /// Each call builds a new array with new BusSpec objects, so a change made to one result does
    /// not show in the next. In all six entries the trigger box has the chassis box's centre and
    /// height but is 0.2 m wider and longer, so it stands out 0.1 m at each side and end. The body
    /// argument given to the axle helpers repeats Width by hand; change both together, or the
    /// wheels no longer line up with the body side.
    /// </summary>
    public static BusSpec[] Create() =>
    [
        new BusSpec
        {
            // Index equals the entry's place in the array, and the assembler copies it into the
            // bus's BusInfo, so keep the two in step when entries are added or moved. Some figures
            // reach further than their names suggest. TopSpeedKmh is rounded up to the next 20 for
            // the speedometer: 80 stays 80, 86 becomes 100. MaxRpm is rounded up to the next 500
            // for the rev counter: 4200 gives a 4500 dial, red from 4200 / 4500 = 0.93 of the
            // sweep. Electric switches that red zone off.
            Index = 0, Name = "Hopper", Kind = "Minibus", Price = 0,
            SpecBars = [0.15f, 0.12f, 0.13f, 0.20f, 0.18f],
            Length = 6.4f, Width = 2.05f, Height = 2.7f, FloorHeight = 0.55f,
            Mass = 3900f, CenterOfMassHeight = 0.85f,
            Axles = TwoAxles(front: 2.3f, rear: -1.7f, radius: 0.36f, width: 0.24f, rearWidth: 0.24f, body: 2.05f),
            EngineTorqueNm = 330f, EnginePowerKw = 80f, IdleRpm = 800f, MaxRpm = 4200f, GearCount = 5, Electric = false,
            TopSpeedKmh = 80f, MaxBrakeDeceleration = 6.0f, MaxSteerDegrees = 38f, TyreGrip = 0.95f,
            SuspensionTravel = 0.16f, SuspensionFrequency = 1.6f, SuspensionDamping = 0.35f,
            SeatCount = 12,
            DoorPositions = [1.1f], DoorWidths = [1.1f],
            ChassisCenter = Centre(0.3f, 2.6f), ChassisSize = new Vector3(2.05f, 2.3f, 6.4f),
            TriggerCenter = Centre(0.3f, 2.6f), TriggerSize = new Vector3(2.25f, 2.3f, 6.6f),
        },
        new BusSpec
        {
            Index = 1, Name = "Metro", Kind = "City bus", Price = 2000,
            SpecBars = [0.25f, 0.30f, 0.32f, 0.29f, 0.35f],
            Length = 10.8f, Width = 2.5f, Height = 3.2f, FloorHeight = 0.36f,
            Mass = 11500f, CenterOfMassHeight = 1.05f,
            Axles = TwoAxles(front: 2.8f, rear: -2.5f, radius: 0.5f, width: 0.3f, rearWidth: 0.42f, body: 2.5f),
            EngineTorqueNm = 1100f, EnginePowerKw = 220f, IdleRpm = 600f, MaxRpm = 2300f, GearCount = 4, Electric = false,
            TopSpeedKmh = 86f, MaxBrakeDeceleration = 6.2f, MaxSteerDegrees = 40f, TyreGrip = 0.97f,
            SuspensionTravel = 0.14f, SuspensionFrequency = 1.3f, SuspensionDamping = 0.4f,
            SeatCount = 26,
            DoorPositions = [4.3f, 0.15f], DoorWidths = [1.25f, 1.25f],
            ChassisCenter = Centre(0.3f, 3.05f), ChassisSize = new Vector3(2.5f, 2.75f, 10.8f),
            TriggerCenter = Centre(0.3f, 3.05f), TriggerSize = new Vector3(2.7f, 2.75f, 11f),
        },
        new BusSpec
        {
            Index = 2, Name = "Scholar", Kind = "School bus", Price = 4000,
            SpecBars = [0.52f, 0.48f, 0.59f, 0.40f, 0.26f],
            Length = 10.4f, Width = 2.45f, Height = 3.05f, FloorHeight = 0.95f,
            Mass = 10500f, CenterOfMassHeight = 1.2f,
            Axles = TwoAxles(front: 4.25f, rear: -1.65f, radius: 0.5f, width: 0.3f, rearWidth: 0.42f, body: 2.45f),
            EngineTorqueNm = 1150f, EnginePowerKw = 230f, IdleRpm = 650f, MaxRpm = 2600f, GearCount = 6, Electric = false,
            TopSpeedKmh = 104f, MaxBrakeDeceleration = 6.5f, MaxSteerDegrees = 42f, TyreGrip = 1.0f,
            SuspensionTravel = 0.16f, SuspensionFrequency = 1.4f, SuspensionDamping = 0.4f,
            SeatCount = 40,
            DoorPositions = [3.1f], DoorWidths = [0.95f],
            ChassisCenter = Centre(0.45f, 3.0f), ChassisSize = new Vector3(2.45f, 2.55f, 10.4f),
            TriggerCenter = Centre(0.45f, 3.0f), TriggerSize = new Vector3(2.65f, 2.55f, 10.6f),
        },
        new BusSpec
        {
            Index = 3, Name = "Voyager", Kind = "Coach", Price = 6000,
            SpecBars = [0.68f, 0.75f, 0.70f, 0.82f, 0.70f],
            Length = 12.6f, Width = 2.55f, Height = 3.75f, FloorHeight = 1.35f,
            Mass = 15000f, CenterOfMassHeight = 1.3f,
            Axles =
            [
                Axle(3.6f, "F", steered: true, driven: false, 0.52f, 0.32f, 2.55f),
                Axle(-2.4f, "M", steered: false, driven: true, 0.52f, 0.44f, 2.55f),
                Axle(-3.75f, "R", steered: false, driven: false, 0.52f, 0.32f, 2.55f),
            ],
            EngineTorqueNm = 2100f, EnginePowerKw = 350f, IdleRpm = 600f, MaxRpm = 2200f, GearCount = 8, Electric = false,
            TopSpeedKmh = 114f, MaxBrakeDeceleration = 7.55f, MaxSteerDegrees = 36f, TyreGrip = 1.02f,
            SuspensionTravel = 0.15f, SuspensionFrequency = 1.2f, SuspensionDamping = 0.45f,
            SeatCount = 48,
            DoorPositions = [4.8f], DoorWidths = [1.0f],
            ChassisCenter = Centre(0.35f, 3.7f), ChassisSize = new Vector3(2.55f, 3.35f, 12.6f),
            TriggerCenter = Centre(0.35f, 3.7f), TriggerSize = new Vector3(2.75f, 3.35f, 12.8f),
        },
        new BusSpec
        {
            Index = 4, Name = "Regent", Kind = "Double-decker", Price = 8000,
            SpecBars = [0.72f, 0.70f, 0.77f, 0.66f, 0.71f],
            Length = 11.0f, Width = 2.55f, Height = 4.35f, FloorHeight = 0.38f,
            Mass = 13500f, CenterOfMassHeight = 1.45f,
            Axles = TwoAxles(front: 3.1f, rear: -2.5f, radius: 0.5f, width: 0.3f, rearWidth: 0.42f, body: 2.55f),
            EngineTorqueNm = 1900f, EnginePowerKw = 340f, IdleRpm = 600f, MaxRpm = 2300f, GearCount = 6, Electric = false,
            TopSpeedKmh = 117f, MaxBrakeDeceleration = 7.15f, MaxSteerDegrees = 40f, TyreGrip = 1.04f,
            SuspensionTravel = 0.13f, SuspensionFrequency = 1.35f, SuspensionDamping = 0.45f,
            SeatCount = 72,
            DoorPositions = [4.4f, 0.3f], DoorWidths = [1.2f, 1.2f],
            ChassisCenter = Centre(0.3f, 4.35f), ChassisSize = new Vector3(2.55f, 4.05f, 11f),
            TriggerCenter = Centre(0.3f, 4.35f), TriggerSize = new Vector3(2.75f, 4.05f, 11.2f),
        },
        new BusSpec
        {
            Index = 5, Name = "Volt", Kind = "Electric city bus", Price = 10000,
            SpecBars = [0.92f, 0.98f, 0.89f, 0.95f, 0.94f],
            Length = 12.2f, Width = 2.55f, Height = 3.45f, FloorHeight = 0.35f,
            Mass = 13000f, CenterOfMassHeight = 0.95f,
            Axles = TwoAxles(front: 3.4f, rear: -2.6f, radius: 0.5f, width: 0.3f, rearWidth: 0.42f, body: 2.55f),
            EngineTorqueNm = 3000f, EnginePowerKw = 400f, IdleRpm = 0f, MaxRpm = 6000f, GearCount = 1, Electric = true,
            TopSpeedKmh = 130f, MaxBrakeDeceleration = 7.9f, MaxSteerDegrees = 44f, TyreGrip = 1.08f,
            SuspensionTravel = 0.14f, SuspensionFrequency = 1.4f, SuspensionDamping = 0.5f,
            SeatCount = 30,
            DoorPositions = [4.75f, 0.35f], DoorWidths = [1.25f, 1.25f],
            ChassisCenter = Centre(0.3f, 3.2f), ChassisSize = new Vector3(2.55f, 2.9f, 12.2f),
            TriggerCenter = Centre(0.3f, 3.2f), TriggerSize = new Vector3(2.75f, 2.9f, 12.4f),
        },
    ];

    /// <summary>
    /// Middle of a box given by its lower and upper heights, centred across and along the bus. The
    /// matching size must have top minus bottom as its y: 0.3 and 2.6 give a centre at 1.45 and
    /// need a height of 2.3, as in the first entry.
    /// </summary>
    static Vector3 Centre(float bottom, float top) => new(0f, (bottom + top) * 0.5f, 0f);

    /// <summary>
    /// The layout of a two-axle bus: the front axle steers, the rear one drives. Both share a
    /// radius, but the rear can be wider, and Axle subtracts that width, so the rear wheels stand
    /// closer together. A 2.5 m body with widths 0.3 and 0.42 gets tracks of 2.14 and 2.02 m,
    /// leaving both outer faces 0.03 m inside the body side. The letters F and R become the wheel
    /// object names, so each axle of a bus needs its own letter; the coach adds M for its driven
    /// middle axle.
    /// </summary>
    static AxleSpec[] TwoAxles(float front, float rear, float radius, float width, float rearWidth, float body) =>
    [
        Axle(front, "F", steered: true, driven: false, radius, width, body),
        Axle(rear, "R", steered: false, driven: true, radius, rearWidth, body),
    ];

    // The tyre's outer face sits just inside the body side.
    static AxleSpec Axle(float z, string place, bool steered, bool driven, float radius, float width, float body) => new()
    {
        Z = z, Steered = steered, Driven = driven, WheelRadius = radius, WheelWidth = width, Track = body - width - 0.06f,
        LeftWheel = $"Wheel_{place}L", RightWheel = $"Wheel_{place}R",
    };
}
