using System.Diagnostics;

namespace NextStop.Desktop.Hosting;

/// <summary>Real time between frames, clamped so a stall (a dragged window, a breakpoint) does not become one giant step.</summary>
internal sealed class FrameClock
{
    public const double MaxStep = 0.25;

    long last = Stopwatch.GetTimestamp();

    public double Next()
    {
        long now = Stopwatch.GetTimestamp();
        double dt = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
        last = now;
        return Clamp(dt);
    }

    public static double Clamp(double dt) => double.IsNaN(dt) ? 0 : Math.Clamp(dt, 0, MaxStep);
}
