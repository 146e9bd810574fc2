using NextStop.Game.Driving;
using NextStop.Game.Prefs;
using NextStop.Platform.Engine;
using NextStop.Platform.Traffic;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Scenes.Gameplay;

/// <summary>What the gameplay scene's build steps make and hand on to the later ones.</summary>
public sealed class GameplaySceneParts(IGameplayWorld world, SceneTemplates templates, int storedLevel)
{
    public IGameplayWorld World { get; } = world;
    public SceneTemplates Templates { get; } = templates;
    /// <summary>"Level" as it was when the scene was built: the route that gets its passengers and guides.</summary>
    public int StoredLevel { get; } = storedLevel;
    /// <summary>"Car" as the gameplay controller will read it.</summary>
    public int StoredBus { get; } = SharedPref.Get(SharedPref.car, GameplayManager.DefaultBus);
    /// <summary>The scene's sun, which the weather drives.</summary>
    public Light? Sun { get; set; }
    public GameplayManager? Manager { get; set; }
    public LevelManager? Levels { get; set; }
    public PlayerCamera? Camera { get; set; }
    public DriveScreenParts? Screen { get; set; }
    public TrafficSpawner? Traffic { get; set; }
}
