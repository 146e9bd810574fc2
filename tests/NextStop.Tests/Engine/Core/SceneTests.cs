/*
 * Checks how scenes load in a headless host: a background load builds over several frames, holds
 * at 0.9 until activation is allowed, then replaces the old scene's objects. The tests describe
 * scenes through Named or a SceneDefinition around an iterator that does some work and yields the
 * fraction done. They then step the host and read the operation's progress, the active build index
 * and what GameObject.Find returns. The host is created before scenes are registered or loaded.
 */
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Engine.Core;

public class SceneTests
{
    /// <summary>
    /// The lambda starts a fresh iterator per call, and its body does not run until something
    /// enumerates it. With the default single step, Named(0, "old") builds one object, old0, and
    /// yields 1.
    /// </summary>
    static SceneDefinition Named(int index, string objectName, int steps = 1)
        => new(index, $"scene{index}", () => Build(objectName, steps));

    static IEnumerable<float> Build(string objectName, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            new GameObject($"{objectName}{i}");
            // The object exists before its yield, so the fraction counts finished work: 4 steps
            // yield 0.25, 0.5, 0.75 and 1.
            yield return (i + 1f) / steps;
        }
    }

    [Fact]
    public void A_held_back_load_waits_at_0_9_and_activates_once_allowed()
    {
        using var host = new HeadlessHost();
        SceneManager.Register(Named(0, "old"));
        SceneManager.Register(Named(1, "new"));
        host.LoadScene(0);
        Assert.Equal(0, SceneManager.ActiveSceneBuildIndex);

        var op = SceneManager.LoadSceneAsync(1);
        // Must be set before the first step, or this one-step scene could go live during the five
        // frames below.
        op.AllowSceneActivation = false;
        host.Step(5);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.NotNull(GameObject.Find("old0"));
        Assert.Null(GameObject.Find("new0"));

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1, SceneManager.ActiveSceneBuildIndex);
        Assert.Null(GameObject.Find("old0"));
        Assert.NotNull(GameObject.Find("new0"));
    }

    [Fact]
    public void Survivors_outlive_the_scene_change()
    {
        using var host = new HeadlessHost();
        SceneManager.Register(Named(0, "boot"));
        SceneManager.Register(Named(1, "menu"));
        host.LoadScene(0);
        var keeper = new GameObject("keeper");
        // The child is not passed to DontDestroyOnLoad itself, so finding it later shows that
        // survival extends down the hierarchy.
        new GameObject("keeper-child", keeper.Transform);
        EngineObject.DontDestroyOnLoad(keeper);
        host.LoadScene(1);
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.NotNull(GameObject.Find("keeper-child"));
        Assert.Null(GameObject.Find("boot0"));
    }

    [Fact]
    public void A_background_load_builds_in_steps_spread_over_frames()
    {
        using var host = new HeadlessHost();
        var def = new SceneDefinition(2, "slow", () => Build(40, heavy: true));
        var op = SceneManager.LoadSceneAsync(def);
        op.AllowSceneActivation = false;
        host.Step();
        // After one frame the build must have begun but not finished; a load that did its 40 steps
        // at once would already stand at 0.9.
        Assert.InRange(op.Progress, 0.01f, 0.89f);
        Assert.False(op.IsDone);
        Assert.True(host.RunUntil(() => op.Progress >= 0.9f, 5));
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(2, SceneManager.ActiveSceneBuildIndex);
    }

    [Fact]
    public void Headless_a_load_spreads_over_frames_the_same_way_however_long_its_steps_really_take()
    {
        // A busy machine must not change what a replayed run does: the frames a scene takes to build decide
        // when it goes live, and so everything after it.
        var light = Progressions(heavy: false);
        var heavy = Progressions(heavy: true);
        // Two loads that finished at once would also compare equal, so at least three frames are
        // required before the comparison means anything.
        Assert.True(light.Count > 2, $"built in {light.Count} frames");
        Assert.Equal(light, heavy);

        static List<float> Progressions(bool heavy)
        {
            using var host = new HeadlessHost();
            var op = SceneManager.LoadSceneAsync(new SceneDefinition(2, "steps", () => Build(40, heavy)));
            op.AllowSceneActivation = false;
            var seen = new List<float>();
            // The limit of 100 frames ends the loop if a load stalls; otherwise the last entry
            // recorded is the first progress of 0.9 or more.
            for (int frame = 0; frame < 100 && op.Progress < 0.9f; frame++)
            {
                host.Step();
                seen.Add(op.Progress);
            }
            return seen;
        }
    }

    /// <summary>
    /// Yields the fraction before the current step is counted: 40 steps give 0, 0.025 and so on up
    /// to 0.975. It never yields 1, so the end of the iterator marks completion, not a yielded
    /// value.
    /// </summary>
    static IEnumerable<float> Build(int steps, bool heavy)
    {
        for (int i = 0; i < steps; i++)
        {
            if (heavy) Thread.Sleep(4); // longer than the frame's build budget allows twice over
            yield return i / (float)steps;
        }
    }

    [Fact]
    public void Loading_an_unknown_build_index_is_refused_with_the_index()
    {
        using var host = new HeadlessHost();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadSceneAsync(7));
        Assert.Contains("7", e.Message);
    }

    [Fact]
    public void A_failing_builder_is_logged_and_still_activates_what_it_built()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        void Capture(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        // The event is static, so the handler is removed in the finally block; left attached, it
        // would keep collecting lines from later tests.
        Log.LineWritten += Capture;
        try
        {
            host.LoadScene(new SceneDefinition(3, "broken", Broken));
        }
        finally { Log.LineWritten -= Capture; }
        Assert.Equal(3, SceneManager.ActiveSceneBuildIndex);
        Assert.NotNull(GameObject.Find("made-it"));
        Assert.Contains(errors, e => e.Contains("broken"));

        // The throw comes when the iterator is resumed after 0.5, so "made-it" already exists by
        // then. The log check looks for the scene's name, "broken", which the exception text does
        // not contain.
        static IEnumerable<float> Broken()
        {
            new GameObject("made-it");
            yield return 0.5f;
            throw new InvalidOperationException("builder bug");
        }
    }
}
