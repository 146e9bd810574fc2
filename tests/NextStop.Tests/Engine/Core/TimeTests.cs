/*
 * Checks the engine clock: fixed steps, time scale, the cap on long frames and the refusal of a
 * negative scale. The first two tests attach a FixedCounter to an object, step a HeadlessHost and
 * compare the counter's records with the static Time values. The other two need no script and read
 * Time or its exception directly. Time settings are changed after the host is created.
 */
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Engine.Core;

public class TimeTests
{
    sealed class FixedCounter : Script
    {
        public int Steps;
        /// <summary>
        /// Overwritten at each fixed step, so it holds the delta of the latest one.
        /// </summary>
        public float SeenDelta;
        public List<float> FrameDeltas = new();
        protected internal override void FixedUpdate()
        {
            Steps++;
            SeenDelta = Time.DeltaTime;
        }

        protected internal override void Update() => FrameDeltas.Add(Time.DeltaTime);
    }

    [Theory]
    [InlineData(0.01, 100, 50)]   // fast frames: a fixed step every other frame
    [InlineData(0.02, 50, 50)]
    [InlineData(0.05, 20, 50)]    // slow frames: several fixed steps per frame
    public void The_fixed_step_runs_every_0_02_game_seconds_whatever_the_frame_time(double frameTime, int frames, int expectedSteps)
    {
        using var host = new HeadlessHost { FrameTime = frameTime };
        var c = new GameObject("f").AddComponent<FixedCounter>();
        host.Step(frames);
        // The fiftieth step falls due right at the end of the second, so 49 is accepted too.
        Assert.InRange(c.Steps, expectedSteps - 1, expectedSteps);
        Assert.Equal(0.02f, c.SeenDelta, 5);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_and_the_fixed_step_while_frames_go_on()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("f").AddComponent<FixedCounter>();
        host.Step(10);
        int steps = c.Steps;
        float clock = Time.GameTime;
        Time.TimeScale = 0f;
        // Drops the ten deltas recorded before the freeze, leaving the 30 frozen frames to be
        // counted and checked for zero.
        c.FrameDeltas.Clear();
        host.Step(30);
        Assert.Equal(steps, c.Steps);
        Assert.Equal(clock, Time.GameTime);
        Assert.Equal(30, c.FrameDeltas.Count);
        Assert.All(c.FrameDeltas, d => Assert.Equal(0f, d));
        Assert.True(Time.RealTime > 0.6f);
    }

    [Fact]
    public void One_long_frame_advances_game_time_by_at_most_the_cap()
    {
        using var host = new HeadlessHost();
        Time.MaximumDeltaTime = 0.1f;
        // A single 5 s frame against a 0.1 s cap: game time moves 0.1, while real time and the
        // unscaled delta keep the full 5.
        host.StepFrame(5.0);
        Assert.Equal(0.1f, Time.GameTime, 4);
        Assert.Equal(5f, Time.RealTime, 4);
        Assert.Equal(5f, Time.UnscaledDeltaTime, 4);
    }

    [Fact]
    public void A_negative_time_scale_is_refused_with_a_clear_message()
    {
        using var host = new HeadlessHost();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
        Assert.Contains("0 or more", e.Message);
    }
}
