using NextStop.Desktop.Hosting;

namespace NextStop.Tests.Desktop;

public sealed class FramePacingTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(144)]
    [InlineData(15)]
    public void A_paced_frame_reads_as_the_cap_once_rounded_up(int cap)
    {
        var clock = new FrameClock();
        double interval = 1.0 / cap;
        // Jitter around the interval, as sleeping and presenting give.
        double[] jitter = [0.0004, -0.0006, 0.0011, -0.0002, 0.0, -0.0009, 0.0005];
        float accum = 0;
        int frames = 0;
        double game = 0, real = 0;
        for (int i = 0; i < 70; i++)
        {
            double dt = interval + jitter[i % jitter.Length];
            real += dt;
            float step = (float)clock.Snap(dt, interval);
            game += step;
            accum += 1f / step;
            frames++;
        }
        Assert.Equal(cap, (int)MathF.Ceiling(accum / frames));
        Assert.True(Math.Abs(game - real) < interval, $"game clock {game:F4} s drifted from real {real:F4} s");
    }

    [Fact]
    public void A_frame_far_off_the_interval_is_paid_out_in_full_with_what_was_carried()
    {
        var clock = new FrameClock();
        double interval = 1.0 / 60;
        double a = clock.Snap(interval + 0.001, interval);
        double stall = clock.Snap(0.1, interval);
        Assert.Equal(interval + 0.001 + 0.1, a + stall, 6);
        Assert.Equal(0.05, clock.Snap(0.05, 0), 9); // unpaced: real time as it came
    }

    [Theory]
    [InlineData(30, 60, false, false, false, 30)]
    [InlineData(0, 144, false, false, false, 180)]    // vsync trusted: a loose net above the refresh
    [InlineData(0, 0, false, false, false, 75)]       // a server that reports no refresh counts as 60
    [InlineData(0, 60, true, false, false, 15)]       // the game stopped behind a dialog or an ad
    [InlineData(120, 60, false, true, false, 30)]     // no focus
    [InlineData(0, 60, false, false, true, 10)]       // minimised
    [InlineData(8, 60, true, false, false, 8)]        // a cap below the idle rate stays
    public void The_rate_follows_the_cap_the_display_and_what_is_on_screen(int cap, int refresh, bool idle, bool unfocused, bool minimized, double expected)
    {
        var policy = new FrameRatePolicy(cap, refresh);
        Assert.Equal(expected, policy.RateFor(idle, unfocused, minimized), 6);
    }

    [Fact]
    public void Without_working_vsync_the_rate_falls_to_the_refresh_rate()
    {
        var policy = new FrameRatePolicy(0, 60);
        for (int i = 0; i < 60; i++) policy.Observe(waited: false); // vsync held the frames itself
        Assert.True(policy.VsyncTrusted);
        for (int i = 0; i < 60; i++) policy.Observe(waited: i % 4 != 0); // the loose net kept catching them
        Assert.False(policy.VsyncTrusted);
        Assert.Equal(60, policy.RateFor(false, false, false), 6);
        Assert.Equal(60, policy.TargetRate);
    }

    /// <summary>Runs frames of the given lengths (ms) through a pacer at RATE on a fake clock; returns each frame's start-to-start time (ms).</summary>
    static List<double> Pace(double rate, params double[] frameMs)
    {
        long now = 0; // microseconds
        var pacer = new FramePacer(() => now, 1_000_000, seconds => now += Math.Max(1, (long)(seconds * 1e6)));
        pacer.SetRate(rate);
        var starts = new List<long>();
        foreach (double ms in frameMs)
        {
            starts.Add(now);
            now += (long)(ms * 1000);
            pacer.Wait(() => false, wakeOnInput: false);
        }
        starts.Add(now);
        var spans = new List<double>();
        for (int i = 1; i < starts.Count; i++) spans.Add((starts[i] - starts[i - 1]) / 1000.0);
        return spans;
    }

    [Fact]
    public void A_frame_slower_than_the_cap_is_not_made_slower_and_quick_ones_wait_for_the_cap()
    {
        // 60 per second: quick frames are held to 16.7 ms; frames of 20 and 40 ms go on at once.
        // (The first frame has no deadline before it to be measured against.)
        var spans = Pace(60, 5, 5, 20, 20, 5, 40, 5, 5);
        Assert.InRange(spans[1], 16.6, 16.8);
        Assert.InRange(spans[2], 20.0, 20.1);
        Assert.InRange(spans[3], 20.0, 20.1);
        Assert.InRange(spans[5], 40.0, 40.1);
        // After the slow ones the quick frames are paced again from where they stood.
        Assert.InRange(spans[6], 16.6, 16.8);
        Assert.InRange(spans[7], 16.6, 16.8);

        // A frame a little over the interval is caught up on by the next one: the average stays exact.
        var steady = Pace(60, 5, 18, 10, 18, 10, 18, 10).Skip(1).ToList();
        Assert.InRange(steady.Sum() / steady.Count, 16.6, 16.8);
    }
}
