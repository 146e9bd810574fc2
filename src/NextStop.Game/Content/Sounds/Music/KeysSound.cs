/*
 * Renders a note of fixed length, whatever its pitch, by bending a sine's phase with a second sine
 * of the same frequency. Per-sample multipliers shrink the bend, the tine and the level at
 * separate rates, so samples must be made in order. The level is still about 5 % at 1.6 s, which
 * the closing fade takes down.
 */
using System.Runtime.CompilerServices;
using NextStop.Game.Content.Sounds.Dsp;

namespace NextStop.Game.Content.Sounds.Music;

/// <summary>Electric-piano pluck by two-operator FM: bright bell-like attack mellowing into a sine.</summary>
internal sealed record KeysSound(int Midi) : MusicSound
{
    const int Sr = ClipTools.SampleRate;

    static readonly int Duration = ClipTools.Samples(1.6f);

    public override int SampleCount => Duration;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> s)
    {
        float step = Pitch.Hz(Midi) / Sr, phase = 0;
        float attack = ClipTools.Samples(0.003f);
        // Modulation index (in cycles) fades fast: the bark of the hammer, then a mellow tone.
        float index = 1.4f / (2f * MathF.PI), indexFall = MathF.Exp(-1f / (0.18f * Sr));
        // Keeps a trace of the bend: the sum starts at 1.65 radians and settles towards 0.25.
        const float indexFloor = 0.25f / (2f * MathF.PI);
        float tine = 0.06f, tineFall = MathF.Exp(-1f / (0.015f * Sr));
        float env = 1f, fall = MathF.Exp(-1f / (0.55f * Sr));
        var sine = SineTable.Values;
        for (int i = 0; i < s.Length; i++)
        {
            float q = phase + (indexFloor + index) * SineTable.Lookup(sine, phase);
            q -= MathF.Floor(q);
            float p7 = phase * 7f;
            // When phase wraps by one cycle, this partial moves by seven whole cycles, so it does
            // not jump.
            p7 -= (int)p7;
            float x = SineTable.Lookup(sine, q) + tine * SineTable.Lookup(sine, p7);
            s[i] = x * env * MathF.Min(i / attack, 1f);
            phase += step;
            if (phase >= 1f)
                phase -= 1f;
            index *= indexFall;
            tine *= tineFall;
            env *= fall;
        }
        ClipTools.FadeOut(s, ClipTools.Samples(0.3f));
    }
}
