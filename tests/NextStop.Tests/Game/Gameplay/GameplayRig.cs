using System.Numerics;
using NextStop.Game.Audio;
using NextStop.Game.Cameras;
using NextStop.Game.Driving;
using NextStop.Game.Prefs;
using NextStop.Game.Scenes;
using NextStop.Game.Scenes.Gameplay;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Game.Gameplay;

/// <summary>The gameplay scene on a world of the test's choosing, headless, one 50 Hz physics step a frame.</summary>
sealed class GameplayRig : IDisposable
{
    public readonly HeadlessHost Host;

    public GameplayRig(IGameplayWorld? world = null, int bus = 1, int level = 0, Action<PreferenceStore>? prefs = null, double frameTime = 0.02, bool sound = false, bool keepSettings = false, int width = 1280, int height = 720)
    {
        if (!keepSettings) VehicleSettings.Reset();
        var store = PreferenceStore.InMemory();
        Host = new HeadlessHost(store, width, height) { FrameTime = frameTime };
        Host.Engine.MakeCurrent();
        Platform.Engine.Prefs.SetInt(SharedPref.car, bus);
        Platform.Engine.Prefs.SetInt(SharedPref.Level, level);
        prefs?.Invoke(store);
        if (sound) Sound = SoundRig.Make();
        var w = world ?? new StraightRoadWorld();
        SceneManager.Register(new SceneDefinition(1, "menu", () => PlaceholderScene.Build(1, "menu", 2)));
        SceneManager.Register(new SceneDefinition(2, "cutscene", () => PlaceholderScene.Build(2, "cutscene", 3)));
        SceneManager.Register(GameplayScene.Definition(() => w));
        Host.LoadScene(GameplayScene.BuildIndex);
        Host.Step();
    }

    /// <summary>The sound manager's thirteen channels, when the rig was made with sound.</summary>
    public SoundManager? Sound { get; }

    public GameplayManager Gm => GameplayManager.instance!;
    public LevelManager Lm => LevelManager.instance!;
    public VehicleController Bus => Gm.myBus!;
    public Level Route => Lm.Current!;
    public PlayerCamera Camera => Gm.rccCam!;
    public myRCCCanvasEdit Edit => myRCCCanvasEdit.instance!;

    public void Seconds(double seconds) => Host.Advance(seconds);

    /// <summary>Puts the bus just short of stop STOP (0 or 1) on the road, rolling at KMH toward it.</summary>
    public void RollInto(int stop, float kmh, float before = 9f)
    {
        var cp = Route.checkpoints[stop].Transform;
        var at = cp.Position - cp.Forward * before;
        Bus.PlaceAt(at, cp.Rotation);
        Bus.Rigidbody.Velocity = cp.Forward * (kmh / 3.6f);
    }

    /// <summary>Steps until the held bus shows the open-door button (at most SECONDS).</summary>
    public bool UntilDoorButton(double seconds = 10) => Host.RunUntil(() => Edit.openDoor!.GameObject.ActiveInHierarchy, seconds);

    public void Dispose()
    {
        // Take the scene down so nothing of it (the bus's traffic footprint, say) outlives the test.
        Host.Engine.MakeCurrent();
        foreach (var root in Host.Engine.LiveRoots().ToArray()) EngineObject.Destroy(root);
        Time.TimeScale = 1f;
        Host.Step();
        Host.Dispose();
        VehicleSettings.Reset();
    }
}
