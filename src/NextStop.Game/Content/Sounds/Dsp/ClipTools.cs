using System.Runtime.CompilerServices;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content.Sounds.Dsp;

/// <summary>Shared helpers for turning a rendered buffer into a finished clip.</summary>
internal static class ClipTools
{
    public const int SampleRate = 44100;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float a = MathF.Abs(samples[i]);
            if (a > peak)
                peak = a;
        }
        return peak;
    }

    /// <summary>Scales so the loudest sample is exactly PEAK; a silent buffer stays silent.</summary>
    public static void Normalize(Span<float> samples, float peak)
    {
        float current = Peak(samples);
        if (current <= 0)
            return;
        float scale = peak / current;
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= scale;
    }

    /// <summary>Raised-cosine fade over the first COUNT samples, so a one-shot never starts with a click.</summary>
    public static void FadeIn(Span<float> samples, int count)
    {
        count = Math.Min(count, samples.Length);
        for (int i = 0; i < count; i++)
            samples[i] *= 0.5f - 0.5f * SineTable.Lookup(0.25f + 0.5f * i / count);
    }

    /// <summary>Raised-cosine fade to zero over the last COUNT samples.</summary>
    public static void FadeOut(Span<float> samples, int count)
    {
        count = Math.Min(count, samples.Length);
        int start = samples.Length - count;
        for (int i = 0; i < count; i++)
            samples[start + i] *= 0.5f + 0.5f * SineTable.Lookup(0.25f + 0.5f * (i + 1) / count);
    }

    /// <summary>Gentle saturation: rounds peaks instead of clipping them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SoftClip(Span<float> samples, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < samples.Length; i++)
            samples[i] = MathF.Tanh(samples[i] * drive) * norm;
    }

    /// <summary>Normalises to PEAK and wraps the buffer as a clip.</summary>
    public static AudioClip Finish(string name, float[] samples, float peak)
    {
        Normalize(samples, peak);
        return new AudioClip(name, samples, SampleRate);
    }
}
