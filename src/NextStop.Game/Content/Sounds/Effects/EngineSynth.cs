using System.Runtime.CompilerServices;
using NextStop.Game.Content.Sounds.Dsp;

namespace NextStop.Game.Content.Sounds.Effects;

/// <summary>
/// Diesel idle as a one-second loop: a six-cylinder engine at 720 rpm fires 36 times a second.
/// Each firing is a knock of damped resonances plus injector clatter; the cylinders differ a little,
/// which gives the uneven, lumpy idle. Everything is written modulo the loop, so it repeats cleanly.
/// </summary>
internal static class EngineSynth
{
    const int Sr = ClipTools.SampleRate;
    const int Firings = 36;

    static readonly float[] CylinderGain = [1f, 0.84f, 0.95f, 0.78f, 0.91f, 0.87f];

    // Block and exhaust resonances rung by each firing: (frequency, level, decay seconds).
    static readonly (float Frequency, float Level, float Decay)[] Body =
    [
        (72f, 1f, 0.022f),
        (145f, 0.7f, 0.014f),
        (310f, 0.35f, 0.008f),
        (620f, 0.14f, 0.004f),
        (1150f, 0.1f, 0.003f),
    ];

    public static float[] Render()
    {
        var s = new float[Sr];
        var jitter = new NoiseSource(0xD1E5E1);
        int spacing = Sr / Firings;
        int ring = spacing * 3;
        for (int k = 0; k < Firings; k++)
        {
            float gain = CylinderGain[k % CylinderGain.Length] * (1f + 0.06f * jitter.Next());
            int start = k * spacing + (int)(jitter.Next() * 12);
            Firing(s, (start + Sr) % Sr, ring, gain, (uint)(k + 1) * 7717u);
        }
        Breath(s);

        // Round off the top so the loop is a warm rumble rather than a buzz.
        var tone = new Biquad();
        tone.SetLowPass(4000, 0.6f, Sr);
        LoopFilter.Apply(s, ref tone, 8192);
        return s;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Firing(float[] dst, int start, int length, float gain, uint seed)
    {
        int n = dst.Length;
        var sine = SineTable.Values;
        int attack = ClipTools.Samples(0.0008f);
        foreach (var (f, level, decay) in Body)
        {
            float phase = 0, step = f / Sr;
            float env = level * gain, fall = MathF.Exp(-1f / (decay * Sr));
            int at = start;
            for (int i = 0; i < length; i++)
            {
                float a = i < attack ? i / (float)attack : 1f;
                dst[at] += SineTable.Lookup(sine, phase) * env * a;
                phase += step;
                if (phase >= 1f)
                    phase -= 1f;
                env *= fall;
                if (++at == n)
                    at = 0;
            }
        }

        var noise = new NoiseSource(seed);
        var clatter = new Biquad();
        clatter.SetBandPass(2300, 2f, Sr);
        float knock = 1.8f * gain, knockFall = MathF.Exp(-1f / (0.0035f * Sr));
        int clatterLength = Math.Min(length, ClipTools.Samples(0.03f));
        for (int i = 0, at = start; i < clatterLength; i++)
        {
            float a = i < attack ? i / (float)attack : 1f;
            dst[at] += clatter.Process(noise.Next()) * knock * a;
            knock *= knockFall;
            if (++at == n)
                at = 0;
        }
    }

    /// <summary>Intake and exhaust breath: dark noise pulsing with the firings.</summary>
    static void Breath(float[] s)
    {
        var breath = new float[Sr];
        var dark = new Biquad();
        dark.SetLowPass(420, 0.7f, Sr);
        LoopFilter.FillNoise(breath, ref dark, 0xB4EA7, 8192);
        var sine = SineTable.Values;
        for (int i = 0; i < Sr; i++)
        {
            // 36 whole cycles per loop: the pulsing repeats exactly at the seam.
            float pulse = 0.6f + 0.4f * SineTable.Lookup(sine, (float)(i * Firings % Sr) / Sr);
            s[i] += breath[i] * pulse * 0.9f;
        }
    }
}
