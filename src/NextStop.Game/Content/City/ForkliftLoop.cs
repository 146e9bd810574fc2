using System.Numerics;

namespace NextStop.Game.Content.City;

/// <summary>A forklift's closed round in the depot or on the quay; it waits at waypoint 1 (the loading spot).</summary>
public sealed record ForkliftLoop(IReadOnlyList<Vector3> Points);
