using NextStop.Game.Scenes.Gameplay;
using NextStop.Platform.Traffic;

namespace NextStop.Bench.Gameplay;

/// <summary>The city with a set number of traffic cars on every route, for like-with-like frames.</summary>
internal sealed class BusyWorld(int cars) : IGameplayWorld
{
    readonly CityWorld city = new();
    RoutePlan[]? routes;

    public IEnumerable<float> Build() => city.Build();

    public IReadOnlyList<RoutePlan> Routes => routes ??= city.Routes.Select(r => r with { TrafficCars = cars }).ToArray();

    public RoadNetworkData? Roads => city.Roads;
}
