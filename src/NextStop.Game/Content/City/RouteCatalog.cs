namespace NextStop.Game.Content.City;

/// <summary>The ten routes of the game, index = level 0 to 9, on the one city (<see cref="CityMap.Default"/>).</summary>
public static class RouteCatalog
{
    public static IReadOnlyList<RouteInfo> All => CityMap.Default.Routes;

    public static int Count => All.Count;

    /// <summary>The route of LEVEL; a level outside 0..9 is an error with a clear message.</summary>
    public static RouteInfo Get(int level) =>
        (uint)level < (uint)All.Count ? All[level] : throw new ArgumentOutOfRangeException(nameof(level), level, $"there are {All.Count} routes (levels 0 to {All.Count - 1})");
}
