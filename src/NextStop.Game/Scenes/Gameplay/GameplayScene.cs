using System.Numerics;
using NextStop.Game.Content.Sounds;
using NextStop.Game.Driving;
using NextStop.Game.Frontend;
using NextStop.Game.Weather;
using NextStop.Game.Prefs;
using NextStop.Platform.Engine;
using NextStop.Platform.Paths;
using NextStop.Platform.Traffic;
using NextStop.Platform.Vehicles;
using EngineCamera = NextStop.Platform.Engine.Camera;

namespace NextStop.Game.Scenes.Gameplay;

/// <summary>
/// Scene 3: a route of the city. The builder makes, in order: the light, the world, the two
/// controllers, the routes (the stored one with its passengers and guides), the camera, the driving
/// screen and the screens over it, the traffic, then the weather and the route props
/// (<see cref="Weather"/>, <see cref="RouteProps"/>). The bus is spawned by the gameplay controller
/// when the scene goes live.
/// </summary>
public static partial class GameplayScene
{
    public const int BuildIndex = 3;
    public const string Name = "gameplay";
    public const string ManagerName = "GameplayManager", LevelManagerName = "LevelManager", CameraName = "Main Camera", TrafficName = "Traffic";

    /// <summary>Walking speed of the passengers, metres per second.</summary>
    public const float WalkSpeed = 1.35f;

    public static SceneDefinition Definition(Func<IGameplayWorld> world) => new(BuildIndex, Name, () => Build(world));

    static IEnumerable<float> Build(Func<IGameplayWorld> makeWorld)
    {
        // Work that needs no engine object runs on workers while the scene builds: the weather's sound and
        // button pictures now, the traffic's lane graph once the world has its roads.
        var rainClip = Task.Run(WeatherAhead);
        var sun = Light();
        var world = makeWorld();
        foreach (float p in world.Build()) yield return 0.6f * p;
        int level = SharedPref.Get(SharedPref.Level, 0);
        var trafficRoads = TrafficRoads(world, level);
        var lanes = trafficRoads is null ? null : Task.Run(() => new RoadNetwork(trafficRoads));

        var templates = SceneTemplates.For(EngineContext.Current);
        foreach (float p in templates.Complete()) yield return 0.6f + 0.05f * p;

        var parts = new GameplaySceneParts(world, templates, level) { Sun = sun };
        // One piece a step, so no loading frame carries two of them.
        Controllers(parts);
        yield return 0.68f;
        Routes(parts);
        yield return 0.75f;
        Camera(parts);
        Screens(parts);
        yield return 0.85f;
        Traffic(parts, trafficRoads);
        // The lane graph from its worker, then a few cars a step.
        if (parts.Traffic is { } spawner)
        {
            if (lanes is not null)
            {
                while (StillWorking(lanes)) yield return 0.86f;
                spawner.UseNetwork(lanes.GetAwaiter().GetResult());
            }
            spawner.Prepare(0);
            yield return 0.86f;
            while (!spawner.Prepare(4)) yield return 0.87f;
        }
        yield return 0.9f;
        while (StillWorking(rainClip)) yield return 0.9f;
        Weather(parts, rainClip.GetAwaiter().GetResult());
        yield return 0.95f;
        foreach (float p in RouteProps(parts)) yield return 0.95f + 0.05f * p;
        yield return 1f;
    }

    /// <summary>
    /// Whether a step should wait a frame for TASK. A headless run's loads must take the same frames
    /// however busy the machine is (its work clock counts), so there the step waits for the worker at once.
    /// </summary>
    static bool StillWorking(Task task)
    {
        if (task.IsCompleted) return false;
        if (!EngineContext.Current.WorkClock.IsCounting) return true;
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        return false;
    }

