namespace NextStop.Game.Scenes.Gameplay;

/// <summary>The scene's places for the weather and the roadside props of the active route.</summary>
public static partial class GameplayScene
{
    /// <summary>The weather presets and their buttons on <see cref="DriveScreenParts.WeatherRow"/>.</summary>
    static void Weather(GameplaySceneParts parts) { }

    /// <summary>The active route's coins, pedestrians and forklifts, from its prop placements.</summary>
    static void RouteProps(GameplaySceneParts parts) { }
}
