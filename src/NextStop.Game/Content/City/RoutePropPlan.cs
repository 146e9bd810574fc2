using System.Numerics;

namespace NextStop.Game.Content.City;

/// <summary>
/// Where a route's props go: coins on the road along the drive path (root on the road surface),
/// pedestrians' walks, forklifts' rounds, and spots for the ambient movers.
/// </summary>
public sealed record RoutePropPlan(IReadOnlyList<Vector3> Coins, IReadOnlyList<PedestrianWalk> Pedestrians, IReadOnlyList<ForkliftLoop> Forklifts, IReadOnlyList<AmbientSpot> Ambient);
