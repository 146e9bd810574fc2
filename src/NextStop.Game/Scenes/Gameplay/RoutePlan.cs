using System.Numerics;

namespace NextStop.Game.Scenes.Gameplay;

/// <summary>
/// What the gameplay scene needs of one route: its name, the bus's start, the two stops, a drive
/// path along the lanes from the start through both stops, how many passengers ride and how busy
/// the traffic is.
/// </summary>
public sealed record RoutePlan(int Index, string Name, Vector3 Spawn, float SpawnHeading, RouteStop[] Stops, Vector3[] DrivePath, int PassengerCount, int TrafficCars)
{
    /// <summary>Index in <see cref="DrivePath"/> of each stop; when empty, the nearest points are taken.</summary>
    public int[] StopPathIndices { get; init; } = [];
}
