namespace NextStop.Platform.Cinema;

/// <summary>A stretch of a timeline, from Start (included) to End (excluded).</summary>
public readonly record struct TimeRange
{
    public TimeRange(float start, float end)
    {
        if (!float.IsFinite(start) || !float.IsFinite(end) || end <= start)
            throw new ArgumentOutOfRangeException(nameof(end), $"a clip must end after it starts (got {start} to {end})");
        Start = start;
        End = end;
    }

    public float Start { get; }
    public float End { get; }

    /// <summary>
    /// Whether TIME is inside. A clip that runs to the end of a timeline of DURATION also covers the
    /// held last frame, so what is on at the end stays on while the player holds.
    /// </summary>
    public bool Covers(float time, float duration)
        => time >= Start && (time < End || (time >= duration && End >= duration && Start < duration));
}
