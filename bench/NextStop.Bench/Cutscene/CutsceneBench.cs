using System.Diagnostics;
using System.Globalization;
using NextStop.Bench.Render;
using NextStop.Desktop.Painting;
using NextStop.Desktop.Rendering;
using NextStop.Game.Content.City;
using NextStop.Game.Prefs;
using NextStop.Game.Scenes;
using NextStop.Platform.Engine;
using Raylib_cs;

namespace NextStop.Bench.Cutscene;

/// <summary>
/// The intro scene: the work of building it for each level (the city map itself is made once per run
/// and shared with the drive, so it is reported apart); and, in a window, frames of intros played
/// from start to end at 60 frames a second of game time (all ten by default): median frame time and the bytes a frame
/// allocates after the warm-up.
/// </summary>
public static class CutsceneBench
{
    static readonly int[] Played = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9];

    public static int Run(string[] args)
    {
        int width = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1280;
        int height = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 720;
        Log.ConsoleEnabled = false;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "cutscene bench");
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "all";
            Console.WriteLine($"cutscene frames {width}x{height}, LP_NUM_THREADS={threads}, each intro from its start to its end");
            foreach (int level in args.Length > 2 ? [int.Parse(args[2], CultureInfo.InvariantCulture)] : Played)
            {
                var (median, bytes, library, frames) = Play(level);
                Console.WriteLine($"  level {level}: median {median,5:F2} ms over {frames} frames, {bytes:F1} bytes allocated per frame (goal 0), physics library {library:F1}");
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>Times the scene's builder step by step (min, median, max of three builds per level).</summary>
    public static int Build()
    {
        Log.ConsoleEnabled = false;
        var clock = Stopwatch.StartNew();
        _ = CityMap.Default;
        Console.WriteLine($"city map, once per run: {clock.Elapsed.TotalMilliseconds:F0} ms");
        // One build to warm the code paths up.
        BuildOnce(0);
        var worst = 0.0;
        for (int level = 0; level < RouteCatalog.Count; level++)
        {
            var runs = new double[3];
            for (int i = 0; i < runs.Length; i++) runs[i] = BuildOnce(level);
            Array.Sort(runs);
            worst = Math.Max(worst, runs[1]);
            Console.WriteLine($"  build level {level}: min {runs[0]:F0} ms, median {runs[1]:F0} ms, max {runs[2]:F0} ms");
        }
        Console.WriteLine($"worst median build {worst:F0} ms (goal <= 300 ms)");
        return 0;
    }

    static double BuildOnce(int level)
    {
        var engine = new EngineContext();
        engine.MakeCurrent();
        SharedPref.Set(SharedPref.Level, level);
        SharedPref.Set(SharedPref.car, level % 6);
        double total = 0;
        var steps = CutsceneScene.Definition().Builder().GetEnumerator();
        while (true)
        {
            long t = Stopwatch.GetTimestamp();
            bool more = steps.MoveNext();
            total += Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            if (!more) break;
        }
        engine.Shutdown();
        return total;
    }

    static (double Median, double Bytes, double LibraryBytes, int Frames) Play(int level)
    {
        var engine = new EngineContext();
        engine.MakeCurrent();
        SharedPref.Set(SharedPref.Level, level);
        SharedPref.Set(SharedPref.car, 4);
        // The gameplay scene is not measured here: a bare scene stands in after the intro.
        SceneManager.Register(new SceneDefinition(3, "after", static () => [1f]));
        SceneManager.LoadScene(CutsceneScene.Definition());
        using var textures = new TextureCache();
        using var painter = new RaylibPainter(textures, null);
        using var renderer = new SceneRenderer(textures, painter);
        const int warmup = 60;
        int frames = (int)((level == 2 ? 25f : 15.5f) * 60f) - 10;
        var times = new FrameTimes(warmup, frames - warmup);
        long allocated = 0, library = 0;
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            if (frame == warmup)
            {
                allocated = GC.GetAllocatedBytesForCurrentThread();
                library = engine.Physics.LibraryAllocatedBytes;
            }
            engine.ScreenWidth = Raylib.GetRenderWidth();
            engine.ScreenHeight = Raylib.GetRenderHeight();
            Raylib.BeginDrawing();
            engine.RunFrame(1.0 / 60.0, renderer);
            Raylib.EndDrawing();
            times.FrameEnded();
        }
        // The physics library's own allocations inside its step are counted apart: they are not ours to remove.
        long libraryBytes = engine.Physics.LibraryAllocatedBytes - library;
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated - libraryBytes) / (double)(frames - warmup);
        engine.Shutdown();
        return (times.Median, bytes, libraryBytes / (double)(frames - warmup), frames - warmup);
    }
}
