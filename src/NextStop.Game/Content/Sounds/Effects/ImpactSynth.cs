/*
 * Builds the thud in one pass from a swept sine and one noise stream sent through two filters,
 * then shapes the whole buffer. The closing order matters: normalizing sets the level that the
 * soft clip works on, and the fade comes last so it acts on the clipped signal.
 */
using System.Runtime.CompilerServices;
using NextStop.Game.Content.Sounds.Dsp;

namespace NextStop.Game.Content.Sounds.Effects;

/// <summary>Collision thud: a falling low sine for weight, a noise burst for the hit, a little crunch.</summary>
internal static class ImpactSynth
{
    const int Sr = ClipTools.SampleRate;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render()
    {
        var s = new float[ClipTools.Samples(0.7f)];
        var noise = new NoiseSource(0x1A9AC7);
        var low = new Biquad();
        low.SetLowPass(900, 0.7f, Sr);
        var crunch = new Biquad();
        crunch.SetBandPass(1700, 1.2f, Sr);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Sr;
            float f = 42f + 110f * MathF.Exp(-t / 0.05f);
            float boom = SineTable.Sin(phase) * MathF.Exp(-t / 0.16f);
            // Phase is summed step by step because f changes: 152 Hz at the start, about 82 Hz
            // after 50 ms.
            phase += f / Sr;
            float n = noise.Next();
            float hit = low.Process(n) * MathF.Exp(-t / 0.03f) * 1.4f;
            float grit = crunch.Process(n) * MathF.Exp(-t / 0.06f) * 0.6f;
            float attack = MathF.Min(t / 0.0015f, 1f);
            s[i] = (boom + hit + grit) * attack;
        }
        ClipTools.Normalize(s, 1f);
        ClipTools.SoftClip(s, 1.6f);
        ClipTools.FadeOut(s, ClipTools.Samples(0.1f));
        return s;
    }
}
