using System.Numerics;

namespace NextStop.Game.Content.City;

/// <summary>A named part of town covering a rectangle of the ground (X east, Z north).</summary>
public sealed record CityDistrict(string Name, DistrictKind Kind, Vector2 Min, Vector2 Max)
{
    public bool Contains(float x, float z) => x >= Min.X && x <= Max.X && z >= Min.Y && z <= Max.Y;
}
