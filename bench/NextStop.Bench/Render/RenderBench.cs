/*
 * Compares two ways of drawing the same bench city, BareLoop and the engine with its
 * SceneRenderer, and reports the ratio of their frame times. Run parses the options, opens one
 * window for all runs, warms both sides up, then collects one median per side and shadow mode in
 * every round. The figures printed are medians of those medians. MeasureOurs does one engine run
 * and leaves its allocation figure in a static field, so Run has to print that field before the
 * optional picture runs overwrite it.
 */
using NextStop.Bench.Common;
using System.Globalization;
using Raylib_cs;
using NextStop.Desktop.Hosting;
using NextStop.Desktop.Painting;
using NextStop.Desktop.Rendering;
using NextStop.Platform.Engine;

namespace NextStop.Bench.Render;

/// <summary>
/// Rendering overhead: the bench city through our engine and renderer (blob shadows, then the shadow map)
/// against the bare raylib loop, median frame time each. Run under a display:
/// <c>render [--frames N] [--warmup N] [--rounds N] [--size WxH] [--shots DIR]</c>; --shots also saves a picture of each mode.
/// </summary>
internal static class RenderBench
{
    public static int Run(string[] args)
    {
        int frames = 300, warmup = 60, width = 1280, height = 720, rounds = 3;
        string? shots = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--size": (width, height) = WindowSize.Parse(args[++i]); break;
                case "--shots": shots = args[++i]; break;
                case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"render: unknown option '{args[i]}' (--frames N, --warmup N, --rounds N, --size WxH, --shots DIR)");
                    return 2;
            }
        }

        Log.ConsoleEnabled = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "render bench");
        // Checked before the try block, so CloseWindow is not called for a window that never
        // opened.
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("render: no window could be opened (run under a display, e.g. xvfb-run)");
            return 3;
        }
        // Escape would otherwise make WindowShouldClose true and cut a run short.
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "all";
            Console.Error.WriteLine($"render bench {width}x{height}, LP_NUM_THREADS={threads}, {warmup} warm-up + {frames} measured frames per run");
            Console.Error.WriteLine($"scene: {BenchCity.Boxes} lit boxes + {BenchCity.Roads} road quads + {BenchCity.Movers} movers");

            // One throw-away run of each side first (shader compiles, uploads, caches), then the sides
            // alternate, the order swapped every round, so drift in the machine's load falls on both.
            BareLoop.Measure(10, 30, ShadowQuality.Blob);
            // The result is dropped; only the side effects on shaders and caches matter here.
            MeasureOurs(10, 30, ShadowQuality.Blob, 0f, null, out _);
            var bare = new List<double>();
            var ours = new List<double>();
            var bareMap = new List<double>();
            var oursMap = new List<double>();
            int drawCalls = 0;
            for (int round = 0; round < rounds; round++)
            {
                // Odd rounds run the four measurements in exactly the reverse order. With the
                // default of 3 rounds, bare goes first in rounds 0 and 2, and ours in round 1.
                if (round % 2 == 0)
                {
                    bare.Add(BareLoop.Measure(warmup, frames, ShadowQuality.Blob));
                    ours.Add(MeasureOurs(warmup, frames, ShadowQuality.Blob, 0f, null, out drawCalls));
                    bareMap.Add(BareLoop.Measure(warmup, frames, ShadowQuality.ShadowMap));
                    oursMap.Add(MeasureOurs(warmup, frames, ShadowQuality.ShadowMap, 0f, null, out _));
                }
                else
                {
                    oursMap.Add(MeasureOurs(warmup, frames, ShadowQuality.ShadowMap, 0f, null, out _));
                    bareMap.Add(BareLoop.Measure(warmup, frames, ShadowQuality.ShadowMap));
                    ours.Add(MeasureOurs(warmup, frames, ShadowQuality.Blob, 0f, null, out drawCalls));
                    bare.Add(BareLoop.Measure(warmup, frames, ShadowQuality.Blob));
                }
            }
            // Each list holds one value per round, so at least one round is needed for Median to
            // have something to pick.
            double b = Median(bare), o = Median(ours), bm = Median(bareMap), om = Median(oursMap);
            Console.Error.WriteLine($"bare raylib, same merged meshes, sky, blobs: {b,6:F2} ms  (min {bare.Min():F2}, max {bare.Max():F2}; runs {Join(bare)})");
            Console.Error.WriteLine($"ours, blob shadows ({drawCalls} draw calls)    : {o,6:F2} ms  (min {ours.Min():F2}, max {ours.Max():F2}; runs {Join(ours)})");
            Console.Error.WriteLine($"bare raylib, 1024 shadow map every frame  : {bm,6:F2} ms  (runs {Join(bareMap)})");
            Console.Error.WriteLine($"ours, 1024 shadow map                     : {om,6:F2} ms  (runs {Join(oursMap)})");
            // The byte count belongs to whichever engine run came last. With 3 rounds the last one
            // is even and ends on the shadow map; with 2 rounds it is odd and its last engine run
            // is the blob one.
            Console.Error.WriteLine($"ratio ours / bare: blob {o / b:F2}, shadow map {om / bm:F2} (goal <= 1.1); allocated per frame (ours) {allocatedPerFrame:F0} bytes");
            // The one line on stdout, in invariant culture so that decimals use a point whatever
            // the locale; the readable report goes to stderr and can be split off.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render: size={width}x{height} bare.blob={b:F2} ours.blob={o:F2} ratio.blob={o / b:F3} bare.map={bm:F2} ours.map={om:F2} ratio.map={om / bm:F3} bytes={allocatedPerFrame:F0} draws={drawCalls} rounds={rounds}"));

            if (shots is not null)
            {
                Directory.CreateDirectory(shots);
                // Five warm-up frames and one measured: the picture is taken at frame index 5,
                // well after the settings were applied at the end of frame 0. The returned times
                // are ignored.
                MeasureOurs(5, 1, ShadowQuality.Blob, 0f, Path.Combine(shots, "render-blob.png"), out _);
                MeasureOurs(5, 1, ShadowQuality.ShadowMap, 0f, Path.Combine(shots, "render-shadowmap.png"), out _);
                MeasureOurs(5, 1, ShadowQuality.Off, 0.8f, Path.Combine(shots, "render-rain.png"), out _);
                Console.Error.WriteLine($"pictures in {shots}");
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>Bytes allocated per frame by the last measured run of ours (the frame loop should allocate nothing).</summary>
    static double allocatedPerFrame;

    /// <summary>
    /// Runs the city in a new engine with its own textures and renderer until FrameTimes has enough
    /// frames or the window is closed, and returns the median. The shadow mode and rain take effect
    /// from the second frame on, so at least one warm-up frame keeps the first one out of the
    /// figures.
    /// </summary>
    static double MeasureOurs(int warmup, int frames, ShadowQuality shadows, float rain, string? shot, out int drawCalls)
    {
        var engine = new EngineContext();
        SceneManager.LoadScene(BenchCity.Scene());
        using var textures = new TextureCache();
        using var painter = new RaylibPainter(textures, null);
        using var renderer = new SceneRenderer(textures, painter);
        var times = new FrameTimes(warmup, frames);
        bool first = true;
        int frame = 0;
        long allocatedAtWarmup = 0;
        while (!times.Done && !Raylib.WindowShouldClose())
        {
            // The baseline is read at the start of the first measured frame, which leaves scene
            // building and first uploads out of the count. Only this thread's allocations are
            // seen.
            if (frame == warmup) allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
            engine.ScreenWidth = Raylib.GetRenderWidth();
            engine.ScreenHeight = Raylib.GetRenderHeight();
            Raylib.BeginDrawing();
            engine.RunFrame(1.0 / 60.0, renderer);
            if (first)
            {
                // The scene is built during the first frame: settings go on after its builder reset them.
                engine.RenderSettings.Shadows = shadows;
                if (rain > 0f) AddRain(rain);
                first = false;
            }
            // Must come before EndDrawing, while the finished frame is still in the buffer being
            // drawn to.
            if (shot is not null && frame == warmup) ScreenshotWriter.Save(shot);
            frame++;
            Raylib.EndDrawing();
            times.FrameEnded();
        }
        // Read after the loop, so it reflects the renderer's state after the last frame rather
        // than a sum over the run.
        drawCalls = renderer.DrawCalls;
        // Divides by the frames run past the warm-up. The floor of 1 avoids a division by zero
        // when the window is closed early.
        allocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmup) / (double)Math.Max(frame - warmup, 1);
        return times.Median;
    }

    /// <summary>Rain falling around the camera, as the weather puts it above the bus.</summary>
    static void AddRain(float intensity)
    {
        var camera = Camera.Main;
        var rain = new GameObject("Rain");
        // Set once and not parented, so the rain stays 5 units above where the camera was at this
        // moment. Without a main camera it keeps the default position.
        if (camera is not null) rain.Transform.Position = camera.Transform.Position + new System.Numerics.Vector3(0f, 5f, 0f);
        rain.AddComponent<RainVolume>().Intensity = intensity;
    }

    /// <summary>
    /// Sorts a copy, so Join can still list the runs in the order they were made. For an even count
    /// it takes the upper middle value: of 4 values, the one at index 2.
    /// </summary>
    static double Median(List<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }

    static string Join(List<double> values) => string.Join(", ", values.ConvertAll(v => v.ToString("F2", CultureInfo.InvariantCulture)));
}
