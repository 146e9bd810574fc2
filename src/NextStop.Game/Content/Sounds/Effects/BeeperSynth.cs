using System.Runtime.CompilerServices;
using NextStop.Game.Content.Sounds.Dsp;

namespace NextStop.Game.Content.Sounds.Effects;

/// <summary>
/// Reversing alarm: a piezo-like 1 kHz tone, half a second on, half off. One second holds a whole
/// number of cycles and the beep is ramped to silence on both sides, so the loop cannot click.
/// </summary>
internal static class BeeperSynth
{
    const int Sr = ClipTools.SampleRate;
    const int Frequency = 1000;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render()
    {
        var s = new float[Sr];
        int on = Sr / 2;
        int ramp = ClipTools.Samples(0.005f);
        for (int i = 0; i < on; i++)
        {
            double phase = (double)Frequency * i / Sr;
            // Odd harmonics give the square, buzzy edge of a piezo sounder.
            float x = SineTable.Sin(phase) + 0.28f * SineTable.Sin(3 * phase) + 0.1f * SineTable.Sin(5 * phase);
            float env = 1f;
            if (i < ramp)
                env = i / (float)ramp;
            else if (i > on - ramp)
                env = (on - i) / (float)ramp;
            s[i] = x * env;
        }
        return s;
    }
}
