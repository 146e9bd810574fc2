namespace NextStop.Platform.AdNetwork;

/// <summary>
/// The time base of the simulated services: load latency, the closed-event delay and ad expiry all
/// count on it. Real runs use <see cref="MonotonicClock"/>; tests use <see cref="ManualClock"/>.
/// </summary>
public abstract class SimulationClock
{
    /// <summary>Seconds since the clock started. Safe from any thread.</summary>
    public abstract double Now { get; }

    /// <summary>True when time only moves on <see cref="ManualClock.Advance"/>; the worker then waits for that instead of a timeout.</summary>
    public abstract bool IsManual { get; }

    /// <summary>Raised after a manual clock moved on, so a waiting worker looks at its timers again.</summary>
    internal event Action? Advanced;

    protected void RaiseAdvanced() => Advanced?.Invoke();
}
