using NextStop.Bench.Common;
using System.Diagnostics;
using System.Globalization;
using NextStop.Bench.Render;
using NextStop.Desktop.Painting;
using NextStop.Desktop.Rendering;
using NextStop.Desktop.Ui;
using NextStop.Game.Driving;
using NextStop.Game.Driving.Autoplay;
using NextStop.Game.Prefs;
using NextStop.Game.Scenes;
using NextStop.Game.Scenes.Gameplay;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using Raylib_cs;

namespace NextStop.Bench.Gameplay;

/// <summary>
/// The gameplay scene mid-route: level 3 with 25 traffic cars, the bot driving, the passengers on
/// board, the HUD and the minimap. "gameplay" draws it in a window and gives median and 99th
/// percentile frame times, the logic-and-physics share of a frame and bytes allocated per frame;
/// "gameplay --frames N" only runs N drawn frames (for frame-ms); "gameplay-load" times the scene's
/// build work headless; "autoplay-speed" how much faster than real time the bot plays headless.
/// </summary>
public static class GameplayBench
{
    const int Level = 3, Bus = 1, Cars = 25;
    /// <summary>Bot driving before the measured frames, so the bus is past its first stop with passengers aboard.</summary>
    const double LeadInSeconds = 75;

    public static int Run(string[] args)
    {
        int frames = 600, rounds = 3;
        int width = 1280, height = 720;
        bool onlyFrames = false;
        var hide = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) { frames = int.Parse(args[++i], CultureInfo.InvariantCulture); onlyFrames = true; }
            else if (args[i] == "--rounds" && i + 1 < args.Length) rounds = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
            else if (args[i] == "--hide" && i + 1 < args.Length) hide.Add(args[++i]);
            else if (args[i] == "--size" && i + 1 < args.Length) (width, height) = WindowSize.Parse(args[++i]);
        }
        Log.ConsoleEnabled = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "gameplay bench");
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            if (onlyFrames) rounds = 1;
            var ratios = new List<double>();
            var medians = new List<double>();
            for (int round = 0; round < rounds && !Raylib.WindowShouldClose(); round++)
            {
                var (median, p99) = Round(width, height, frames, hide, report: !onlyFrames);
                medians.Add(median);
                ratios.Add(p99 / median);
            }
            // The same drive from the same start each round: on a shared machine one round's tail can be
            // another process's, so the rounds are given side by side.
            if (!onlyFrames && rounds > 1)
                Console.WriteLine($"over {ratios.Count} rounds: frame median min {medians.Min():F2} / median {Median(medians):F2} / max {medians.Max():F2} ms; p99/median min {ratios.Min():F2} / median {Median(ratios):F2} / max {ratios.Max():F2}");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>One measured round: the drive set up afresh, a warm-up, then FRAMES drawn frames.</summary>
    static (double Median, double P99) Round(int width, int height, int frames, List<string> hide, bool report)
    {
        using var host = MidRoute(width, height);
        var engine = host.Engine;
        // For finding what a part of the screen costs: --hide NAME switches that object off.
        foreach (var name in hide) GameObject.Find(name)?.SetActive(false);
        using var textures = new TextureCache();
        // Fonts and UI atlas as the game's window has them.
        using var painter = new RaylibPainter(textures, PreparedFont.StartLoading().GetAwaiter().GetResult());
        using var renderer = new SceneRenderer(textures, painter, UiAtlas.Load());
        const int warmup = 60;
        var frameMs = new List<double>(frames);
        var logicMs = new List<double>(frames);
        var renderMs = new List<double>(frames);
        long allocated = 0;
        var collected = new List<bool>(frames);
        int lastGcs = GC.CollectionCount(0);
        long last = Stopwatch.GetTimestamp();
        for (int f = 0; f < warmup + frames && !Raylib.WindowShouldClose(); f++)
        {
            if (f == warmup) allocated = GC.GetAllocatedBytesForCurrentThread();
            engine.ScreenWidth = Raylib.GetRenderWidth();
            engine.ScreenHeight = Raylib.GetRenderHeight();
            Raylib.BeginDrawing();
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(1.0 / 60.0);
            long t1 = Stopwatch.GetTimestamp();
            renderer.Render(engine);
            long t2 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (f >= warmup)
            {
                frameMs.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                logicMs.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
                renderMs.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
                int gcs = GC.CollectionCount(0);
                collected.Add(gcs != lastGcs);
                lastGcs = gcs;
            }
            last = now;
        }
        // Read before anything else allocates (the percentiles sort copies).
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)Math.Max(1, frameMs.Count);
        double median = Pct(frameMs, 0.5), p99 = Pct(frameMs, 0.99);
        if (!report) return (median, p99);
        string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "all";
        var bus = GameplayManager.instance?.myBus;
        Console.WriteLine($"gameplay {width}x{height}, LP_NUM_THREADS={threads}, level {Level} bus {Bus}, {TrafficCount()} cars, {Passengers()} passengers aboard, bus at {bus?.SpeedKmh:F0} km/h");
        Console.WriteLine($"  frame median {median:F2} ms, p99 {p99:F2} ms (p99/median {p99 / median:F2})");
        Console.WriteLine($"  logic + physics median {Pct(logicMs, 0.5):F3} ms, p99 {Pct(logicMs, 0.99):F3} ms; {bytes:F1} bytes allocated per frame");
        // The slowest frames, to tell a spike of our own (logic, a collection) from the machine's: the rest of a
        // frame is the draw calls (render) and the rasteriser finishing and showing the picture (swap).
        var order = Enumerable.Range(0, frameMs.Count).OrderByDescending(i => frameMs[i]).Take(6);
        Console.WriteLine($"  p75 {Pct(frameMs, 0.75):F2}, p90 {Pct(frameMs, 0.9):F2}, p95 {Pct(frameMs, 0.95):F2} ms; {frameMs.Count(x => x > 1.5 * median)} frames over 1.5x the median; render median {Pct(renderMs, 0.5):F2} ms");
        Console.WriteLine("  slowest frames: " + string.Join(", ", order.Select(i => $"{frameMs[i]:F1} ms (logic {logicMs[i]:F1}, render {renderMs[i]:F1}{(collected[i] ? ", a collection" : "")})")));
        return (median, p99);
    }

    static double Median(List<double> values) => Pct(values, 0.5);

    /// <summary>
    /// Bytes allocated per frame mid-route headless (no renderer), over FRAMES frames after the lead-in,
    /// with what the physics library allocated inside its steps counted apart.
    /// </summary>
    public static int Allocation(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3000;
        Log.ConsoleEnabled = false;
        using var host = MidRoute(1280, 720);
        var physics = host.Engine.Physics;
        host.Step(120);
        long library = physics.LibraryAllocatedBytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        long lib = physics.LibraryAllocatedBytes - library;
        Console.WriteLine($"gameplay headless, level {Level} bus {Bus}, {TrafficCount()} cars, {Passengers()} passengers aboard, {frames} frames:");
        Console.WriteLine($"  {(total - lib) / (double)frames:F2} bytes per frame by the game and engine, {lib / (double)frames:F2} by the physics library inside its steps");
        return 0;
    }

    /// <summary>Level 3 with 25 cars, the bot driven headless at 60 Hz until it is well into the route.</summary>
    internal static HeadlessHost MidRoute(int width, int height)
    {
        var host = new HeadlessHost(PreferenceStore.InMemory(), width, height) { FrameTime = 1.0 / 60.0 };
        host.Engine.MakeCurrent();
        SharedPref.Set(SharedPref.car, Bus);
        SharedPref.Set(SharedPref.Level, Level);
        SceneManager.Register(GameplayScene.Definition(() => new BusyWorld(Cars)));
        host.LoadScene(GameplayScene.BuildIndex);
        host.Engine.Overlays.Add(new AutoplayDirector([Level]));
        host.Advance(LeadInSeconds);
        return host;
    }

    static int TrafficCount() => EngineObject.FindObjectOfType<NextStop.Platform.Traffic.TrafficSpawner>()?.CarsOut ?? 0;

    static int Passengers()
    {
        var route = LevelManager.instance?.Current;
        if (route is null) return 0;
        int n = 0;
        foreach (var p in route.people) if (p.Transform.Parent?.Parent?.Parent is not null) n++;
        return n;
    }

    static double Pct(List<double> values, double q)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>Build work of the gameplay scene, headless: the first load (templates made) and later ones, and the longest single step.</summary>
    public static int Load(string[] args)
    {
        int repeats = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        bool cold = args.Contains("--cold");
        bool steps_ = args.Contains("--steps");
        Log.ConsoleEnabled = false;
        if (!cold)
        {
            // As in the game: the city's meshes are made on a worker from the start of the boot scene,
            // which takes several seconds before the first drive can load.
            NextStop.Game.Content.City.CityBuilder.Prewarm();
            Thread.Sleep(6000);
        }
        using var host = new HeadlessHost(PreferenceStore.InMemory(), 1280, 720);
        host.Engine.MakeCurrent();
        SharedPref.Set(SharedPref.car, Bus);
        SharedPref.Set(SharedPref.Level, Level);
        var definition = GameplayScene.Definition(() => new CityWorld());
        for (int r = 0; r < repeats; r++)
        {
            double total = 0, longest = 0;
            var steps = definition.Builder().GetEnumerator();
            using (steps)
            {
                while (true)
                {
                    long t = Stopwatch.GetTimestamp();
                    int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
                    bool more = steps.MoveNext();
                    double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                    total += ms;
                    longest = Math.Max(longest, ms);
                    if (steps_ && more) Console.WriteLine($"  step to {steps.Current:F3}: {ms:F1} ms, collections {GC.CollectionCount(0) - g0}/{GC.CollectionCount(1) - g1}/{GC.CollectionCount(2) - g2}");
                    if (!more) break;
                }
            }
            Console.WriteLine($"load {r + 1}{(r == 0 ? " (templates made)" : "")}{(cold ? ", city meshes not made beforehand" : "")}: build work {total:F0} ms, longest step {longest:F0} ms");
        }
        return 0;
    }

    /// <summary>The bot on every level with bus 1, headless at 20 frames a game second: game time over wall time.</summary>
    public static int Speed(string[] args)
    {
        Log.ConsoleEnabled = false;
        double game = 0, wall = 0;
        for (int level = 0; level < 10; level++)
        {
            using var host = new HeadlessHost(PreferenceStore.InMemory(), 1280, 720) { FrameTime = 0.05 };
            host.Engine.MakeCurrent();
            SharedPref.Set(SharedPref.car, Bus);
            SharedPref.Set(SharedPref.Level, level);
            SceneManager.Register(GameplayScene.Definition(() => new CityWorld()));
            host.LoadScene(GameplayScene.BuildIndex);
            var director = new AutoplayDirector([level]);
            host.Engine.Overlays.Add(director);
            var clock = Stopwatch.StartNew();
            host.RunUntil(() => director.Finished, 3000);
            double w = clock.Elapsed.TotalSeconds;
            float g = director.Results.Count > 0 ? director.Results[0].GameSeconds : float.NaN;
            game += g;
            wall += w;
            Console.WriteLine($"level {level}: {g:F0} s of driving in {w:F2} s, {g / w:F0}x real time{(director.AllCompleted ? "" : " (not completed)")}");
        }
        Console.WriteLine($"all ten: {game:F0} s in {wall:F1} s, {game / wall:F0}x real time (goal >= 100x)");
        return 0;
    }
}
