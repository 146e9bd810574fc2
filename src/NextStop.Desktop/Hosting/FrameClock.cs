using System.Diagnostics;

namespace NextStop.Desktop.Hosting;

/// <summary>
/// Real time between frames, clamped so a stall (a dragged window, a breakpoint) does not become one
/// giant step. While frames are paced, a frame that lands close to its interval counts as exactly
/// one interval and the difference is carried to later frames: motion stays even, the game clock
/// still follows real time, and a counter reads the cap (30, not 31, under a cap of 30).
/// </summary>
internal sealed class FrameClock
{
    public const double MaxStep = 0.25;
    /// <summary>How far (as a share of the interval) a frame may be off and still be snapped.</summary>
    public const double SnapTolerance = 0.1;

    long last = Stopwatch.GetTimestamp();
    double carried;

    public double Next(double pacedInterval)
    {
        long now = Stopwatch.GetTimestamp();
        double dt = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
        last = now;
        return Snap(Clamp(dt), pacedInterval);
    }

    /// <summary>Snaps DT to INTERVAL when the time owed so far is within tolerance of it; otherwise pays out what is owed.</summary>
    public double Snap(double dt, double interval)
    {
        if (interval <= 0)
        {
            carried = 0;
            return dt;
        }
        double owed = carried + dt;
        double step = StepFor(interval);
        if (Math.Abs(owed - step) <= interval * SnapTolerance)
        {
            carried = owed - step;
            return step;
        }
        carried = 0;
        return Clamp(owed);
    }

    /// <summary>
    /// The interval as the engine will see it in single precision, nudged up so that one over it never
    /// exceeds the rate (a rate read as 30.000002 would show as 31 once rounded up).
    /// </summary>
    public static double StepFor(double interval)
    {
        float f = (float)interval;
        double rate = Math.Round(1.0 / interval);
        while (1f / f > rate) f = MathF.BitIncrement(f);
        return f;
    }

    public static double Clamp(double dt) => double.IsNaN(dt) ? 0 : Math.Clamp(dt, 0, MaxStep);
}
