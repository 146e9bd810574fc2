using System.Numerics;

namespace NextStop.Game.Content;

/// <summary>
/// What the garage shows and the vehicle model needs of one bus. Lengths in metres, the bus's own
/// frame: origin on the ground under the middle of the body, +Z forward, +X right (the door side).
/// </summary>
public sealed class BusSpec
{
    /// <summary>Garage order, 0 to 5.</summary>
    public required int Index { get; init; }

    public required string Name { get; init; }

    /// <summary>What kind of bus it is, for captions ("Minibus", "Coach" ...).</summary>
    public required string Kind { get; init; }

    /// <summary>Price in coins (bus 0 is free).</summary>
    public required int Price { get; init; }

    /// <summary>The five garage bars as fill fractions 0..1: top speed, acceleration, handling, braking, size.</summary>
    public required IReadOnlyList<float> SpecBars { get; init; }

    public float TopSpeedBar => SpecBars[0];
    public float AccelerationBar => SpecBars[1];
    public float HandlingBar => SpecBars[2];
    public float BrakingBar => SpecBars[3];
    public float SizeBar => SpecBars[4];

    public required float Length { get; init; }
    public required float Width { get; init; }

    /// <summary>Highest point of the body (roof fittings included).</summary>
    public required float Height { get; init; }

    /// <summary>Height of the passenger floor above the ground.</summary>
    public required float FloorHeight { get; init; }

    /// <summary>Kerb weight in kilograms.</summary>
    public required float Mass { get; init; }

    /// <summary>Height of the centre of mass above the ground.</summary>
    public required float CenterOfMassHeight { get; init; }

    /// <summary>Axles from front to rear.</summary>
    public required IReadOnlyList<AxleSpec> Axles { get; init; }

    /// <summary>Front axle to rearmost axle.</summary>
    public float WheelBase => Axles[0].Z - Axles[^1].Z;

    public float WheelRadius => Axles[0].WheelRadius;

    public float Track => Axles[0].Track;

    public required float EngineTorqueNm { get; init; }
    public required float EnginePowerKw { get; init; }
    public required float IdleRpm { get; init; }
    public required float MaxRpm { get; init; }

    /// <summary>Forward gears (1 for the electric bus's single reduction).</summary>
    public required int GearCount { get; init; }

    public required bool Electric { get; init; }

    public required float TopSpeedKmh { get; init; }

    /// <summary>Deceleration a full brake should reach on dry road, m/s².</summary>
    public required float MaxBrakeDeceleration { get; init; }

    /// <summary>Road-wheel angle at full lock, degrees.</summary>
    public required float MaxSteerDegrees { get; init; }

    /// <summary>Tyre friction coefficient on dry road.</summary>
    public required float TyreGrip { get; init; }

    public required float SuspensionTravel { get; init; }

    /// <summary>Natural frequency of the body on its springs, Hz.</summary>
    public required float SuspensionFrequency { get; init; }

    /// <summary>Fraction of critical damping.</summary>
    public required float SuspensionDamping { get; init; }

    /// <summary>Seats inside (one "SeatPoints" child each).</summary>
    public required int SeatCount { get; init; }

    /// <summary>Centres (Z) of the doors on the right side, front door first.</summary>
    public required IReadOnlyList<float> DoorPositions { get; init; }

    /// <summary>Width of each door opening, in the order of <see cref="DoorPositions"/>.</summary>
    public required IReadOnlyList<float> DoorWidths { get; init; }

    /// <summary>Box collider of the body, in the bus's frame.</summary>
    public required Vector3 ChassisCenter { get; init; }
    public required Vector3 ChassisSize { get; init; }

    /// <summary>Trigger box (the one carrying the stop-trigger script), in the bus's frame.</summary>
    public required Vector3 TriggerCenter { get; init; }
    public required Vector3 TriggerSize { get; init; }
}
