using System.Diagnostics;
using System.Globalization;
using NextStop.Desktop.Painting;
using NextStop.Desktop.Rendering;
using NextStop.Desktop.Ui;
using NextStop.Game.Frontend;
using NextStop.Game.Scenes;
using NextStop.Platform.Engine;
using Raylib_cs;

namespace NextStop.Bench.Render;

/// <summary>
/// The menu at 1920x1080 with the depot showroom and the garage open (the specs bars easing every
/// frame, the bus turning on the turntable in front of the kept picture of the hall): median frame time, bytes allocated per steady frame, and the menu's
/// start: the work from the scene's activation to its first drawn frame, the build having run behind
/// the previous scene as it does in the game.
/// </summary>
public static class MenuBench
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        const int warmup = 120, starts = 7;
        Log.ConsoleEnabled = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1920, 1080, "menu bench");
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "all";
            Console.WriteLine($"menu 1920x1080, garage open, LP_NUM_THREADS={threads}");
            // The game prepares the UI fonts while the window opens, long before the menu: so does this.
            var fonts = UiAtlas.Prepare();
            var startMs = new List<double>();
            var secondMs = new List<double>();
            var scriptMs = new List<double>();
            for (int i = 0; i < starts; i++)
            {
                startMs.Add(Start(fonts, out double second));
                secondMs.Add(second);
                scriptMs.Add(ActivationOnly());
            }
            scriptMs.Sort();
            secondMs.Sort();
            startMs.Sort();
            Console.WriteLine($"  menu start (activation to first drawn frame), {starts} starts: min {startMs[0]:F1} ms, median {startMs[starts / 2]:F1} ms, max {startMs[^1]:F1} ms (goal <= 150 ms); the frame after it: median {secondMs[starts / 2]:F1} ms; the activation frame's scripts alone: median {scriptMs[starts / 2]:F1} ms");
            double median = Frames(warmup, frames, out double bytes, out int backdrops);
            Console.WriteLine($"  steady frames: median {median:F2} ms over {frames} frames, {bytes:F1} bytes allocated per frame (goal 0), hall picture drawn {backdrops} times");
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    static double Start(PreparedUiAtlas? fonts, out double secondMs)
    {
        var engine = new EngineContext { ScreenWidth = 1920, ScreenHeight = 1080 };
        GameStartup.Configure(engine);
        using var textures = new TextureCache();
        using var painter = new RaylibPainter(textures, null);
        using var renderer = new SceneRenderer(textures, painter, UiAtlas.Upload(fonts));
        var op = SceneManager.LoadSceneAsync(MenuScene.BuildIndex);
        op.AllowSceneActivation = false;
        while (op.Progress < 0.9f) engine.RunFrame(1.0 / 60.0, null);
        op.AllowSceneActivation = true;
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        engine.RunFrame(1.0 / 60.0, renderer);
        Raylib.EndDrawing();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // The second frame, for what the first one's uploads and first-time work cost on top.
        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        engine.RunFrame(1.0 / 60.0, renderer);
        Raylib.EndDrawing();
        secondMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        engine.Shutdown();
        return ms;
    }

    /// <summary>The activation frame without drawing: what the scripts' first calls cost.</summary>
    static double ActivationOnly()
    {
        var engine = new EngineContext { ScreenWidth = 1920, ScreenHeight = 1080 };
        GameStartup.Configure(engine);
        var op = SceneManager.LoadSceneAsync(MenuScene.BuildIndex);
        op.AllowSceneActivation = false;
        while (op.Progress < 0.9f) engine.RunFrame(1.0 / 60.0, null);
        op.AllowSceneActivation = true;
        long t0 = Stopwatch.GetTimestamp();
        engine.RunFrame(1.0 / 60.0, null);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        engine.Shutdown();
        return ms;
    }

    static double Frames(int warmup, int frames, out double bytesPerFrame, out int backdropRedraws)
    {
        var engine = new EngineContext { ScreenWidth = 1920, ScreenHeight = 1080 };
        GameStartup.Configure(engine);
        MenuScene.StartOptions = new MenuStartOptions("garage", 3);
        SceneManager.LoadScene(MenuScene.BuildIndex);
        MenuScene.StartOptions = MenuStartOptions.None;
        using var textures = new TextureCache();
        using var painter = new RaylibPainter(textures, null);
        using var renderer = new SceneRenderer(textures, painter);
        var times = new FrameTimes(warmup, frames);
        int frame = 0;
        long allocatedAtWarmup = 0;
        while (!times.Done && !Raylib.WindowShouldClose())
        {
            if (frame++ == warmup) allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            engine.RunFrame(1.0 / 60.0, renderer);
            Raylib.EndDrawing();
            times.FrameEnded();
        }
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmup) / (double)Math.Max(1, frame - warmup);
        backdropRedraws = renderer.BackdropRedraws;
        engine.Shutdown();
        return times.Median;
    }
}
