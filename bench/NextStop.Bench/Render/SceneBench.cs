/*
 * Measures a scene, supplied by the caller as a Setup delegate, in each combination of window
 * size, weather and shadow mode. Run parses the options, keeps one window open and resizes it for
 * each size, and calls Measure for every combination. Measure builds a fresh engine and renderer,
 * discards the warm-up frames and returns a FrameStats. Run prints that as a table row at once and
 * appends it to a single result line, which it writes only when all combinations have finished.
 */
using NextStop.Bench.Common;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using NextStop.Desktop.Painting;
using NextStop.Desktop.Rendering;
using NextStop.Platform.Engine;
using Raylib_cs;

namespace NextStop.Bench.Render;

/// <summary>
/// Times a real scene through our host loop and renderer at 1280x720 and 1920x1080, with blob shadows
/// and the shadow map, sunny and rainy: median and 99th percentile each, on stderr as a table and on
/// stdout as one line of key=value fields. Exits 3 when no window can be opened.
/// <c>NAME [--frames N] [--warmup N] [--sizes WxH,WxH] [--shots DIR]</c>
/// </summary>
internal static class SceneBench
{
    /// <summary>Makes the scene in a fresh engine; RAINY asks for the rainy weather. Returns a step run every frame before drawing (or null).</summary>
    public delegate Action<EngineContext>? Setup(EngineContext engine, bool rainy);

    /// <summary>
    /// Returns 0 on success, 1 when a measurement throws, 2 for a bad option and 3 when there is no
    /// window.
    /// </summary>
    public static int Run(string name, string[] args, Setup setup)
    {
        int frames = 360, warmup = 200;
        string? shots = null;
        var sizes = new List<(int W, int H)> { (1280, 720), (1920, 1080) };
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard requires a value after the option. A trailing "--frames" therefore
                // falls through to the default case and is reported as unknown instead of reading
                // past the array.
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--warmup" when i + 1 < args.Length: warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--shots" when i + 1 < args.Length: shots = args[++i]; break;
                case "--sizes" when i + 1 < args.Length:
                    // The given list replaces both default sizes rather than adding to them.
                    sizes.Clear();
                    foreach (var s in args[++i].Split(',')) sizes.Add(WindowSize.Parse(s));
                    break;
                default:
                    Console.Error.WriteLine($"{name}: unknown option '{args[i]}' (--frames N, --warmup N, --sizes WxH,WxH, --shots DIR)");
                    return 2;
            }
        }

        Log.ConsoleEnabled = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(sizes[0].W, sizes[0].H, $"{name} bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"{name}: no window could be opened (run under a display, e.g. xvfb-run)");
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        var line = new StringBuilder(name + ":");
        try
        {
            string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "all";
            Console.Error.WriteLine($"{name} bench, LP_NUM_THREADS={threads}, {warmup} warm-up + {frames} timed frames per run");
            Console.Error.WriteLine("  size       weather shadows   median    p99    max  >2x median  bytes/frame  draws  renderer median  merges  vertices  renderer bytes");
            foreach (var (w, h) in sizes)
            {
                Raylib.SetWindowSize(w, h);
                // Four runs per size, so the two default sizes make eight rows and eight groups of
                // fields.
                foreach (bool rainy in new[] { false, true })
                    foreach (var shadows in new[] { ShadowQuality.Blob, ShadowQuality.ShadowMap })
                    {
                        string? shot = shots is null ? null : Path.Combine(shots, $"{name}-{w}x{h}-{(rainy ? "rainy" : "sunny")}-{(shadows == ShadowQuality.Blob ? "blob" : "map")}.png");
                        var stats = Measure(setup, rainy, shadows, warmup, frames, shot);
                        string weather = rainy ? "rainy" : "sunny", sh = shadows == ShadowQuality.Blob ? "blob" : "map";
                        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"  {w}x{h,-5} {weather,-7} {sh,-7} {stats.Median,7:F2} {stats.P99,6:F2} {stats.Max,6:F2} {stats.OverTwiceMedian,11} {stats.BytesPerFrame,12:F0} {stats.DrawCalls,6} {stats.RenderMedian,8:F2} {stats.Rebuilds,6} {stats.Vertices,9} {stats.RenderBytesPerFrame,9:F0}"));
                        line.Append(' ').Append(stats.Fields($"{w}x{h}.{weather}.{sh}"));
                    }
            }
        }
        catch (Exception e)
        {
            // Rows already printed stay on stderr, but the return skips the stdout line, so a
            // reader of stdout never gets a partial result.
            Console.Error.WriteLine($"{name}: failed: {e}");
            return 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
        Console.WriteLine(line.ToString());
        return 0;
    }

    static FrameStats Measure(Setup setup, bool rainy, ShadowQuality shadows, int warmup, int frames, string? shot)
    {
        // The path is made absolute first so that a bare file name also yields a folder to create.
        if (shot is not null) Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(shot))!);
        var engine = new EngineContext();
        // The setup loads the scene into the engine just created, so it has to run after the
        // constructor and before the first frame.
        var perFrame = setup(engine, rainy);
        using var textures = new TextureCache();
        using var painter = new RaylibPainter(textures, null);
        using var renderer = new SceneRenderer(textures, painter) { ShadowOverride = shadows };
        // Wraps the renderer to time its share and count its allocations; the engine must be given
        // this wrapper, not the renderer itself, for those figures to exist.
        var timed = new TimedRenderer(renderer);
        var intervals = new List<double>(frames);
        var drawing = new List<double>(frames);
        long allocatedAtStart = 0, last = 0;
        int rebuildsAtStart = 0;
        long renderBytesAtStart = 0;
        for (int frame = 0; frame < warmup + frames && !Raylib.WindowShouldClose(); frame++)
        {
            // Running totals are noted here and subtracted after the loop, so rebuilds and bytes
            // from the warm-up do not count.
            if (frame == warmup)
            {
                allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                rebuildsAtStart = renderer.StaticRebuilds;
                renderBytesAtStart = timed.AllocatedBytes;
            }
            engine.ScreenWidth = Raylib.GetRenderWidth();
            engine.ScreenHeight = Raylib.GetRenderHeight();
            Raylib.BeginDrawing();
            perFrame?.Invoke(engine);
            engine.RunFrame(1.0 / 60.0, timed);
            if (shot is not null && frame == warmup + frames - 1) NextStop.Desktop.Hosting.ScreenshotWriter.Save(shot);
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            // An interval needs the end of the previous frame, so the first frame after the
            // warm-up only sets the starting point. With 200 warm-up and 360 timed frames, frames
            // 201 to 559 give 359 intervals.
            if (frame > warmup)
            {
                // Measured from one EndDrawing to the next, so it covers the scene's step, the
                // engine, the drawing and the buffer swap.
                intervals.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                drawing.Add(timed.LastMs);
            }
            last = now;
        }
        // The floor of 1 keeps a run with zero timed frames from dividing by zero.
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / (double)Math.Max(1, frames);
        // The base statistics come from whole-frame intervals. A second FrameStats is built from
        // the renderer's own times just to take its median, and the zeros passed to it are not
        // used. Draw calls and vertices are read as the renderer holds them after the last frame.
        var stats = FrameStats.From(intervals, bytes, renderer.DrawCalls) with { RenderMedian = FrameStats.From(drawing, 0, 0).Median, Rebuilds = renderer.StaticRebuilds - rebuildsAtStart, Vertices = renderer.VerticesDrawn, RenderBytesPerFrame = (timed.AllocatedBytes - renderBytesAtStart) / (double)Math.Max(1, frames) };
        engine.Shutdown();
        return stats;
    }
}
