/*
 * Checks the analytics start-up through a booted scene, and the event name and line format rules
 * by calling AnalyticsService directly. The start-up finishes on a worker thread in real time, so
 * stepping the rig is not enough to see its result. The tests therefore boot, wait for a log line
 * with WaitForLine, then wait for EventsLogged where an event is expected, and only then look at
 * what was stored. Stored events are read back as one JSON object per line.
 */
using System.Text.Json;
using NextStop.Game.Ads;
using NextStop.Platform.Analytics;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Ads;

public sealed class AnalyticsTests
{
    /// <summary>
    /// Gives the same instant on each call, so the time written in an event can be compared
    /// exactly.
    /// </summary>
    sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>Waits (bounded) for the analytics continuation, which runs on a worker thread, to log a line.</summary>
    static void WaitForLine(AdRig rig, Func<string, bool> match)
    {
        var seen = new ManualResetEventSlim(); // not disposed: a late line from another thread may still set it
        void OnLine(LogLevel _, string line)
        {
            if (match(line)) seen.Set();
        }
        Log.LineWritten += OnLine;
        try
        {
            // A line written while the listener was being added reaches only the capture, so look there too.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            // Uses real time, since the rig's manual clock has no hold on the worker thread. The
            // event stays set once a line matches, so the wait returns at once and the next pass
            // looks in the capture; otherwise the capture is searched again after 50 ms at most.
            while (DateTime.UtcNow < deadline)
            {
                // Locked because the worker thread may add a line while the list is being
                // searched.
                lock (rig.Log.Lines)
                    if (rig.Log.Lines.Exists(l => match(l.Line))) return;
                seen.Wait(TimeSpan.FromMilliseconds(50));
            }
            lock (rig.Log.Lines) Assert.Fail("the analytics start-up did not log the line; logged: " + string.Join(" | ", rig.Log.Lines.Select(l => l.Line)));
        }
        finally
        {
            // Log is static, so a listener left behind after a failed wait would outlive this
            // test.
            Log.LineWritten -= OnLine;
        }
    }

    static AdRig BootWithAnalytics(Action<AdServices>? configure = null)
    {
        var rig = new AdRig(s =>
        {
            // The offset of two hours makes a missing UTC conversion visible: 08:30:15.250 here
            // has to be stored as 06:30:15.250Z.
            s.Analytics.Clock = new FixedTime(new DateTimeOffset(2030, 5, 17, 8, 30, 15, 250, TimeSpan.FromHours(2)));
            configure?.Invoke(s);
        });
        // Scene 0 is registered by hand instead of through Boot, because BootAdsSetup.Populate has
        // to create the scene's objects itself.
        SceneManager.Register(new SceneDefinition(0, "boot", () => Build()));
        SceneManager.LoadScene(0);
        rig.Run(0.05);
        return rig;

        IEnumerable<float> Build()
        {
            BootAdsSetup.Populate(rig.Services);
            yield return 1f;
        }
    }

