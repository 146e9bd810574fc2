/*
 * Mixes two decaying three-harmonic notes into one half-second buffer, the second entering while
 * the first still rings, then fades the end because both notes run to the last sample.
 */
using System.Runtime.CompilerServices;
using NextStop.Game.Content.Sounds.Dsp;

namespace NextStop.Game.Content.Sounds.Effects;

/// <summary>Coin pick-up: two quick bright bell notes, a fourth apart, the second ringing out.</summary>
internal static class CoinSynth
{
    const int Sr = ClipTools.SampleRate;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render()
    {
        var s = new float[ClipTools.Samples(0.5f)];
        Note(s, 0f, 987.77f, 0.09f, 0.7f);   // B5
        Note(s, 0.075f, 1318.5f, 0.32f, 1f);  // E6
        ClipTools.FadeOut(s, ClipTools.Samples(0.05f));
        return s;
    }

    static void Note(float[] s, float start, float freq, float decay, float level)
    {
        int from = ClipTools.Samples(start);
        for (int i = from; i < s.Length; i++)
        {
            // Time counts from the note's own start, so sine phase and attack are both zero there
            // and the note enters without a step.
            float t = (i - from) / (float)Sr;
            float env = MathF.Min(t / 0.002f, 1f) * MathF.Exp(-t / decay) * level;
            float w = MathF.Tau * freq * t;
            s[i] += (MathF.Sin(w) + 0.35f * MathF.Sin(2f * w) + 0.12f * MathF.Sin(3f * w)) * env;
        }
    }
}
