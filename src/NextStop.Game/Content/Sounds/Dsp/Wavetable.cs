namespace NextStop.Game.Content.Sounds.Dsp;

/// <summary>
/// One band-limited cycle built additively, read with linear interpolation. Used for the pad and
/// other sustained tones where summing partials per sample would be too slow.
/// </summary>
internal sealed class Wavetable
{
    const int Size = 2048;
    readonly float[] table = new float[Size + 1];

    /// <summary>AMPLITUDES[k] is the level of harmonic k+1; with NORMALIZE the cycle is scaled to peak 1.</summary>
    public Wavetable(ReadOnlySpan<float> amplitudes, bool normalize = true)
    {
        if (amplitudes.Length == 0)
            throw new ArgumentException("A wavetable needs at least one harmonic.", nameof(amplitudes));
        float peak = 0;
        for (int i = 0; i < Size; i++)
        {
            double sum = 0;
            for (int k = 0; k < amplitudes.Length; k++)
                sum += amplitudes[k] * Math.Sin(2.0 * Math.PI * (k + 1) * i / Size);
            table[i] = (float)sum;
            peak = Math.Max(peak, Math.Abs((float)sum));
        }
        float scale = !normalize ? 1f : peak > 0 ? 1f / peak : 0f;
        for (int i = 0; i < Size; i++)
            table[i] *= scale;
        table[Size] = table[0];
    }

    /// <summary>Sawtooth-like table with HARMONICS partials rolling off as 1/n^TILT.</summary>
    public static Wavetable Saw(int harmonics, float tilt)
    {
        Span<float> amps = stackalloc float[harmonics];
        for (int k = 0; k < harmonics; k++)
            amps[k] = 1f / MathF.Pow(k + 1, tilt);
        return new Wavetable(amps);
    }

    /// <summary>Value at PHASE in [0, 1).</summary>
    public float Read(float phase)
    {
        float x = phase * Size;
        int i = (int)x;
        if ((uint)i >= Size)
            i &= Size - 1;
        float f = x - (int)x;
        float a = table[i];
        return a + (table[i + 1] - a) * f;
    }
}
