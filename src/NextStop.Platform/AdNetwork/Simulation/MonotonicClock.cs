using System.Diagnostics;

namespace NextStop.Platform.AdNetwork;

/// <summary>Real elapsed time from the system's monotonic timer (never the wall clock, which can jump).</summary>
public sealed class MonotonicClock : SimulationClock
{
    readonly long start = Stopwatch.GetTimestamp();

    public override double Now => Stopwatch.GetElapsedTime(start).TotalSeconds;

    public override bool IsManual => false;
}
