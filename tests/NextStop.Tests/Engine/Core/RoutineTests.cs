/*
 * Tests coroutines: when each kind of wait resumes, how nested routines run, and what ends a
 * routine. Make supplies a host and a started Runner, the small iterator methods write marks into
 * the Runner's Log, and the tests step the host and compare the log. With the frame time fixed at
 * 0.1 s, a wait in seconds becomes a known number of frames.
 */
using System.Collections;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Engine.Core;

public class RoutineTests
{
    sealed class Runner : Script
    {
        public readonly List<string> Log = new();
    }

    /// <summary>
    /// The step gets the runner's first frame out of the way, so tests count from a script that is
    /// already running. The caller has to dispose the host.
    /// </summary>
    static (HeadlessHost host, Runner runner) Make(double frameTime = 0.1)
    {
        var host = new HeadlessHost { FrameTime = frameTime };
        var r = new GameObject("runner").AddComponent<Runner>();
        host.Step();
        return (host, r);
    }

    static IEnumerator Marks(Runner r, object wait)
    {
        r.Log.Add("before");
        yield return wait;
        // The frame number in the mark lets a test check the exact frame of resumption and not
        // just that it happened.
        r.Log.Add($"after@{Time.FrameCount}");
    }

    public static IEnumerable<object[]> Waits()
    {
        // wait, frames after start when it resumes (frame time 0.1 s)
        yield return new object[] { "one frame", 1 };
        // 0.5 s at 0.1 s a frame is five frames. Changing Make's default frame time would break
        // these counts.
        yield return new object[] { "0.5 game s", 5 };
        yield return new object[] { "0.5 real s", 5 };
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_after_their_time(string kind, int frames)
    {
        var (host, r) = Make();
        using var _ = host;
        object wait = kind switch
        {
            "one frame" => null!,
            "0.5 game s" => new WaitForSeconds(0.5f),
            _ => new WaitForSecondsRealtime(0.5f),
        };
        long start = Time.FrameCount;
        r.StartCoroutine(Marks(r, wait));
        // No step has run yet, so StartCoroutine itself must run the routine up to its first
        // yield.
        Assert.Equal(new[] { "before" }, r.Log);
        host.Step(frames + 2);
        // The two extra steps do not loosen the check. With a start at frame 1, the five-frame
        // wait must have logged after@6, whether or not more frames followed.
        Assert.Equal($"after@{start + frames}", r.Log[1]);
    }

    [Fact]
    public void Game_waits_stand_still_at_time_scale_zero_while_real_waits_go_on()
    {
        var (host, r) = Make();
        using var _ = host;
        r.StartCoroutine(Marks(r, new WaitForSeconds(0.3f)));
        var real = new Runner();
        new GameObject("real").AddComponent(real);
        real.StartCoroutine(Marks(real, new WaitForSecondsRealtime(0.3f)));
        Time.TimeScale = 0f;
        // Twenty frames are 2 s of real time but no game time, so only the real-time wait of 0.3 s
        // can end.
        host.Step(20);
        Assert.Single(r.Log);
        Assert.Equal(2, real.Log.Count);
        Time.TimeScale = 1f;
        // Four frames at normal scale give 0.4 s, enough for the game wait of 0.3 s.
        host.Step(4);
        Assert.Equal(2, r.Log.Count);
    }

    [Fact]
    public void A_condition_is_tested_once_per_frame_until_it_holds()
    {
        var (host, r) = Make();
        using var _ = host;
        int tests = 0;
        r.StartCoroutine(Marks(r, new WaitUntil(() => ++tests >= 4)));
        host.Step(10);
        // The condition counts its own calls. Ten frames ran, so a count of 4 shows that testing
        // stopped once it held.
        Assert.Equal(4, tests);
        Assert.Equal(2, r.Log.Count);
    }

    IEnumerator Outer(Runner r)
    {
        r.Log.Add("outer-start");
        // Yielding an iterator hands it to the engine to run. Calling Inner alone would execute
        // none of its body.
        yield return Inner(r);
        r.Log.Add("outer-end");
    }

    static IEnumerator Inner(Runner r)
    {
        r.Log.Add("inner-start");
        yield return new WaitForSeconds(0.2f);
        r.Log.Add("inner-end");
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_its_parent_goes_on()
    {
        var (host, r) = Make();
        using var _ = host;
        var outer = r.StartCoroutine(Outer(r));
        // The inner wait of 0.2 s takes two frames, so five leave ample time for both routines to
        // finish.
        host.Step(5);
        Assert.Equal(new[] { "outer-start", "inner-start", "inner-end", "outer-end" }, r.Log);
        Assert.True(outer.IsDone);
    }

    static IEnumerator Forever(Runner r)
    {
        while (true)
        {
            r.Log.Add("tick");
            yield return null;
        }
    }

    [Fact]
    public void A_routine_ends_with_its_object_and_does_not_come_back_on_reactivation()
    {
        var (host, r) = Make();
        using var _ = host;
        r.StartCoroutine(Forever(r));
        host.Step(3);
        r.GameObject.SetActive(false);
        // The count is taken after deactivation, so a single further tick, before or after
        // reactivation, would fail the test.
        int ticks = r.Log.Count;
        host.Step(3);
        r.GameObject.SetActive(true);
        host.Step(3);
        Assert.Equal(ticks, r.Log.Count);
    }

    [Fact]
    public void Stopping_all_routines_ends_them_but_disabling_the_script_does_not()
    {
        var (host, r) = Make();
        using var _ = host;
        r.StartCoroutine(Forever(r));
        r.Enabled = false;
        host.Step(2);
        int ticks = r.Log.Count;
        // One tick comes from StartCoroutine and one from each of the two steps, the latter with
        // the script already disabled.
        Assert.True(ticks >= 3);
        r.StopAllCoroutines();
        host.Step(3);
        Assert.Equal(ticks, r.Log.Count);
    }

    [Fact]
    public void End_of_frame_waits_resume_in_the_same_frame_after_drawing()
    {
        var (host, r) = Make();
        using var _ = host;
        var order = new List<string>();
        // The renderer writes into the same list as the routine, which makes the order of drawing
        // and resuming visible.
        host.Renderer = new CallbackRenderer(() => order.Add($"render@{Time.FrameCount}"));
        IEnumerator AtEnd()
        {
            yield return WaitForEndOfFrame.Instance;
            order.Add($"end@{Time.FrameCount}");
        }
        r.StartCoroutine(AtEnd());
        host.Step();
        // FrameCount still names the frame just stepped, so both entries must carry the same
        // number, with drawing first.
        Assert.Equal(new[] { $"render@{Time.FrameCount}", $"end@{Time.FrameCount}" }, order);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_logs_and_does_nothing()
    {
        var (host, r) = Make();
        using var _ = host;
        r.GameObject.SetActive(false);
        var routine = r.StartCoroutine(Forever(r));
        Assert.True(routine.IsDone);
        // Forever logs a tick as soon as it runs, so an empty log proves that its body was never
        // entered.
        Assert.Empty(r.Log);
    }

    /// <summary>
    /// Turns the engine's draw call into a callback, so a test can note when in the frame drawing
    /// happens without a window.
    /// </summary>
    sealed class CallbackRenderer(Action onRender) : IFrameRenderer
    {
        public void Render(EngineContext engine) => onRender();
    }
}
