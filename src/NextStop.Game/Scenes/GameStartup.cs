using NextStop.Game.Ads;
using NextStop.Game.Frontend;
using NextStop.Game.Scenes.Gameplay;
using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes;

/// <summary>What a host needs to start the game: the scenes by build index and the first one.</summary>
public static class GameStartup
{
    /// <summary>
    /// Registers the four scenes with the engine. With ad SERVICES (started), the boot scene holds the
    /// consent step, the ads controller and the analytics start-up, and moves on as they decide; without
    /// them it moves on by itself once its bar is full (scenes run on their own, without ads).
    /// </summary>
    public static void Configure(EngineContext engine, AdServices? services = null)
    {
        engine.MakeCurrent();
        // The player's own drive keys, from the settings.
        DriveKeyPreferences.Load();
        // The city's meshes take a few hundred milliseconds: make them while the boot and menu run.
        Content.City.CityBuilder.Prewarm();
        SceneManager.Register(new SceneDefinition(0, BootScene.Name, () => BootScene.Build(services)));
        SceneManager.Register(QuickStart.Menu(new SceneDefinition(MenuScene.BuildIndex, MenuScene.Name, MenuScene.Build)));
        SceneManager.Register(CutsceneScene.Definition());
        SceneManager.Register(GameplayScene.Definition(static () => new CityWorld()));
        // The city's plan is plain data worked out once per run; start it now on a worker, so the
        // first scene that needs it (the intro or the drive) finds it ready.
        _ = Task.Run(static () => Content.City.CityMap.Default);
    }

    /// <summary>The scene the application opens: the boot scene.</summary>
    public const int FirstScene = 0;
}
