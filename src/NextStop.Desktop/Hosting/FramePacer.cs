using System.Diagnostics;

namespace NextStop.Desktop.Hosting;

/// <summary>
/// Holds frames to a rate by waiting on a deadline, in short slices so input keeps being read while
/// it waits (a quick click between two frames lands in its own poll instead of being lost).
/// Deadlines advance by whole intervals, so the average rate is exact; after a stall they restart.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Longest sleep between two input polls while waiting.</summary>
    public const double PollSlice = 0.002;

    long deadline;
    double interval;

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
        long now = Stopwatch.GetTimestamp();
        long step = (long)(interval * Stopwatch.Frequency);
        if (deadline == 0 || now - deadline > step) deadline = now; // first frame, or fell behind: start over
        deadline += step;
        while (true)
        {
            now = Stopwatch.GetTimestamp();
            double left = (deadline - now) / (double)Stopwatch.Frequency;
            if (left <= 0) return;
            LastWaited = true;
            if (left > 0.0015) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(left - 0.001, PollSlice)));
            else Thread.SpinWait(200);
            if (poll() && wakeOnInput)
            {
                deadline = Stopwatch.GetTimestamp();
                return;
            }
        }
    }
}
