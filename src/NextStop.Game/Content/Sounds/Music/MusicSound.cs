namespace NextStop.Game.Content.Sounds.Music;

/// <summary>
/// One rendered note or hit the score places, possibly many times. Subtypes are records, so equal
/// notes share one rendering, as a sampler would.
/// </summary>
internal abstract record MusicSound
{
    /// <summary>How many samples Render writes, tail included.</summary>
    public abstract int SampleCount { get; }

    /// <summary>Renders into DESTINATION: SampleCount samples, zeroed by the caller.</summary>
    public abstract void Render(Span<float> destination);
}
