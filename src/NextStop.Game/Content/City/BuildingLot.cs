using System.Numerics;

namespace NextStop.Game.Content.City;

/// <summary>
/// A building's plot: the middle of its footprint on the ground, the way its front faces (degrees
/// about Y; 0 faces +Z), its size and style.
/// </summary>
public readonly record struct BuildingLot(Vector3 Position, float Heading, float Width, float Depth, float Height, BuildingStyle Style, int Seed, DistrictKind District);