    /// <summary>
    /// The rain's sound, with the weather buttons' pictures painted and the bus engine's two tones made on
    /// the way (all kept for later drives); the tones would otherwise be made as the bus is spawned.
    /// </summary>
    static AudioClip WeatherAhead()
    {
        for (int i = 0; i < WeatherSystem.PresetCount; i++)
        {
            _ = WeatherIcons.Unselected(i);
            _ = WeatherIcons.Selected(i);
        }
        _ = WeatherIcons.Waiting;
        _ = EngineToneSynth.OnLoad;
        _ = EngineToneSynth.OffLoad;
        return SoundBank.RainLoop();
    }

    /// <summary>The roads the stored route's traffic drives on, or null when it has none.</summary>
    static RoadNetworkData? TrafficRoads(IGameplayWorld world, int level)
    {
        var plans = world.Routes;
        if (world.Roads is not { } roads || (uint)level >= (uint)plans.Count || plans[level].TrafficCars <= 0) return null;
        return roads;
    }

    static Light Light()
    {
        var look = RenderSettings.Current;
        look.Sky = SkySettings.ClearDay;
        look.Shadows = ShadowQuality.Blob;
        look.Fog = true;
        look.FogStart = 160f;
        look.FogEnd = 650f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, -35f, 0f);
        return sun.AddComponent<Light>();
    }

    static void Controllers(GameplaySceneParts parts)
    {
        parts.Manager = new GameObject(ManagerName).AddComponent(new GameplayManager { buses = parts.Templates.Buses });
        // The controller copies the stored bus as the scene goes live: the renderer readies its look behind the loading screen.
        var buses = parts.Templates.Buses;
        if ((uint)parts.StoredBus < (uint)buses.Length) parts.Manager.GameObject.AddComponent<RenderAhead>().Templates.Add(buses[parts.StoredBus]);
        parts.Levels = new GameObject(LevelManagerName).AddComponent<LevelManager>();
    }

    static void Routes(GameplaySceneParts parts)
    {
        var plans = parts.World.Routes;
        var levels = new Level[plans.Count];
        // The arrows' paint is in their vertices; the colour-blind-safe palette tints it to its route colour.
        var guideMaterial = new Material("guide paint", GuideArrows.TintFor(HudPreferences.Palette)) { Unlit = true };
        for (int i = 0; i < plans.Count; i++)
            levels[i] = RouteBuilder.Build(plans[i], parts, guideMaterial, populated: i == parts.StoredLevel);
        parts.Levels!.Levels = levels;
    }

    static void Camera(GameplaySceneParts parts)
    {
        var go = new GameObject(CameraName);
        go.AddComponent(new EngineCamera { FieldOfView = 60f, FarClip = 900f });
        parts.Camera = go.AddComponent(new PlayerCamera { OfferedViews = CameraViews.Hood | CameraViews.Wheel | CameraViews.TopDown, Occluders = parts.World.CameraOccluders });
        parts.Manager!.rccCam = parts.Camera;
    }

    static void Screens(GameplaySceneParts parts)
    {
        var gm = parts.Manager!;
        var screen = DriveScreen.Build(gm, parts.Levels!, parts.Camera!);
        screen.Minimap.roads = parts.World.Roads;
        gm.rccCanvas = screen.Controls;
        gm.speedoCanvas = screen.Speedometer;
        gm.seatbeltBtn = screen.SeatBelt;
        gm.musicToggle = screen.MusicToggle;
        parts.Screen = screen;
        var plans = parts.World.Routes;
        string routeName = (uint)parts.StoredLevel < (uint)plans.Count ? plans[parts.StoredLevel].Name : "";
        DriveScreens.Build(gm, routeName);
    }

    static void Traffic(GameplaySceneParts parts, RoadNetworkData? roads)
    {
        if (roads is null) return;
        parts.Traffic = new GameObject(TrafficName).AddComponent(new TrafficSpawner
        {
            Roads = roads,
            CarTemplates = parts.Templates.Cars,
            CarCount = parts.World.Routes[parts.StoredLevel].TrafficCars,
            Radius = 170f,
            MinSpawnDistance = 45f,
            ViewCamera = parts.Camera!.Transform,
            Seed = 100 + (ulong)parts.StoredLevel,
        });
        parts.Manager!.traffic = parts.Traffic;
    }
}
