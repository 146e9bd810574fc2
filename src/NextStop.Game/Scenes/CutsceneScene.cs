using System.Numerics;
using NextStop.Game.Cutscene;
using NextStop.Game.Prefs;
using NextStop.Game.Scenes.Intro;
using NextStop.Platform.Cinema;
using NextStop.Platform.Engine;
using NextStop.Platform.Traffic;
using NextStop.Game.Content;

namespace NextStop.Game.Scenes;

/// <summary>
/// Scene 2: the intro of the stored level, set at that route's start and first stop, with the skip
/// for a rewarded ad and the loading screen into the gameplay scene. Only the stored level's
/// surroundings are built; the other intros exist as timelines over the same cast.
/// </summary>
public static class CutsceneScene
{
    public const int BuildIndex = 2;
    public const string Name = "cutscene";
    public const string ManagerName = "TimeLineManager";
    public const string CameraName = "Main Camera";

    /// <summary>The scene at build index 2.</summary>
    public static SceneDefinition Definition() => Definition(Sites, CitySites.Build, CitySites.Roads);

    /// <summary>Where the game's ten intros are set: the gameplay city's routes.</summary>
    public static IntroSite[] Sites() => CitySites.Sites();

    /// <summary>The scene with the intros set at SITES, whose surroundings SURROUNDINGS builds, with traffic on ROADS when given.</summary>
    public static SceneDefinition Definition(Func<IntroSite[]> sites, Action<IntroSite> surroundings, Func<RoadNetworkData>? roads = null)
        => new(BuildIndex, Name, () => Build(sites, surroundings, roads));

    static IEnumerable<float> Build(Func<IntroSite[]> siteList, Action<IntroSite> surroundings, Func<RoadNetworkData>? roads)
    {
        var sites = siteList();
        int stored = SharedPref.Get(SharedPref.Level, 0);
        var site = sites[(uint)stored < (uint)sites.Length ? stored : 0];
        int bus = SharedPref.Get(SharedPref.car, 0);
        if ((uint)bus >= (uint)Content.Buses.Count) bus = 0;

        var render = RenderSettings.Current;
        render.Reset();
        render.Sky = SkySettings.ClearDay;
        render.Shadows = ShadowQuality.Blob;
        render.Fog = true;
        // The intros see a street or two: a nearer fog hides where the built part of the city ends,
        // and nothing past it is drawn.
        render.FogStart = 55f;
        render.FogEnd = CitySites.BuildRadius + 30f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(42, -40, 0);
        sun.AddComponent<Light>();

        surroundings(site);
        yield return 0.4f;

        var sounds = new GameObject("IntroSounds").AddComponent<IntroSounds>();
        var cast = IntroCastBuilder.Build(site, bus, sounds, out var busModels, out var level31, out var level32);
        yield return 0.7f;

        var players = new TimelinePlayer[sites.Length];
        for (int i = 0; i < sites.Length; i++)
        {
            var go = new GameObject($"Cutscene {i}");
            players[i] = go.AddComponent(new TimelinePlayer { Asset = IntroTimelines.Build(sites[i], cast), PlayOnEnable = false });
            go.SetActive(false);
        }

        var camera = new GameObject(CameraName);
        camera.Transform.Position = site.Departure.Start + new Vector3(0, 10, -10);
        camera.AddComponent(new Camera { FieldOfView = 50f, FarClip = 900f, Letterbox = CutsceneUi.Letterbox });
        camera.AddComponent(new CinemaBrain { BlendTime = 1.2f });

        if (roads is not null)
        {
            Traffic(roads(), camera.Transform, site.Level);
            // Traffic queues behind the bus rather than through it.
            var specs = Content.Buses.Specs[bus];
            cast.BusCarrier.GameObject.AddComponent(new TrafficObstacle { HalfWidth = specs.Width * 0.5f + 0.2f, HalfLength = specs.Length * 0.5f + 0.3f });
        }

        bool large = TextSize.IsLarge();
        CutsceneUi.Screen(players, large, LongestCaption(players[Array.IndexOf(sites, site)].Asset!), out var skip);
        var loading = CutsceneUi.Loading(site.RouteName, out var bar, out var start, out var end, out var marker);
        sounds.QuietWhenActive = loading;

        var manager = new GameObject(ManagerName).AddComponent(new TimeLineManager
        {
            buses = busModels,
            Levels = players,
            level31 = level31,
            level32 = level32,
            skip = skip,
            Loading = loading,
            bar = bar,
            car = marker,
            start = start,
            end = end,
        });
        skip.OnClick.AddPersistentListener(manager, nameof(TimeLineManager.SkipBtn));
        // The stored bus stands in every intro; the third level's sequence shows it itself.
        if (stored != TimeLineManager.SequenceLevel) busModels[bus].SetActive(true);
        yield return 1f;
    }

    static int LongestCaption(TimelineAsset asset)
    {
        int longest = 0;
        foreach (var track in asset.Tracks)
            if (track is CaptionTrack captions)
                foreach (var clip in captions.Clips) longest = Math.Max(longest, clip.Text.Length);
        return longest;
    }

    /// <summary>Cars about the streets the camera looks along, kept out of its view when they appear and go.</summary>
    static void Traffic(RoadNetworkData roads, Transform camera, int level)
    {
        var templates = new GameObject[6];
        for (int i = 0; i < templates.Length; i++)
        {
            templates[i] = CarModels.BuildTrafficTemplate(i, (i * 3 + level) % CarModels.ColourCount);
        }
        new GameObject("Traffic").AddComponent(new TrafficSpawner
        {
            Roads = roads,
            CarTemplates = templates,
            CarCount = 14,
            Radius = 140f,
            MinSpawnDistance = 40f,
            // About whatever the camera films, not about the city's middle.
            Player = camera,
            ViewCamera = camera,
            Seed = 300 + (ulong)level,
            // Nothing in an intro touches the cars; they are all out from the first shot.
            Bodies = false,
            FillAtStart = true,
        });
    }
}
