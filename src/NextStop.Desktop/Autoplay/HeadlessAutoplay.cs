using NextStop.Desktop.Options;
using NextStop.Game.Ads;
using NextStop.Game.Driving.Autoplay;
using NextStop.Game.Prefs;
using NextStop.Game.Scenes;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Desktop.Autoplay;

/// <summary>
/// --autoplay --headless: the game's own boot, preferences and scene flow with no window, stepped
/// as fast as the machine goes; the bot plays the levels asked for and one line per level is printed.
/// </summary>
public static class HeadlessAutoplay
{
    /// <summary>Game seconds per frame: the physics still steps at its own 50 Hz inside each.</summary>
    public const double FrameSeconds = 0.05;

    /// <summary>Exit code when a level was not completed.</summary>
    public const int NotCompletedExitCode = 1;

    public static int Run(DesktopOptions options, TextWriter output)
    {
        var folder = DataFolder.Resolve(options.ProfileFolder);
        var prefs = PreferenceStore.Open(folder);
        if (prefs.IsPersistent) Log.OpenFile(Path.Combine(folder, "nextstop.log"));
        try
        {
            using var host = new HeadlessHost(prefs, 1280, 720) { FrameTime = FrameSeconds };
            using var services = new AdServices();
            foreach (var (name, value) in options.SimulatedDevice) services.ApplyOption(name, value);
            services.Start(host.Engine, folder);
            GameStartup.Configure(host.Engine, services);
            var director = Director(options, output);
            host.Engine.Overlays.Add(director);
            SceneManager.LoadScene(GameStartup.FirstScene);
            // Generous: the boot waits on the simulated network in real time.
            var limit = TimeSpan.FromMinutes(10 + 5 * director.LevelCount);
            var started = System.Diagnostics.Stopwatch.StartNew();
            while (!director.Finished && !host.Engine.QuitRequested && started.Elapsed < limit) host.Step();
            if (!director.AllCompleted)
                output.WriteLine($"autoplay stopped after {director.Results.Count} of {director.LevelCount} levels{(director.Failed ? ": a route took too long" : "")}");
            return director.AllCompleted ? 0 : NotCompletedExitCode;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>The bot's director for the levels OPTIONS ask for, with the quick start armed on the first.</summary>
    public static AutoplayDirector Director(DesktopOptions options, TextWriter output)
    {
        int[] levels = options.Levels ?? [options.Level ?? SharedPref.Get(SharedPref.Level, 0)];
        QuickStart.Arm(levels[0], options.Bus);
        return new AutoplayDirector(levels, result =>
        {
            output.WriteLine(result.ToString());
            output.Flush();
        });
    }
}
