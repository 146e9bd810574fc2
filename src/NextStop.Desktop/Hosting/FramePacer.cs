using System.Diagnostics;

namespace NextStop.Desktop.Hosting;

/// <summary>
/// Holds frames to a rate by waiting on a deadline, in short slices so input keeps being read while
/// it waits (a quick click between two frames lands in its own poll instead of being lost).
/// Deadlines advance by whole intervals, so the average rate is exact; a frame that ran past its
/// deadline by more than an interval restarts them from now, without waiting: a slow frame is never
/// made slower.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Longest sleep between two input polls while waiting.</summary>
    public const double PollSlice = 0.002;

    long deadline;
    double interval;
    readonly Func<long> timestamp;
    readonly long frequency;
    readonly Action<double> pause;

    public FramePacer() : this(Stopwatch.GetTimestamp, Stopwatch.Frequency, null) { }

    /// <param name="timestamp">The clock, in ticks of FREQUENCY per second.</param>
    /// <param name="pause">Waits about the given seconds (null: sleeps, or spins for the last moments).</param>
    internal FramePacer(Func<long> timestamp, long frequency, Action<double>? pause)
    {
        this.timestamp = timestamp;
        this.frequency = frequency;
        this.pause = pause ?? Pause;
    }

    static void Pause(double seconds)
    {
        if (seconds > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(seconds));
        else Thread.SpinWait(200);
    }

    /// <summary>Seconds per frame; 0 waits for nothing.</summary>
    public double Interval => interval;

    /// <summary>Whether the last <see cref="Wait"/> had to wait at all (what shows a missing vsync).</summary>
    public bool LastWaited { get; private set; }

    public void SetRate(double framesPerSecond)
    {
        double next = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0;
        if (Math.Abs(next - interval) < 1e-9) return;
        interval = next;
        deadline = 0;
    }

    /// <summary>
    /// Waits until the next frame is due, calling POLL between slices; POLL returning true (input
    /// came in) ends the wait early when WAKEONINPUT is set, for idle screens that only redraw on demand.
    /// </summary>
    public void Wait(Func<bool> poll, bool wakeOnInput)
    {
        LastWaited = false;
        if (interval <= 0) return;
        long now = timestamp();
        long step = (long)(interval * frequency);
        if (deadline == 0) deadline = now; // the first frame: due one interval from now
        deadline += step;
        // Fell behind by more than a frame: this one is due now, and the next an interval later.
        if (now - deadline > step) deadline = now;
        while (true)
        {
            now = timestamp();
            double left = (deadline - now) / (double)frequency;
            if (left <= 0) return;
            LastWaited = true;
            pause(left > 0.0015 ? Math.Min(left - 0.001, PollSlice) : 0);
            if (poll() && wakeOnInput)
            {
                deadline = timestamp();
                return;
            }
        }
    }
}
