namespace NextStop.Platform.Cinema;

/// <summary>One line of a timeline: what it drives and when.</summary>
public abstract class TimelineTrack
{
    public string Name { get; set; } = "";

    /// <summary>A muted track is skipped.</summary>
    public bool Muted { get; set; }

    /// <summary>The last moment at which this track does anything.</summary>
    public abstract float End { get; }

    /// <summary>
    /// Puts the track's targets as they are at TIME. PREVIOUS is the playhead of the last evaluation
    /// (below 0 before the first after a play); one-off things fire when the playhead crossed them,
    /// previous &lt; t &lt;= time, unless SCRUBBED says the playhead was set rather than played through.
    /// </summary>
    internal abstract void Evaluate(TimelinePlayer player, float time, float previous, bool scrubbed);

    /// <summary>The player stopped: silence anything the track started.</summary>
    internal virtual void Stopped(TimelinePlayer player) { }

    internal static bool Crossed(float at, float previous, float time, bool scrubbed) => !scrubbed && previous < at && at <= time;

    internal static void CheckTime(float time, string what)
    {
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"{what} needs a time of 0 seconds or more");
    }
}
