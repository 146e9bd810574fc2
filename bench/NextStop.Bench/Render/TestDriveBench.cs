/*
 * Times the test-drive scene for buses 0 to 5 in one shared window and names the slowest median.
 * For each bus, Run calls Measure, which builds a fresh engine and renderer, holds the throttle
 * open and lets FrameTimes decide when enough frames have passed. Speed and allocations come back
 * through out parameters and are printed beside the median.
 */
using System.Globalization;
using NextStop.Desktop.Painting;
using NextStop.Desktop.Rendering;
using NextStop.Game.Scenes;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;
using Raylib_cs;

namespace NextStop.Bench.Render;

/// <summary>
/// The test drive at 1280x720 with the driving screen up: a bus pulling away down the straight under
/// full throttle, each of the six buses in turn; median frame time (goal 16.7 ms at LP_NUM_THREADS=8).
/// </summary>
public static class TestDriveBench
{
    public static int Run(string[] args)
    {
        // The only argument is a plain frame count; other text makes int.Parse throw before a
        // window is opened.
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 480;
        const int warmup = 90;
        Log.ConsoleEnabled = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "test drive bench");
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "all";
            Console.WriteLine($"test drive 1280x720, LP_NUM_THREADS={threads}, {warmup} warm-up + {frames} measured frames per bus, full throttle");
            var medians = new List<double>();
            for (int bus = 0; bus < 6; bus++)
            {
                double m = Measure(bus, warmup, frames, out float kmh, out double bytes);
                medians.Add(m);
                Console.WriteLine($"  bus {bus}: median {m,5:F2} ms, {kmh,5:F1} km/h at the end, {bytes:F1} bytes allocated per frame");
            }
            // Sorting in place puts the slowest bus last, where the next line reads it; the rows
            // by bus number are already printed.
            medians.Sort();
            Console.WriteLine($"worst bus median {medians[^1]:F2} ms (goal <= 16.7 ms)");
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    static double Measure(int bus, int warmup, int frames, out float kmh, out double bytesPerFrame)
    {
        var engine = new EngineContext();
        SceneManager.LoadScene(TestDriveScene.Definition(bus));
        using var textures = new TextureCache();
        using var painter = new RaylibPainter(textures, null);
        using var renderer = new SceneRenderer(textures, painter);
        var times = new FrameTimes(warmup, frames);
        int frame = 0;
        long allocatedAtWarmup = 0;
        while (!times.Done && !Raylib.WindowShouldClose())
        {
            // Compares the old value and then counts the frame, so the baseline is read before
            // frame index 90, the first after the warm-up, and the variable ends as the number of
            // frames run.
            if (frame++ == warmup) allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
            engine.ScreenWidth = Raylib.GetRenderWidth();
            engine.ScreenHeight = Raylib.GetRenderHeight();
            // Set again before every frame; frames in which no player vehicle is active yet simply
            // go without throttle.
            if (PlayerVehicle.Active is { } v) v.ThrottleInput = 1f;
            Raylib.BeginDrawing();
            engine.RunFrame(1.0 / 60.0, renderer);
            Raylib.EndDrawing();
            times.FrameEnded();
        }
        // Read before Shutdown, while the scene's bus is still there; 0 is reported if none is
        // active.
        kmh = PlayerVehicle.Active?.SpeedKmh ?? 0f;
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmup) / (double)Math.Max(1, frame - warmup);
        engine.Shutdown();
        return times.Median;
    }
}
