namespace NextStop.Game.Content.Sounds.Dsp;

/// <summary>
/// Xorshift32 white noise. Sounds are built from fixed seeds so every build is bit-identical,
/// whichever thread renders which clip.
/// </summary>
internal struct NoiseSource
{
    uint state;

    public NoiseSource(uint seed)
    {
        // Xorshift never leaves zero; scramble the seed so nearby seeds give unrelated streams.
        state = (seed * 2654435761u) ^ 0x9E3779B9u;
        if (state == 0)
            state = 0x6D2B79F5u;
    }

    /// <summary>Next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextUnit() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next() => NextUnit() * 2f - 1f;
}
