/*
 * Checks the timing of ButtonGlint by running an engine for set times and reading SweepPosition,
 * which goes from 0 to 1 during a sweep and is -1 outside one. The tests make a glint, advance
 * frames through the engine, then compare position and clock, covering repeats, stop and restart,
 * pausing, long frames and starting inactive.
 */
using NextStop.Platform.Engine;
using NextStop.Platform.UiEffects;
using NextStop.Tests.Paths;

namespace NextStop.Tests.UiEffects;

public sealed class ButtonGlintTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for every case, so each gets its own engine.
    /// </summary>
    readonly EngineContext engine = new();

    ButtonGlint MakeGlint(float sweep = 0.6f, float interval = 2f)
    {
        var glint = new GameObject("Level 1").AddComponent<ButtonGlint>();
        glint.SweepDuration = sweep;
        glint.Interval = interval;
        return glint;
    }

    /// <summary>
    /// Expected is the time within the current cycle divided by the sweep, where a cycle lasts the
    /// longer of interval and sweep. At 6.45 s with a 2 s cycle, 0.45 / 0.6 = 0.75. At 1.9 s with a
    /// 1 s cycle, 0.9 / 1 = 0.9.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 2f, 0.3, 0.5f)]
    [InlineData(0.6f, 2f, 0.9, -1f)] // between sweeps
    [InlineData(0.6f, 2f, 2.15, 0.25f)] // the next sweep, one interval later
    [InlineData(0.6f, 2f, 6.45, 0.75f)]
    [InlineData(1f, 0.4f, 0.5, 0.5f)] // an interval shorter than a sweep still lets each sweep finish
    [InlineData(1f, 0.4f, 1.9, 0.9f)]
    public void Sweeps_every_interval(float sweep, float interval, double seconds, float expected)
    {
        var glint = MakeGlint(sweep, interval);
        Assert.True(glint.IsPlaying); // plays on enable

        Frames.RunSeconds(engine, seconds, 1.0 / 100);

        Assert.Equal(expected, glint.SweepPosition, 1e-3f);
    }

    [Fact]
    public void Stop_rewinds_and_play_starts_a_fresh_sweep()
    {
        var glint = MakeGlint();
        Frames.RunSeconds(engine, 0.3, 1.0 / 100);

        glint.Stop();
        Assert.Equal(-1f, glint.SweepPosition);
        Assert.Equal(0f, glint.Clock);
        Frames.RunSeconds(engine, 1.0, 1.0 / 100);
        Assert.Equal(-1f, glint.SweepPosition);

        glint.Play();
        Assert.Equal(0f, glint.SweepPosition);
        Frames.RunSeconds(engine, 0.15, 1.0 / 100);
        Assert.Equal(0.25f, glint.SweepPosition, 1e-3f);

        // Play in the middle of a sweep starts it over.
        glint.Play();
        Frames.RunSeconds(engine, 0.06, 1.0 / 100);
        Assert.Equal(0.1f, glint.SweepPosition, 1e-3f);
    }

    [Fact]
    public void Keeps_sweeping_on_real_time_while_the_game_is_paused()
    {
        var glint = MakeGlint();
        Time.TimeScale = 0f;

        Frames.RunSeconds(engine, 0.3, 1.0 / 100);

        Assert.Equal(0.5f, glint.SweepPosition, 1e-3f);
    }

    [Fact]
    public void A_long_frame_lands_in_the_right_cycle_and_odd_settings_stay_finite()
    {
        var glint = MakeGlint();
        // 5.15 less two whole cycles of 2 s leaves 1.15, which is past the 0.6 s sweep, hence -1.
        engine.RunFrame(5.15); // two and a half intervals, plus 0.15 into the sweep
        Assert.Equal(1.15f, glint.Clock, 1e-3f);
        Assert.Equal(-1f, glint.SweepPosition);

        // With both at zero the cycle has no length, and a plain division or remainder would give
        // NaN or infinity.
        glint.SweepDuration = 0f;
        glint.Interval = 0f;
        glint.Play();
        Frames.Run(engine, 10);
        Assert.True(float.IsFinite(glint.SweepPosition));
        Assert.InRange(glint.Clock, 0f, 1f);
    }

    [Fact]
    public void Without_play_on_enable_it_waits_to_be_told()
    {
        var go = new GameObject("Skip");
        // The object must be inactive while the component is added, or the glint would start
        // playing before PlayOnEnable could be cleared.
        go.SetActive(false);
        var glint = go.AddComponent<ButtonGlint>();
        glint.PlayOnEnable = false;
        go.SetActive(true);
        Frames.RunSeconds(engine, 0.3);

        Assert.False(glint.IsPlaying);
        Assert.Equal(-1f, glint.SweepPosition);
    }
}
