/*
 * Renders a held note of Length samples plus a release tail, reading a three-harmonic table at a
 * phase that vibrato speeds up and slows down. The envelope passes through attack, settling and
 * release in that order, each stage continuing from the level the last one left. A one-pole filter
 * softens the tone before the envelope is applied.
 */
using System.Runtime.CompilerServices;
using NextStop.Game.Content.Sounds.Dsp;

namespace NextStop.Game.Content.Sounds.Music;

/// <summary>Mellow whistle-like lead: few harmonics, soft attack, vibrato that arrives late as a singer's does.</summary>
internal sealed record LeadSound(int Midi, int Length) : MusicSound
{
    const int Sr = ClipTools.SampleRate;
    static readonly Wavetable Tone = new([1f, 0.2f, 0.1f], normalize: false);

    static readonly int Release = ClipTools.Samples(0.3f);

    public override int SampleCount => Length + Release;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> s)
    {
        float step = Pitch.Hz(Midi) / Sr, phase = 0;
        float vibratoStep = 5.2f / Sr, vibratoPhase = 0;
        int attack = ClipTools.Samples(0.03f);
        int vibratoStart = ClipTools.Samples(0.2f), vibratoRamp = ClipTools.Samples(0.3f);
        var soft = new OnePole();
        soft.SetCutoff(3200, Sr);
        float env = 0, settle = 0.22f, settleFall = MathF.Exp(-1f / (0.15f * Sr));
        float fall = MathF.Exp(-1f / (0.08f * Sr));
        var tone = Tone;
        var sine = SineTable.Values;
        for (int i = 0; i < s.Length; i++)
        {
            // No vibrato for the first 0.2 s, then a linear rise to 0.6 % of the pitch at 0.5 s.
            float depth = 0.006f * Math.Clamp((i - vibratoStart) / (float)vibratoRamp, 0f, 1f);
            phase += step * (1f + depth * SineTable.Lookup(sine, vibratoPhase));
            if (phase >= 1f)
                phase -= 1f;
            vibratoPhase += vibratoStep;
            if (vibratoPhase >= 1f)
                vibratoPhase -= 1f;
            float x = tone.Read(phase);
            if (i < attack)
                env = i / (float)attack;
            else if (i < Length)
            {
                // Starts at 0.78 + 0.22 = 1, where the attack ramp ends, then eases towards 0.78.
                // If Length is no longer than the attack, this stage is skipped and the release
                // falls from the ramp's last value.
                env = 0.78f + settle;
                settle *= settleFall;
            }
            else
                env *= fall;
            s[i] = soft.Process(x) * env;
        }
        ClipTools.FadeOut(s, ClipTools.Samples(0.05f));
    }
}
