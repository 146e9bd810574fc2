using NextStop.Bench.Common;
using System.Globalization;
using NextStop.Desktop.Painting;
using NextStop.Desktop.Rendering;
using NextStop.Game.Scenes;
using NextStop.Game.Weather;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;
using Raylib_cs;

namespace NextStop.Bench.Render;

/// <summary>
/// Frame cost of the weather: the same drive in sunny, rainy and night (lamps and headlights on)
/// weather, measured in alternating blocks at each window size, with the bus pulling away under
/// throttle. Prints min/median/max of the block medians, rainy and night against sunny, and the bytes
/// allocated per steady frame. <c>weather [--frames N] [--rounds N] [--sizes 1280x720,1920x1080] [--route N | --test-drive] [--shots DIR]</c>;
/// --shots saves the chase view in all four presets.
/// </summary>
internal static class WeatherBench
{
    static readonly string[] Names = ["sunny", "rainy", "night"];
    static readonly int[] Presets = [WeatherSystem.Sunny, WeatherSystem.Rainy, WeatherSystem.Night];

    static Func<SceneDefinition> Scene = Gameplay(0);
    static string SceneName = "gameplay scene, route 0, bus 2";

    // The city's route LEVEL as the game loads it (the stored level), so the weather, the lamps and the props are the game's own.
    static Func<SceneDefinition> Gameplay(int level) => () =>
    {
        NextStop.Platform.Engine.Prefs.SetInt(NextStop.Game.Prefs.SharedPref.Level, level);
        return NextStop.Game.Scenes.Gameplay.GameplayScene.Definition(static () => new NextStop.Game.Scenes.Gameplay.CityWorld());
    };

    public static int Run(string[] args)
    {
        int frames = 240, rounds = 5;
        const int warmup = 60;
        var sizes = new List<(int W, int H)> { (1280, 720), (1920, 1080) };
        string? shots = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--sizes":
                    sizes.Clear();
                    foreach (var s in args[++i].Split(',')) sizes.Add(WindowSize.Parse(s));
                    break;
                case "--shots": shots = args[++i]; break;
                case "--route":
                    int level = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    (Scene, SceneName) = (Gameplay(level), $"gameplay scene, route {level}, bus 2");
                    break;
                case "--test-drive": (Scene, SceneName) = (() => TestDriveScene.Definition(1), "test drive, bus 1"); break;
                default:
                    Console.Error.WriteLine($"weather: unknown option '{args[i]}' (--frames N, --rounds N, --sizes WxH[,WxH], --route N | --test-drive, --shots DIR)");
                    return 2;
            }
        }

        Log.ConsoleEnabled = false;
        // The game meets the ads controller's class at boot; here the weather row's first ad poll would
        // set up its statics inside the first measured block.
        _ = NextStop.Game.Ads.AdsManager.instance;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(sizes[0].W, sizes[0].H, "weather bench");
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "all";
            Console.WriteLine($"weather bench: {SceneName}, LP_NUM_THREADS={threads}, {warmup} warm-up + {frames} measured frames per block, {rounds} rounds of sunny/rainy/night");
            foreach (var (w, h) in sizes)
            {
                Raylib.SetWindowSize(w, h);
                for (int k = 0; k < 3; k++) Raylib.PollInputEvents();
                var medians = new List<double>[3] { new(), new(), new() };
                var bytes = new double[3];
                for (int round = 0; round < rounds; round++)
                    for (int k = 0; k < 3; k++)
                    {
                        // Alternate the order each round so no preset always follows the same one.
                        int p = (round % 2 == 0) ? k : 2 - k;
                        medians[p].Add(Measure(Presets[p], warmup, frames, null, out double b));
                        bytes[p] = Math.Max(bytes[p], b);
                    }
                double sunny = Median(medians[0]);
                Console.WriteLine($"{w}x{h}:");
                for (int p = 0; p < 3; p++)
                {
                    var m = medians[p];
                    Console.WriteLine($"  {Names[p],-6} median {Median(m),6:F2} ms  (blocks min {m.Min(),6:F2}, max {m.Max(),6:F2})  x{Median(m) / sunny:F3} of sunny  {bytes[p]:F1} bytes/frame outside the physics library");
                }
            }
            if (shots is not null)
            {
                Directory.CreateDirectory(shots);
                string[] all = ["sunny", "rainy", "night", "cloudy"];
                for (int p = 0; p < 4; p++) Measure(p, warmup, 1, Path.Combine(shots, $"weather-{all[p]}.png"), out _);
                Console.WriteLine($"pictures in {shots}");
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    static double Measure(int preset, int warmup, int frames, string? shot, out double bytesPerFrame)
    {
        WeatherSystem.QuickStartPreset = preset;
        var engine = new EngineContext();
        SceneManager.LoadScene(Scene());
        using var textures = new TextureCache();
        using var painter = new RaylibPainter(textures, null);
        using var renderer = new SceneRenderer(textures, painter);
        var times = new FrameTimes(warmup, frames);
        int frame = 0;
        long allocatedAtWarmup = 0, libraryAtWarmup = 0;
        while (!times.Done && !Raylib.WindowShouldClose())
        {
            if (frame == warmup)
            {
                allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
                libraryAtWarmup = engine.Physics.LibraryAllocatedBytes;
            }
            engine.ScreenWidth = Raylib.GetRenderWidth();
            engine.ScreenHeight = Raylib.GetRenderHeight();
            if (PlayerVehicle.Active is { } v) v.ThrottleInput = 0.35f;
            Raylib.BeginDrawing();
            engine.RunFrame(1.0 / 60.0, renderer);
            if (shot is not null && frame == warmup) Desktop.Hosting.ScreenshotWriter.Save(shot);
            frame++;
            Raylib.EndDrawing();
            times.FrameEnded();
        }
        // The physics library allocates a little inside its own step; the rest of the frame must not.
        long ours = GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmup - (engine.Physics.LibraryAllocatedBytes - libraryAtWarmup);
        bytesPerFrame = ours / (double)Math.Max(1, frame - warmup);
        engine.Shutdown();
        WeatherSystem.QuickStartPreset = null;
        return times.Median;
    }

    static double Median(List<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) * 0.5;
    }
}
