/*
 * Drives a hundred levels by autopilot in twenty runs of five, each on a new headless host that
 * reopens the same preference folder, so the stored profile is what carries progress from run to
 * run. Within a run the director drives and collects results while the loop steps frames and
 * counts live objects on each arrival at scene 2. Afterwards a separate reader host compares the
 * saved coins and level marks with the collected results, and the object counts and logged
 * warnings are judged over all runs together.
 */
using NextStop.Game.Driving.Autoplay;
using NextStop.Game.Prefs;
using NextStop.Game.Scenes;
using NextStop.Game.Scenes.Gameplay;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Tests.Engine.Prefs;
using Xunit.Abstractions;

namespace NextStop.Tests.Game.Gameplay;

public class HundredLevelsTests(ITestOutputHelper output)
{
    const int Levels = 100, PerRun = 5;

    [Fact]
    public void A_hundred_levels_with_a_restart_every_five_keep_the_progress_exact_and_leave_nothing_behind()
    {
        using var folder = new TempFolder();
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level >= LogLevel.Warning) errors.Add(line); }
        Log.LineWritten += Listen;
        try
        {
            var results = new List<LevelResult>();
            var counts = new List<int>();
            for (int played = 0; played < Levels; played += PerRun)
            {
                GameRandom.SeedShared((ulong)(played + 1));
                var store = PreferenceStore.Open(folder.Path);
                using var host = new HeadlessHost(store, 1280, 720) { FrameTime = 0.05 };
                host.Engine.MakeCurrent();
                if (played == 0) SharedPref.Set(SharedPref.car, 3);
                // The profile says where the last run left off: the level after the last one finished.
                Assert.Equal(played == 0 ? 0 : (played - 1) % 10, SharedPref.Get(SharedPref.Level, 0));
                SceneManager.Register(QuickStart.Menu(new SceneDefinition(1, "menu", () => PlaceholderScene.Build(1, "menu", 2))));
                SceneManager.Register(new SceneDefinition(2, "cutscene", () => PlaceholderScene.Build(2, "cutscene", 3)));
                SceneManager.Register(GameplayScene.Definition(() => new CityWorld()));
                var wanted = Enumerable.Range(played, PerRun).Select(i => i % 10).ToArray();
                var director = new AutoplayDirector(wanted);
                host.Engine.Overlays.Add(director);
                // The stored level is the last one finished, so it must be moved on by hand: after
                // levels 0 to 4 it holds 4, and this run starts at 5.
                if (played > 0) SharedPref.Set(SharedPref.Level, wanted[0]);
                host.LoadScene(GameplayScene.BuildIndex);

                int scene = -1;
                for (int frame = 0; frame < 200_000 && !director.Finished; frame++)
                {
                    host.Step();
                    int now = SceneManager.ActiveSceneBuildIndex;
                    // Counts only on the change into scene 2, so a visit lasting many frames adds
                    // one entry.
                    if (now != scene && now == 2) counts.Add(LiveObjects(host));
                    scene = now;
                }
                // Read while the scene still stands, because the teardown comes before the
                // assertion that prints it.
                string where = BotWhereabouts.Describe();
                // Take the scene down before the host goes, so no instance of it outlives the run.
                foreach (var root in host.Engine.LiveRoots().ToArray()) EngineObject.Destroy(root);
                // Time scale is static and a completed level leaves it at 0, which would carry
                // over into the next run.
                Time.TimeScale = 1f;
                host.Step();
                Assert.True(director.AllCompleted, $"run from level {played} stopped after {director.Results.Count}: {where}");
                results.AddRange(director.Results);
            }

            Assert.Equal(Enumerable.Range(0, Levels).Select(i => i % 10), results.Select(r => r.Level));
            var check = PreferenceStore.Open(folder.Path);
            using var reader = new HeadlessHost(check);
            reader.Engine.MakeCurrent();
            Assert.Equal(results.Sum(r => r.Total), SharedPref.Get(SharedPref.coin, 0));
            // Each level was completed ten times, yet its mark must be 2: it is a state, not a
            // tally.
            for (int level = 0; level < 10; level++) Assert.Equal(2, SharedPref.Get(SharedPref.LevelKey(0, level), 0));
            Assert.Equal(1, SharedPref.Get(SharedPref.LevelKey(0, 10), 0));
            // Every visit of the cutscene stand-in finds the same number of objects: nothing of a drive outlives it.
            output.WriteLine($"objects at each cutscene visit: {string.Join(" ", counts.Distinct())}; {counts.Count} visits");
            // Also fails if no visit was counted at all.
            Assert.Single(counts.Distinct());
            Assert.Empty(errors);
        }
        finally
        {
            Log.LineWritten -= Listen;
        }
    }

    /// <summary>
    /// Includes inactive objects, so a leftover that is merely hidden still raises the count.
    /// </summary>
    static int LiveObjects(HeadlessHost host)
    {
        int n = 0;
        foreach (var root in host.Engine.LiveRoots()) n += root.GetComponentsInChildren<Transform>(includeInactive: true).Length;
        return n;
    }
}
