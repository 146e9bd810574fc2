using System.Runtime.CompilerServices;
using NextStop.Game.Content.Sounds.Dsp;

namespace NextStop.Game.Content.Sounds.Music;

/// <summary>
/// One note of the soft string-machine pad: two detuned band-limited saws, darkened, slow swell
/// and release. Chords are built from these so a note shared by several chords renders once.
/// </summary>
internal sealed record PadSound(int Midi, int Length) : MusicSound
{
    const int Sr = ClipTools.SampleRate;
    static readonly Wavetable Saw = Wavetable.Saw(18, 1.4f);

    static readonly int Release = ClipTools.Samples(1.4f);

    public override int SampleCount => Length + Release;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> s)
    {
        int release = Release;
        int attack = ClipTools.Samples(0.7f);
        float fall = MathF.Exp(-1f / (0.35f * Sr));
        float f = Pitch.Hz(Midi);
        float stepA = f * Pitch.Cents(-7f) / Sr, stepB = f * Pitch.Cents(6f) / Sr;
        // Start phases differ per note so a chord does not begin with every saw ramp aligned.
        float pa = 0.137f * Midi % 1f, pb = 0.611f * Midi % 1f;
        var lp = new OnePole();
        lp.SetCutoff(1300, Sr);
        var saw = Saw;
        float env = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (i < attack)
            {
                float u = i / (float)attack;
                env = u * u * (3f - 2f * u);
            }
            else if (i >= Length)
                env *= fall;
            float x = saw.Read(pa) + saw.Read(pb);
            pa += stepA;
            if (pa >= 1f)
                pa -= 1f;
            pb += stepB;
            if (pb >= 1f)
                pb -= 1f;
            s[i] = lp.Process(x) * env;
        }
        ClipTools.FadeOut(s, release / 3);
    }
}
