using System.Runtime.CompilerServices;
using NextStop.Game.Content.Sounds.Dsp;

namespace NextStop.Game.Content.Sounds.Effects;

/// <summary>
/// Seat-belt warning: ding-ding, pause, as a loop. Strikes are written modulo the loop length,
/// so the ring of the last strike carries on into the start exactly as it would when repeating.
/// </summary>
internal static class ChimeSynth
{
    const int Sr = ClipTools.SampleRate;

    // Bell partials (ratio to fundamental, level, decay seconds): a soft electronic chime.
    static readonly (float Ratio, float Level, float Decay)[] Partials =
    [
        (1f, 1f, 0.42f),
        (2f, 0.32f, 0.22f),
        (3.01f, 0.12f, 0.12f),
        (4.2f, 0.06f, 0.06f),
    ];

    public static float[] Render()
    {
        var s = new float[ClipTools.Samples(1.3f)];
        // Strike a moment after the loop point, so the seam falls in the quiet ring of the pause.
        Strike(s, ClipTools.Samples(0.05f), 740f, 1f);
        Strike(s, ClipTools.Samples(0.31f), 740f, 0.85f);
        return s;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Strike(float[] dst, int start, float frequency, float level)
    {
        int length = dst.Length;
        int attack = ClipTools.Samples(0.002f);
        foreach (var (ratio, partLevel, decay) in Partials)
        {
            double phase = 0, step = frequency * ratio / Sr;
            float env = 1f, fall = MathF.Exp(-1f / (decay * Sr));
            // Longer than the loop would only wrap silence.
            for (int i = 0; i < length; i++)
            {
                float a = i < attack ? i / (float)attack : 1f;
                dst[(start + i) % length] += SineTable.Sin(phase) * env * a * partLevel * level;
                phase += step;
                env *= fall;
            }
        }
    }
}
