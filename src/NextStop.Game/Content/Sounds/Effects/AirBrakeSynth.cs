/*
 * Renders the release as a one-shot buffer in a single pass: one noise stream feeds three filters,
 * and envelopes shape their outputs before they are summed. The filters carry state from sample to
 * sample, so samples must be made in order. The closing fade works on the finished mix.
 */
using System.Runtime.CompilerServices;
using NextStop.Game.Content.Sounds.Dsp;

namespace NextStop.Game.Content.Sounds.Effects;

/// <summary>Parking-brake release: a sharp valve pop then a bright hiss that falls as the tank empties.</summary>
internal static class AirBrakeSynth
{
    const int Sr = ClipTools.SampleRate;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render()
    {
        var s = new float[ClipTools.Samples(0.8f)];
        var noise = new NoiseSource(0xB7A3E);
        var high = new Biquad();
        high.SetHighPass(1800, 0.7f, Sr);
        var jet = new Biquad();
        var pop = new Biquad();
        pop.SetBandPass(700, 1.5f, Sr);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Sr;
            // Retuning once per 64 samples spares filter maths; i = 0 passes the test, so jet is
            // tuned before its first Process.
            if ((i & 63) == 0)
            {
                // The jet resonance slides down as pressure drops.
                float centre = 5200f - 2200f * MathF.Min(t / 0.7f, 1f);
                jet.SetBandPass(centre, 1.4f, Sr);
            }
            float attack = MathF.Min(t / 0.006f, 1f);
            // The decay starts from exactly 1 at 80 ms, so the two branches meet without a step.
            float body = attack * (t < 0.08f ? 1f : MathF.Exp(-(t - 0.08f) / 0.19f));
            float n = noise.Next();
            float hiss = high.Process(n) * 0.7f + jet.Process(n) * 1.1f;
            float thump = pop.Process(n) * MathF.Exp(-t / 0.02f) * 2.5f;
            s[i] = hiss * body + thump * attack;
        }
        ClipTools.FadeOut(s, ClipTools.Samples(0.12f));
        return s;
    }
}
