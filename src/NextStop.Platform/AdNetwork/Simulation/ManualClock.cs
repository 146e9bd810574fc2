namespace NextStop.Platform.AdNetwork;

/// <summary>A clock that only moves when told: tests and bots step it alongside the frames.</summary>
public sealed class ManualClock : SimulationClock
{
    readonly object gate = new();
    double now;

    public override double Now
    {
        get
        {
            lock (gate) return now;
        }
    }

    public override bool IsManual => true;

    public void Advance(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a clock can only move forward by a finite number of seconds");
        lock (gate) now += seconds;
        RaiseAdvanced();
    }

    /// <summary>Four hours and the like: the same as <see cref="Advance(double)"/>.</summary>
    public void Advance(TimeSpan span) => Advance(span.TotalSeconds);
}
