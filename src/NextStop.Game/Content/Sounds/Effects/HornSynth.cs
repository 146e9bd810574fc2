using System.Runtime.CompilerServices;
using NextStop.Game.Content.Sounds.Dsp;

namespace NextStop.Game.Content.Sounds.Effects;

/// <summary>
/// Two-tone city bus horn as a one-second sustain loop. Every partial is a whole number of hertz,
/// so the second holds a whole number of cycles of each and the loop point is invisible.
/// </summary>
internal static class HornSynth
{
    const int Sr = ClipTools.SampleRate;

    // Two horns a (slightly wide) major third apart, as dual-tone bus horns are tuned.
    static readonly int[] Fundamentals = [352, 443];

    public static float[] Render()
    {
        var s = new float[Sr];
        var tone = new float[Sr];
        var sin = OneSecondSine();
        foreach (int f in Fundamentals)
        {
            Array.Clear(tone);
            // Each horn is two slightly detuned diaphragm voices for the buzzing, beating body.
            AddBrassTone(tone, sin, f - 1, 1f);
            AddBrassTone(tone, sin, f + 1, 0.8f);
            // Each horn saturates on its own: that is where the rasp comes from.
            ClipTools.Normalize(tone, 1f);
            for (int i = 0; i < Sr; i++)
                s[i] += MathF.Tanh(tone[i] * 2.2f) * 0.5f;
        }

        // A little air rushing through the bells, continuous across the seam.
        var air = new float[Sr];
        var band = new Biquad();
        band.SetBandPass(2600, 0.7f, Sr);
        LoopFilter.FillNoise(air, ref band, 0x40C7, 4096);
        for (int i = 0; i < Sr; i++)
            s[i] += air[i] * 0.03f;
        return s;
    }

    /// <summary>sin over one second at integer-hertz resolution: index (f·i) mod Sr is exact.</summary>
    static float[] OneSecondSine()
    {
        var t = new float[Sr];
        for (int i = 0; i < Sr; i++)
            t[i] = (float)Math.Sin(2.0 * Math.PI * i / Sr);
        return t;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddBrassTone(float[] dst, float[] sin, int fundamental, float level)
    {
        for (int n = 1; n * fundamental < 11000; n++)
        {
            int f = n * fundamental;
            float amp = level * HornResonance(f) / MathF.Pow(n, 0.55f);
            // Spread start phases so the partials do not all peak together.
            int phase = (int)((uint)(n * 7919 + fundamental * 104729) % Sr);
            for (int i = 0; i < Sr; i++)
            {
                dst[i] += amp * sin[phase];
                phase += f;
                if (phase >= Sr)
                    phase -= Sr;
            }
        }
    }

    /// <summary>Bell and diaphragm resonances: strong around 1-2.5 kHz, dull above 5 kHz.</summary>
    static float HornResonance(float f)
    {
        float bell = 1f + 2.2f * Bump(f, 1500, 700) + 1.2f * Bump(f, 2900, 600);
        float rolloff = 1f / (1f + (f / 5000f) * (f / 5000f) * (f / 5000f));
        return bell * rolloff;
    }

    static float Bump(float f, float centre, float width)
    {
        float x = (f - centre) / width;
        return MathF.Exp(-x * x);
    }
}
