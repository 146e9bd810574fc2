/*
 * Pins down the order and number of lifecycle calls that scripts receive as objects are loaded,
 * spawned, switched on and off, and destroyed. Recorder scripts write each call into a journal
 * list shared within a test, a headless host runs the frames, and the assertions compare the
 * journal's order. Tests often clear the journal after a first step, so that creation calls don't
 * mix with the calls under test. Where no step stands between an action and its assertion, the
 * action itself has to make the calls.
 */
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Engine.Core;

public class LifecycleTests
{
    /// <summary>
    /// The yield splits the building of the scene in two, so a exists for a while before b. The
    /// test can then show that a's Start still waits for b.
    /// </summary>
    static IEnumerable<float> TwoObjectScene(List<string> journal)
    {
        new GameObject("a").AddComponent(new Recorder { Journal = journal });
        yield return 0.5f;
        new GameObject("b").AddComponent(new Recorder { Journal = journal });
    }

    [Fact]
    public void A_loaded_scene_runs_every_creation_call_before_any_first_frame_call()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        // No Step follows, so LoadScene itself has to build the whole scene and run it as far as
        // the first Update.
        host.LoadScene(new SceneDefinition(0, "two", () => TwoObjectScene(journal)));

        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable",
            "a.Start", "b.Start",
        }, journal.Take(6));
        // EndsWith also matches LateUpdate and FixedUpdate, so this demands that a.Update comes
        // before either of those as well.
        Assert.Equal("a.Update", journal.SkipWhile(j => !j.EndsWith("Update")).First());
    }

    [Fact]
    public void A_spawned_script_is_created_at_once_and_starts_before_its_first_update()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var spawner = new GameObject("spawner").AddComponent(new Recorder { Journal = journal });
        spawner.OnUpdate = r =>
        {
            // Spawning in one chosen frame gives exactly one child, and the third step leaves it
            // time to start and update.
            if (Time.FrameCount != 2) return;
            new GameObject("child").AddComponent(new Recorder { Journal = journal });
            journal.Add("after-add");
        };
        host.Step(3);

        int add = journal.IndexOf("after-add");
        // The two entries just before the marker show that AddComponent ran Awake and OnEnable
        // before it returned.
        Assert.Equal("child.Awake", journal[add - 2]);
        Assert.Equal("child.OnEnable", journal[add - 1]);
        int start = journal.IndexOf("child.Start");
        // Start is not part of AddComponent: it comes after the spawning code has gone on.
        Assert.True(start > add);
        Assert.True(start < journal.IndexOf("child.Update"));
    }

    [Fact]
    public void Deactivating_disables_and_reactivating_enables_without_a_second_creation_call()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        // The script sits on the child while the parent is switched, so the change has to travel
        // down the hierarchy.
        new GameObject("c", parent.Transform).AddComponent(new Recorder { Journal = journal });
        host.Step();
        journal.Clear();

        parent.SetActive(false);
        host.Step(2);
        // Comparing the whole journal also proves that no per-frame call came during the two
        // inactive frames.
        Assert.Equal(new[] { "c.OnDisable" }, journal);
        Assert.False(parent.Transform.GetChild(0).GameObject.ActiveInHierarchy);

        journal.Clear();
        parent.SetActive(true);
        host.Step();
        Assert.Equal("c.OnEnable", journal[0]);
        Assert.DoesNotContain("c.Awake", journal);
        Assert.Contains("c.Update", journal);
    }

    [Fact]
    public void An_object_created_inactive_is_created_when_it_first_becomes_active()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var go = new GameObject("late");
        // The object must be inactive before the script is added, since adding one to an active
        // object calls Awake at once.
        go.SetActive(false);
        go.AddComponent(new Recorder { Journal = journal });
        host.Step(2);
        Assert.Empty(journal);

        go.SetActive(true);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, journal);
    }

    [Fact]
    public void A_disabled_script_gets_no_per_frame_calls_but_keeps_its_object()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var r = new GameObject("s").AddComponent(new Recorder { Journal = journal });
        host.Step();
        journal.Clear();
        r.Enabled = false;
        host.Step(3);
        // The single entry covers three frames: one OnDisable when Enabled changes, then silence.
        Assert.Equal(new[] { "s.OnDisable" }, journal);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_and_a_destroyed_object_reads_as_null()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var go = new GameObject("d");
        var r = go.AddComponent(new Recorder { Journal = journal });
        host.Step();
        r.OnUpdate = self =>
        {
            EngineObject.Destroy(self.GameObject);
            // Runs right after Destroy in the same Update, so still-here shows that the object
            // outlives the call.
            journal.Add(self.GameObject == null ? "gone-now" : "still-here");
        };
        host.Step();
        Assert.Contains("still-here", journal);
        Assert.Equal(new[] { "d.OnDisable", "d.OnDestroy" }, journal.TakeLast(2));
        // The variable still holds a reference. The comparison is true because the engine's ==
        // operator treats a destroyed object as null.
        Assert.True(go == null);
        Assert.Null(GameObject.Find("d"));
    }

    [Fact]
    public void Destroy_after_a_delay_counts_game_seconds()
    {
        using var host = new HeadlessHost { FrameTime = 0.1 };
        var go = new GameObject("timed");
        EngineObject.Destroy(go, 1f);
        // Nine frames of 0.1 s are 0.9 s, short of the delay. The two further ones bring it to 1.1
        // s, with some room for rounding.
        host.Step(9);
        Assert.False(go.IsDestroyed);
        host.Step(2);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_faulty_script_logs_an_error_and_the_others_still_run()
    {
        var journal = new List<string>();
        var errors = new List<string>();
        void Capture(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.LineWritten += Capture;
        try
        {
            using var host = new HeadlessHost();
            // The faulty script is created first, so an exception that escaped its Update would
            // keep the good one from running.
            new GameObject("bad").AddComponent(new Recorder { Journal = journal, OnUpdate = _ => throw new InvalidOperationException("oops") });
            new GameObject("good").AddComponent(new Recorder { Journal = journal });
            host.Step(2);
        }
        finally { Log.LineWritten -= Capture; }
        Assert.Equal(2, journal.Count(j => j == "good.Update"));
        // The log line must carry both the exception's message and the quoted object name, so that
        // the faulty script can be found.
        Assert.Contains(errors, e => e.Contains("oops") && e.Contains("'bad'"));
    }

    [Fact]
    public void Application_pause_and_resume_reach_every_active_script()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        new GameObject("x").AddComponent(new Recorder { Journal = journal });
        var off = new GameObject("off");
        off.AddComponent(new Recorder { Journal = journal });
        off.SetActive(false);
        host.Step();
        host.Engine.SetApplicationPaused(true);
        // Repeating the same state must not notify again: the journal below holds one Paused, not
        // two.
        host.Engine.SetApplicationPaused(true);
        host.Engine.SetApplicationPaused(false);
        Assert.Equal(new[] { "x.Paused", "x.Resumed" }, journal.Where(j => j.EndsWith("Paused") || j.EndsWith("Resumed")));
    }
}
