using NextStop.Game.Content.City;
using NextStop.Platform.Traffic;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Scenes.Gameplay;

/// <summary>The game's city with its ten routes: the world the gameplay scene is built in.</summary>
public sealed class CityWorld : IGameplayWorld
{
    readonly CityMap map;
    RoadNetworkData? roads;
    RoutePlan[]? routes;

    readonly bool traffic;

    /// <summary>The city of MAP (the game's own by default); without TRAFFIC its routes carry no cars.</summary>
    public CityWorld(CityMap? map = null, bool traffic = true)
    {
        this.map = map ?? CityMap.Default;
        this.traffic = traffic;
    }

    /// <summary>The city's lamp heads and lit windows, for the night to switch on.</summary>
    public CityNightMaterials NightMaterials { get; } = new();

    /// <summary>The city it builds (its lamps and the routes' prop placements).</summary>
    public CityMap Map => map;

    public IEnumerable<float> Build()
    {
        yield return 0.05f;
        // A step at a time: the loading screen keeps its frames short.
        foreach (float p in CityBuilder.BuildInSteps(map, CityBuildOptions.Everything, NightMaterials)) yield return 0.05f + 0.95f * p;
    }

    public IReadOnlyList<RoutePlan> Routes => routes ??= Plans(map.Routes, traffic);

    public RoadNetworkData? Roads => roads ??= map.BuildRoadNetwork();

    CameraOccluders? crowns;

    public CameraOccluders? CameraOccluders => crowns ??= CityFurniture.TreeCrowns(map);

    static RoutePlan[] Plans(IReadOnlyList<RouteInfo> infos, bool traffic)
    {
        var plans = new RoutePlan[infos.Count];
        for (int i = 0; i < plans.Length; i++)
        {
            var r = infos[i];
            var stops = new RouteStop[r.Stops.Count];
            for (int s = 0; s < stops.Length; s++)
            {
                var st = r.Stops[s];
                stops[s] = new RouteStop(st.Name, st.BusPosition, st.BusHeading, st.TriggerSize, [.. st.WaitingSpots]);
            }
            plans[i] = new RoutePlan(r.Index, r.Name, r.SpawnPosition, r.SpawnHeading, stops, [.. r.DrivePath], r.PassengerCount, traffic ? r.TrafficCars : 0)
            {
                StopPathIndices = [.. r.StopPathIndices],
            };
        }
        return plans;
    }
}
