namespace NextStop.Tests.Engine.Prefs;

/// <summary>A clock the test moves by hand: fixed UTC time for set-aside names, a monotonic time for retry waits.</summary>
internal sealed class ManualClock : TimeProvider
{
    long ticks;

    public DateTimeOffset Utc { get; set; } = PrefsTestFiles.Stamp;

    public void Advance(TimeSpan by) => ticks += by.Ticks;

    public override DateTimeOffset GetUtcNow() => Utc;

    public override long GetTimestamp() => ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
}
