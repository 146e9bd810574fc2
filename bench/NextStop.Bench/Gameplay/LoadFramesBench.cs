using NextStop.Bench.Common;
using System.Diagnostics;
using System.Globalization;
using NextStop.Desktop.Painting;
using NextStop.Desktop.Rendering;
using NextStop.Desktop.Ui;
using NextStop.Game.Prefs;
using NextStop.Game.Scenes;
using NextStop.Game.Scenes.Gameplay;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using Raylib_cs;

namespace NextStop.Bench.Gameplay;

/// <summary>
/// Every drawn frame of the way into a drive, as a player sees it: the intro of level 3 plays, its
/// loading screen builds the gameplay scene in the background, the drive activates and runs two
/// seconds; then the same again (templates and code already warm). For each load: the frames while
/// the gameplay scene was being built or waited for, the frame that activated it and the first frames
/// of the drive, with the longest of each. Needs a display. `--collect-every-mb M` sets how often the
/// loading screen collects (0: the runtime alone), to compare.
/// </summary>
public static class LoadFramesBench
{
    const int Level = 3, Bus = 1;

    public static int Run(string[] args)
    {
        int width = 1280, height = 720, loads = 2;
        // Megabytes between the loading screen's collections; negative: the engine's default, 0: the runtime alone.
        double collectMb = -1;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--loads" && i + 1 < args.Length) loads = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--size" && i + 1 < args.Length) (width, height) = WindowSize.Parse(args[++i]);
            else if (args[i] == "--collect-every-mb" && i + 1 < args.Length) collectMb = double.Parse(args[++i], CultureInfo.InvariantCulture);
        }
        Log.ConsoleEnabled = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "gameplay load frames");
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            using var host = new HeadlessHost(PreferenceStore.InMemory(), width, height) { FrameTime = 1.0 / 60.0 };
            var engine = host.Engine;
            // These frames are the game's: budgets on the real timer, as in the window.
            engine.WorkClock = WorkClock.RealTime();
            if (collectMb >= 0) engine.LoadCollectEveryBytes = (long)(collectMb * (1 << 20));
            engine.MakeCurrent();
            // No ad services: the scenes run on their own, as with the ad options off.
            GameStartup.Configure(engine);
            // As the game's window host does at boot.
            CodeWarmup.Start(typeof(GameStartup).Assembly);
            System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
            SharedPref.Set(SharedPref.car, Bus);
            using var textures = new TextureCache();
            using var painter = new RaylibPainter(textures, PreparedFont.StartLoading().GetAwaiter().GetResult());
            using var renderer = new SceneRenderer(textures, painter, UiAtlas.Load());
            for (int load = 0; load < loads && !Raylib.WindowShouldClose(); load++)
            {
                SharedPref.Set(SharedPref.Level, Level);
                SceneManager.LoadScene(2);
                var loading = new List<double>();
                var drive = new List<double>();
                double activation = double.NaN, activationLogic = double.NaN, activationRender = double.NaN, longestLoading = 0, longestLoadingLogic = double.NaN, longestLoadingRender = double.NaN;
                string longestLoadingGcs = "", activationGcs = "";
                // Collections over the loading screen's frames, and the longest pause in one of them.
                int loadGen0 = 0, loadGen1 = 0, loadGen2 = 0;
                double loadPaused = 0, loadLongestPause = 0;
                bool sawLoad = false;
                long last = Stopwatch.GetTimestamp();
                // The intro and its loading screen, then two seconds of the drive.
                for (int f = 0; f < 60 * 60 && drive.Count < 120 && !Raylib.WindowShouldClose(); f++)
                {
                    bool wasLoading = engine.Scenes.IsLoading && SceneManager.ActiveSceneBuildIndex == 2;
                    int before = SceneManager.ActiveSceneBuildIndex;
                    engine.ScreenWidth = Raylib.GetRenderWidth();
                    engine.ScreenHeight = Raylib.GetRenderHeight();
                    Raylib.BeginDrawing();
                    int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
                    var paused = GC.GetTotalPauseDuration();
                    long t0 = Stopwatch.GetTimestamp();
                    host.StepFrame(1.0 / 60.0);
                    double logic = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    long t1 = Stopwatch.GetTimestamp();
                    renderer.Render(engine);
                    double render = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
                    Raylib.EndDrawing();
                    long now = Stopwatch.GetTimestamp();
                    string gcs = $"{GC.CollectionCount(0) - g0}/{GC.CollectionCount(1) - g1}/{GC.CollectionCount(2) - g2}, paused {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:F1} ms";
                    double ms = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                    last = now;
                    bool activated = before == 2 && SceneManager.ActiveSceneBuildIndex == GameplayScene.BuildIndex;
                    if (wasLoading && !activated)
                    {
                        double framePaused = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
                        loadGen0 += GC.CollectionCount(0) - g0;
                        loadGen1 += GC.CollectionCount(1) - g1;
                        loadGen2 += GC.CollectionCount(2) - g2;
                        loadPaused += framePaused;
                        loadLongestPause = Math.Max(loadLongestPause, framePaused);
                    }
                    if (wasLoading && !activated && ms > longestLoading) { longestLoading = ms; longestLoadingLogic = logic; longestLoadingRender = render; longestLoadingGcs = gcs; }
                    if (activated) { activation = ms; activationLogic = logic; activationRender = render; activationGcs = gcs; }
                    else if (SceneManager.ActiveSceneBuildIndex == GameplayScene.BuildIndex && sawLoad) drive.Add(ms);
                    else if (wasLoading) { loading.Add(ms); sawLoad = true; }
                    if (activated) sawLoad = true;
                }
                Console.WriteLine($"load {load + 1}{(load == 0 ? " (first)" : "")} at {width}x{height}: {loading.Count} loading-screen frames, median {Pct(loading, 0.5):F1} ms, longest {Max(loading):F1} ms ({longestLoadingLogic:F1} of it the engine's frame, {longestLoadingRender:F1} the renderer's, collections {longestLoadingGcs}); activation frame {activation:F1} ms ({activationLogic:F1} the engine's, {activationRender:F1} the renderer's, collections {activationGcs})");
                Console.WriteLine($"  collections while loading {loadGen0}/{loadGen1}/{loadGen2}, paused {loadPaused:F1} ms in all, at most {loadLongestPause:F1} ms in one frame");
                Console.WriteLine($"  first drive frames: {string.Join(", ", First(drive, 6))} ms; longest of {drive.Count} {Max(drive):F1} ms, median {Pct(drive, 0.5):F1} ms");
            }
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static IEnumerable<string> First(List<double> v, int n)
    {
        for (int i = 0; i < Math.Min(n, v.Count); i++) yield return v[i].ToString("F1", CultureInfo.InvariantCulture);
    }

    static double Max(List<double> v)
    {
        double m = double.NaN;
        foreach (var x in v) m = double.IsNaN(m) ? x : Math.Max(m, x);
        return m;
    }

    static double Pct(List<double> values, double q)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
