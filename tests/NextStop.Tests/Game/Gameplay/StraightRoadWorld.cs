using System.Numerics;
using NextStop.Game.Scenes.Gameplay;
using NextStop.Platform.Engine;
using NextStop.Platform.Traffic;

namespace NextStop.Tests.Game.Gameplay;

/// <summary>
/// A flat ground with a straight road north: every route starts at the origin heading +Z, stops at
/// 60 m and at 150 m, and carries PASSENGERS people waiting on the east kerb of the first stop.
/// </summary>
sealed class StraightRoadWorld(int routes = 2, int passengers = 3, bool traffic = false) : IGameplayWorld
{
    public const float FirstStopZ = 60f, SecondStopZ = 150f;

    public IEnumerable<float> Build()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(2000, 1, 2000) });
        yield return 1f;
    }

    public IReadOnlyList<RoutePlan> Routes { get; } = Enumerable.Range(0, routes).Select(i => Plan(i, passengers, traffic ? 4 : 0)).ToArray();

    // A grid of side streets off to the west, for a few cars.
    public RoadNetworkData? Roads { get; } = traffic ? RoadNetworkData.Grid(3, 3, 80f, new Vector3(-300, 0, 0)) : null;

    static RoutePlan Plan(int index, int passengers, int cars)
    {
        var path = new Vector3[41];
        for (int i = 0; i < path.Length; i++) path[i] = new Vector3(0, 0, i * 5f);
        RouteStop Stop(string name, float z) => new(name, new Vector3(0, 0, z), 0f, new Vector3(4, 3, 14),
            [new Vector3(4f, 0.15f, z - 1f), new Vector3(4.6f, 0.15f, z + 0.5f), new Vector3(4.2f, 0.15f, z + 2f)]);
        return new RoutePlan(index, $"Route {index + 1}: Test Straight", Vector3.Zero, 0f,
            [Stop("North Gate", FirstStopZ), Stop("Far End", SecondStopZ)], path, passengers, cars);
    }
}
