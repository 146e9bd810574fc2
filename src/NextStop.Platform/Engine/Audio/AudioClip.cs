namespace NextStop.Platform.Engine;

/// <summary>
/// A sound held in memory: mono samples in [-1, 1] at a sample rate. All our clips are synthesised,
/// some on a worker thread after start-up: such a clip starts out pending, and a source asked to play
/// it starts as soon as its samples arrive.
/// </summary>
public sealed class AudioClip
{
    float[] samples;
    volatile bool loaded;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        loaded = true;
    }

    AudioClip(string name, int sampleRate)
    {
        Name = name;
        samples = [];
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples come later through <see cref="Fill"/>.</summary>
    public static AudioClip Pending(string name, int sampleRate = 44100) => new(name, sampleRate);

    public string Name { get; }
    public float[] Samples => samples;
    public int SampleRate { get; }
    public bool IsLoaded => loaded;

    /// <summary>Length in seconds (0 while pending).</summary>
    public float Length => samples.Length / (float)SampleRate;

    /// <summary>Gives a pending clip its samples (once).</summary>
    public void Fill(AudioClip source)
    {
        if (loaded) throw new InvalidOperationException($"clip '{Name}' already has its samples");
        if (source.SampleRate != SampleRate) throw new ArgumentException($"clip '{Name}' is {SampleRate} Hz, the source is {source.SampleRate} Hz");
        samples = source.Samples;
        loaded = true;
    }
}
