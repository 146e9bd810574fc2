namespace NextStop.Game.Frontend;

/// <summary>The routes the level selection offers, one button each, in the gameplay scene's order.</summary>
public static class MenuRoutes
{
    public const int Count = 10;

    public static string Name(int level) => $"Route {level + 1}";
}
