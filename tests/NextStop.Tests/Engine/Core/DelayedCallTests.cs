/*
 * Covers calls that a script schedules by method name with Invoke: when they run, what clock they
 * follow and what ends them. Each test puts a Recorder on an object, schedules its Ping or Boom,
 * steps a headless host and reads the journal or IsInvoking for the outcome.
 */
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Engine.Core;

public class DelayedCallTests
{
    [Fact]
    public void A_delay_of_zero_runs_in_the_next_frame_before_its_per_frame_calls()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent(new Recorder { Journal = journal });
        host.Step();
        r.OnUpdate = self =>
        {
            // Both conditions are needed to schedule just one call: IsInvoking covers the time
            // while it is pending, the journal the time after it has run.
            if (!self.IsInvoking() && !journal.Contains("r.Ping")) self.Invoke(nameof(Recorder.Ping), 0f);
        };
        host.Step();
        // Clearing drops the r.Update of the scheduling frame. IndexOf would otherwise find that
        // entry and the order check would fail.
        journal.Clear();
        host.Step();
        Assert.Contains("r.Ping", journal);
        Assert.True(journal.IndexOf("r.Ping") < journal.IndexOf("r.Update"));
    }

    [Fact]
    public void Delayed_calls_count_game_time_and_go_on_while_the_object_is_inactive()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost { FrameTime = 0.1 };
        var r = new GameObject("r").AddComponent(new Recorder { Journal = journal });
        host.Step();
        r.Invoke(nameof(Recorder.Ping), 1f);
        r.GameObject.SetActive(false);
        Time.TimeScale = 0f;
        // Twenty frames of 0.1 s are 2 s of real time, twice the delay, but no game time passes at
        // scale zero.
        host.Step(20);
        Assert.DoesNotContain("r.Ping", journal);
        Assert.True(r.IsInvoking(nameof(Recorder.Ping)));
        Time.TimeScale = 1f;
        // Eleven frames give 1.1 s of game time, one frame more than the delay of 1 s. The object
        // is still inactive here.
        host.Step(11);
        Assert.Contains("r.Ping", journal);
        Assert.False(r.IsInvoking());
    }

    [Fact]
    public void Cancelling_by_name_leaves_the_other_calls()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent(new Recorder { Journal = journal });
        r.Invoke(nameof(Recorder.Ping), 0.1f);
        r.Invoke(nameof(Recorder.Boom), 0.1f);
        // Both calls have the same delay, so only the name can tell them apart.
        r.CancelInvoke(nameof(Recorder.Boom));
        Assert.True(r.IsInvoking(nameof(Recorder.Ping)));
        Assert.False(r.IsInvoking(nameof(Recorder.Boom)));
        host.Step(10);
        Assert.Contains("r.Ping", journal);
    }

    [Fact]
    public void Delayed_calls_end_when_the_script_is_destroyed()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent(new Recorder { Journal = journal });
        r.Invoke(nameof(Recorder.Ping), 0.2f);
        // The destroy is asked for while the call is still pending, and the thirty frames give it
        // ample time to show up if it survived.
        EngineObject.Destroy(r.GameObject);
        host.Step(30);
        Assert.DoesNotContain("r.Ping", journal);
    }

    [Fact]
    public void An_unknown_operation_name_is_reported_not_thrown()
    {
        var errors = new List<string>();
        void Capture(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        // LineWritten is static and outlives the test, so the handler has to be removed in the
        // finally block even when an assertion fails.
        Log.LineWritten += Capture;
        try
        {
            using var host = new HeadlessHost();
            var r = new GameObject("r").AddComponent<Recorder>();
            r.Invoke("NoSuchThing", 0f);
            host.Step(2);
            Assert.False(r.IsInvoking());
        }
        finally { Log.LineWritten -= Capture; }
        Assert.Contains(errors, e => e.Contains("NoSuchThing"));
    }
}
