using NextStop.Game.Content.City;

namespace NextStop.Game.Frontend;

/// <summary>The routes the level selection offers, one button each, in the gameplay scene's order.</summary>
public static class MenuRoutes
{
    public static int Count => RouteCatalog.Count;

    public static string Name(int level) => RouteCatalog.Get(level).Name;
}
