using System.Numerics;

namespace NextStop.Game.Content.City;

/// <summary>A walk for a pedestrian: waypoints on the pavement (and over a crossing when <see cref="CrossesRoad"/>), walked as a loop or back and forth.</summary>
public sealed record PedestrianWalk(IReadOnlyList<Vector3> Points, bool Loop, bool CrossesRoad);
