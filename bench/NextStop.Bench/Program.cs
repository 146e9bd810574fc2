/*
 * Runs one benchmark chosen by the first command-line argument and returns its result as the
 * process exit code. Main looks the name up in a table of name, description and delegate, and
 * passes the whole argument array to the delegate that matches. Without a match it prints the
 * table as help and returns 2. Adding a benchmark takes one new row, which then shows up in both
 * the lookup and the help.
 */
using NextStop.Bench.Engine;
using NextStop.Bench.Sounds;
using NextStop.Bench.Traffic;

namespace NextStop.Bench;

/// <summary>Benchmarks by name: dotnet run --project bench/NextStop.Bench -c Release -- NAME [ARGS]</summary>
public static class Program
{
    /// <summary>
    /// Each delegate receives the arguments with the benchmark's own name still at index 0, so rows
    /// that take options pass on a[1..]. For example, "citybuild 5" arrives as two strings and
    /// CityBuildBench gets only "5". The slice cannot fail, because a row is reached only when a
    /// name was given; rows that read a[1] directly check the length first. Rows that end in return
    /// 0 report success whenever their call returns without throwing, while the others pass on the
    /// benchmark's own code.
    /// </summary>
    static readonly (string name, string what, Func<string[], int> run)[] benchmarks =
    [
        ("engine", "10,000 scripts per frame headless; steady-frame allocation", _ => { EngineBenchmark.Run(); return 0; }),
        ("prefs", "preference writes", _ => { PrefsBenchmark.Run(); return 0; }),
        ("sounds", "sound synthesis at start-up [FOLDER: also write WAV files]", a => { if (a.Length > 1) SoundBenchmark.Export(a[1]); else SoundBenchmark.Run(); return 0; }),
        ("traffic", "the traffic demo's frames: median and p99 at 1280x720 and 1920x1080, blob and shadow map, sunny and rainy (needs a display)", a => Render.SceneBench.Run("traffic", a[1..], Render.SceneSetups.TrafficDemo)),
        ("city", "the gameplay city on route 0 with the bot driving: median and p99 at 1280x720 and 1920x1080, blob and shadow map, sunny and rainy (needs a display)", a => Render.SceneBench.Run("city", a[1..], Render.SceneSetups.City)),
        ("traffic-logic", "30 traffic cars per frame headless", _ => { TrafficBenchmark.Run(); return 0; }),
        ("citybuild", "the city: map, whole build, a 250 m region, frames with 25 cars headless [REPEATS]", a => City.CityBuildBench.Run(a[1..])),
        ("vehicles", "one fixed step of a bus and 30 bodies, engine vs bare physics; bytes per step", _ => { Vehicles.VehicleBenchmark.Run(); return 0; }),
        ("paths", "20 path movers and a 20-track timeline per frame", a => Paths.PathsBench.Run(a[1..])),
        ("physics", "a fixed step through our physics against a bare Jitter2 world", _ => { Physics.PhysicsBenchmark.Run(); return 0; }),
        ("ragdolls", "what ten knocked-over pedestrians (jointed ragdolls) add to a fixed physics step", _ => { Physics.RagdollBenchmark.Run(); return 0; }),
        ("ads", "the ads controller per frame with every banner shown and all slots loaded", _ => Ads.AdsBenchmark.Run()),
        ("render", "our scene renderer against a bare Raylib loop drawing the same merged meshes, sky and shadows, alternating (needs a display)", a => Render.RenderBench.Run(a[1..])),
        ("startup", "process start to the first drawn frame, ours against a bare Raylib loop (needs a display)", a => Render.StartupBench.Run(a[1..])),
        ("ui", "40 labelled buttons: straightforward drawing against our cached UI (needs a display) [FRAMES] [SHOT.png]", a => Ui.UiBenchmark.Run(a[1..])),
        ("testdrive", "the test drive at 1280x720 with the driving screen, each bus at full throttle (needs a display) [FRAMES]", a => Render.TestDriveBench.Run(a[1..])),
        ("cutscene", "frames and bytes per frame of every level's intro (needs a display) [WIDTH HEIGHT [LEVEL]]", a => Cutscene.CutsceneBench.Run(a[1..])),
        ("cutscene-build", "the work of building the intro scene of each level, headless", _ => Cutscene.CutsceneBench.Build()),
        ("menu", "the menu at 1920x1080 with the showroom and the garage open: frame, bytes per frame, start work (needs a display) [FRAMES]", a => Render.MenuBench.Run(a[1..])),
        ("weather", "sunny against rainy and night weather on the same drive, side by side at 1280x720 and 1920x1080 (needs a display)", a => Render.WeatherBench.Run(a[1..])),
        ("prop-shots", "pictures of a coin collected, a pedestrian knocked over at 30 km/h and a forklift waiting (needs a display) DIR [WxH]", a => Render.PropShots.Run(a[1..])),
        ("gameplay", "level 3 mid-route with 25 cars, passengers, HUD and minimap: frame median, p99, logic+physics, bytes per frame, in rounds from the same start (needs a display) [--rounds N] [--frames N] [--size WxH]", a => Gameplay.GameplayBench.Run(a[1..])),
        ("drive-cpu", "level 3 mid-route headless: the renderer's per-frame upkeep of the merged static city, from the engine's changes against checking every member [FRAMES]", a => Gameplay.DriveCpuBench.Run(a[1..])),
        ("gameplay-alloc", "bytes allocated per frame mid-route headless, the physics library apart [FRAMES]", a => Gameplay.GameplayBench.Allocation(a[1..])),
        ("gameplay-load", "build work of the gameplay scene headless, first load and later ones [REPEATS]", a => Gameplay.GameplayBench.Load(a[1..])),
        ("gameplay-loadframes", "every frame from the intro's loading screen into the drive, first load and a later one (needs a display) [--loads N] [--size WxH]", a => Gameplay.LoadFramesBench.Run(a[1..])),
        ("autoplay-speed", "the bot on each of the ten routes headless: game time against wall time", a => Gameplay.GameplayBench.Speed(a[1..])),
        ("prefs-writer", "(child process of the preference crash test) DIR", a => a.Length > 1 ? PrefsWriterChild.Run(a[1]) : 2),
    ];

    /// <summary>
    /// The exit code is whatever the chosen row returns. An exception from a benchmark is not
    /// caught here, so it ends the process.
    /// </summary>
    public static int Main(string[] args)
    {
        // With no arguments the lookup below finds no row and the help is printed.
        string name = args.Length > 0 ? args[0] : "";
        // The comparison is exact and case-sensitive, and the first matching row wins, so a second
        // row with the same name would never run.
        foreach (var b in benchmarks)
            if (b.name == name) return b.run(args);
        // Help goes to the error stream, which keeps it out of output that a caller reads from a
        // benchmark.
        Console.Error.WriteLine("usage: NextStop.Bench NAME");
        // Names are padded to 14 characters but never cut, so a longer one such as
        // gameplay-loadframes pushes its description to the right.
        foreach (var b in benchmarks) Console.Error.WriteLine($"  {b.name,-14} {b.what}");
        // The prefs-writer row also returns 2 when its folder is missing from the arguments or not
        // writable.
        return 2;
    }
}
