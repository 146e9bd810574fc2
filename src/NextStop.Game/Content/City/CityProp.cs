using System.Numerics;

namespace NextStop.Game.Content.City;

/// <summary>A piece of street furniture or greenery placed on the ground: where, which way it faces (degrees about Y), a seed for its look.</summary>
public readonly record struct CityProp(Vector3 Position, float Heading, int Seed);