    static string[] StoredLines(AdRig rig)
    {
        string path = rig.Services.AnalyticsService!.FilePath;
        // A missing file counts as no events, so a test can assert emptiness whether or not the
        // file was created.
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    [Fact]
    public void A_start_reports_Game_Started_once_with_its_UTC_time()
    {
        using var rig = BootWithAnalytics();
        WaitForLine(rig, l => l == "Dependicies Found");
        // Another hundred frames give a repeated start event the chance to show up and break the
        // Assert.Single below.
        rig.Run(1);
        // The log line alone does not prove that the event has been stored, so the counter is
        // awaited before the file is read.
        Assert.True(SpinWait.SpinUntil(() => rig.Services.AnalyticsService!.EventsLogged > 0, TimeSpan.FromSeconds(30)), "no event was stored");

        var line = Assert.Single(StoredLines(rig));
        using var json = JsonDocument.Parse(line);
        Assert.Equal("Game_Started", json.RootElement.GetProperty("event").GetString());
        Assert.Equal("2030-05-17T06:30:15.250Z", json.RootElement.GetProperty("time").GetString());
        Assert.Empty(json.RootElement.GetProperty("params").EnumerateObject());
        Assert.NotNull(rig.Services.AnalyticsService!.DefaultApp);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_failed_check_logs_the_status_and_reports_nothing()
    {
        using var rig = BootWithAnalytics(s => s.Analytics.ForcedStatus = DependencyStatus.UnavailableMissing);
        WaitForLine(rig, l => l.StartsWith("Could not resolve", StringComparison.Ordinal));

        // Compares the whole error list, so a second error would fail the test as well.
        Assert.Equal(["Could not resolve all Firebase dependencies: UnavailableMissing"], rig.Errors);
        Assert.Empty(StoredLines(rig));
        Assert.Null(rig.Services.AnalyticsService!.DefaultApp);
        Assert.DoesNotContain(rig.Log.Lines, l => l.Line == "Dependicies Found");
    }

    [Fact]
    public void An_unwritable_profile_keeps_the_start_event_in_memory_and_says_why_in_one_line()
    {
        // A plain file occupies the path of the data folder, so nothing can be created beneath it.
        // The rig does not own a folder passed to it, which is why the test deletes the file
        // itself.
        string blocker = Path.Combine(Path.GetTempPath(), "nextstop-ad-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.GetDirectoryName(blocker)!);
        File.WriteAllText(blocker, "a file where the data folder should be");
        try
        {
            // Declared inside the try so that the rig is disposed before the finally block deletes
            // the file.
            using var rig = new AdRig(dataFolder: blocker);
            SceneManager.Register(new SceneDefinition(0, "boot", () => Build(rig)));
            SceneManager.LoadScene(0);
            rig.Run(0.05);
            WaitForLine(rig, l => l == "Dependicies Found");
            var service = rig.Services.AnalyticsService!;
            Assert.True(SpinWait.SpinUntil(() => service.EventsLogged > 0, TimeSpan.FromSeconds(30)), "the start event was dropped");

            Assert.False(service.IsPersistent);
            var kept = Assert.Single(service.EventsInMemory);
            Assert.Contains("\"Game_Started\"", kept);
            var warning = Assert.Single(rig.Log.Lines, l => l.Level == LogLevel.Warning && l.Line.StartsWith("analytics:", StringComparison.Ordinal));
            Assert.Contains("kept in memory", warning.Line);
            Assert.DoesNotContain("\n", warning.Line);
            // Failing to write must not be reported as a failed dependency check; the start-up
            // still counts as successful.
            Assert.DoesNotContain(rig.Log.Lines, l => l.Line.Contains("Could not resolve"));
        }
        finally
        {
            File.Delete(blocker);
        }

        static IEnumerable<float> Build(AdRig r)
        {
            BootAdsSetup.Populate(r.Services);
            yield return 1f;
        }
    }

    /// <summary>
    /// The cases are an empty name, a leading digit, a space, and a name of 50 characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1st_event")]
    [InlineData("game started")]
    [InlineData("an_event_name_that_is_far_too_long_for_the_service")]
    public void Bad_event_names_are_refused_with_a_message(string name)
    {
        var service = new AnalyticsService(new AnalyticsSettings(), AdRig.NewDataFolder());
        var e = Assert.Throws<ArgumentException>(() => service.LogEvent(name));
        Assert.Contains("analytics event name", e.Message);
    }

    [Fact]
    public void Parameters_are_written_escaped()
    {
        // Parsing the line is itself part of the check: an unescaped quote in the value would make
        // it invalid JSON. The epoch has no fraction, which shows that the milliseconds are
        // written even when they are zero.
        string line = AnalyticsService.FormatLine("level_done", DateTimeOffset.UnixEpoch, [new AnalyticsParameter("route", "depot \"north\"")]);
        using var json = JsonDocument.Parse(line);
        Assert.Equal("depot \"north\"", json.RootElement.GetProperty("params").GetProperty("route").GetString());
        Assert.Equal("1970-01-01T00:00:00.000Z", json.RootElement.GetProperty("time").GetString());
    }
}
