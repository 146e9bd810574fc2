using NextStop.Platform.Traffic;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Scenes.Gameplay;

/// <summary>The place the routes are driven in: its drawn and solid geometry, its roads for the traffic and its routes.</summary>
public interface IGameplayWorld
{
    /// <summary>Builds the static world into the scene being built, yielding progress hints between steps.</summary>
    IEnumerable<float> Build();

    IReadOnlyList<RoutePlan> Routes { get; }

    /// <summary>The lanes the traffic drives and the minimap draws; null for no traffic.</summary>
    RoadNetworkData? Roads { get; }

    /// <summary>What the chase camera keeps out of its view of the bus besides colliders (tree crowns); null for nothing.</summary>
    CameraOccluders? CameraOccluders => null;
}
