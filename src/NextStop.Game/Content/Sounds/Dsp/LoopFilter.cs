using System.Runtime.CompilerServices;
namespace NextStop.Game.Content.Sounds.Dsp;

/// <summary>
/// Filters a buffer that will be played as a loop. The filter is first run over the buffer's tail,
/// so its state at sample 0 is what it would be after the previous repetition: the seam stays smooth.
/// </summary>
internal static class LoopFilter
{
    /// <summary>Applies FILTER in place. WARMUP samples of tail settle the state (capped at the length).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(Span<float> loop, ref Biquad filter, int warmup)
    {
        warmup = Math.Min(warmup, loop.Length);
        filter.Reset();
        for (int i = loop.Length - warmup; i < loop.Length; i++)
            filter.Process(loop[i]);
        for (int i = 0; i < loop.Length; i++)
            loop[i] = filter.Process(loop[i]);
    }

    /// <summary>Fills LOOP with white noise coloured by FILTER, continuous across the seam.</summary>
    public static void FillNoise(Span<float> loop, ref Biquad filter, uint seed, int warmup)
    {
        var noise = new NoiseSource(seed);
        for (int i = 0; i < loop.Length; i++)
            loop[i] = noise.Next();
        Apply(loop, ref filter, warmup);
    }
}
