using System.Numerics;

namespace NextStop.Game.Content.City;

/// <summary>A zebra crossing: its middle on the road, the road's direction (degrees about Y) and the width to cross.</summary>
public readonly record struct CityCrossing(Vector3 Position, float RoadHeading, float Width, float Depth);
