using System.Diagnostics;

namespace NextStop.Platform.Engine;

/// <summary>
/// Times the work a frame spends against a budget (a scene built in steps, colliders put in ahead).
/// The game reads the high-resolution timer. A headless run counts readings instead, each worth a
/// fixed number of milliseconds: how a load spreads over frames, and so every frame after it, is then
/// the same on a busy machine as on a quiet one, and a test that drives a route replays exactly.
/// </summary>
public sealed class WorkClock
{
    readonly double msPerReading;
    long readings;

    WorkClock(double msPerReading) => this.msPerReading = msPerReading;

    /// <summary>The real timer.</summary>
    public static WorkClock RealTime() => new(0);

    /// <summary>A clock that advances MS milliseconds at every reading, whatever the machine does.</summary>
    public static WorkClock Counting(double ms)
    {
        if (!(ms > 0)) throw new ArgumentOutOfRangeException(nameof(ms), ms, "a counting clock must advance");
        return new WorkClock(ms);
    }

    public bool IsCounting => msPerReading > 0;

    /// <summary>A mark to measure from.</summary>
    public long Start() => IsCounting ? ++readings : Stopwatch.GetTimestamp();

    /// <summary>Milliseconds since MARK.</summary>
    public double MsSince(long mark) => IsCounting ? (++readings - mark) * msPerReading : Stopwatch.GetElapsedTime(mark).TotalMilliseconds;
}
