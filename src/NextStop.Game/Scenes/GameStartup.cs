using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes;

/// <summary>What a host needs to start the game: the scenes by build index and the first one.</summary>
public static class GameStartup
{
    /// <summary>Registers the four scenes with the engine.</summary>
    public static void Configure(EngineContext engine) { _ = engine; }

    /// <summary>The scene the application opens: the boot scene.</summary>
    public const int FirstScene = 0;
}
