using System.Numerics;

namespace NextStop.Game.Content.City;

/// <summary>Where an ambient mover goes: its kind, its ground position (birds and balloons rise from it) and the way it faces (degrees about Y).</summary>
public readonly record struct AmbientSpot(AmbientKind Kind, Vector3 Position, float Heading);
