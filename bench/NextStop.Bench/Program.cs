using NextStop.Bench.Engine;
using NextStop.Bench.Sounds;
using NextStop.Bench.Traffic;

namespace NextStop.Bench;

/// <summary>Benchmarks by name: dotnet run --project bench/NextStop.Bench -c Release -- NAME [ARGS]</summary>
public static class Program
{
    static readonly (string name, string what, Func<string[], int> run)[] benchmarks =
    [
        ("engine", "10,000 scripts per frame headless; steady-frame allocation", _ => { EngineBenchmark.Run(); return 0; }),
        ("prefs", "preference writes", _ => { PrefsBenchmark.Run(); return 0; }),
        ("sounds", "sound synthesis at start-up [FOLDER: also write WAV files]", a => { if (a.Length > 1) SoundBenchmark.Export(a[1]); else SoundBenchmark.Run(); return 0; }),
        ("traffic", "30 traffic cars per frame headless", _ => { TrafficBenchmark.Run(); return 0; }),
        ("vehicles", "one fixed step of a bus and 30 bodies, engine vs bare physics; bytes per step", _ => { Vehicles.VehicleBenchmark.Run(); return 0; }),
        ("paths", "20 path movers and a 20-track timeline per frame", a => Paths.PathsBench.Run(a[1..])),
        ("physics", "a fixed step through our physics against a bare Jitter2 world", _ => { Physics.PhysicsBenchmark.Run(); return 0; }),
        ("ads", "the ads controller per frame with every banner shown and all slots loaded", _ => Ads.AdsBenchmark.Run()),
        ("render", "our scene renderer against a bare Raylib loop drawing the same meshes (needs a display)", a => Render.RenderBench.Run(a[1..])),
        ("startup", "process start to the first drawn frame, ours against a bare Raylib loop (needs a display)", a => Render.StartupBench.Run(a[1..])),
        ("ui", "40 labelled buttons: straightforward drawing against our cached UI (needs a display) [FRAMES] [SHOT.png]", a => Ui.UiBenchmark.Run(a[1..])),
        ("testdrive", "the test drive at 1280x720 with the driving screen, each bus at full throttle (needs a display) [FRAMES]", a => Render.TestDriveBench.Run(a[1..])),
        ("cutscene", "frames and bytes per frame of the intros of levels 0, 2 and 6 (needs a display) [WIDTH HEIGHT [LEVEL]]", a => Cutscene.CutsceneBench.Run(a[1..])),
        ("cutscene-build", "the work of building the intro scene of each level, headless", _ => Cutscene.CutsceneBench.Build()),
        ("prefs-writer", "(child process of the preference crash test) DIR", a => a.Length > 1 ? PrefsWriterChild.Run(a[1]) : 2),
    ];

    public static int Main(string[] args)
    {
        string name = args.Length > 0 ? args[0] : "";
        foreach (var b in benchmarks)
            if (b.name == name) return b.run(args);
        Console.Error.WriteLine("usage: NextStop.Bench NAME");
        foreach (var b in benchmarks) Console.Error.WriteLine($"  {b.name,-14} {b.what}");
        return 2;
    }
}
