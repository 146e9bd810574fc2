using System.Runtime.CompilerServices;
using NextStop.Game.Content.Sounds.Dsp;

namespace NextStop.Game.Content.Sounds.Music;

/// <summary>Round electric-bass-like note: sine with a touch of second and third harmonic, plucked envelope.</summary>
internal sealed record BassSound(int Midi, int Length) : MusicSound
{
    const int Sr = ClipTools.SampleRate;
    // The settled tone, and the extra harmonics that the pluck adds and that fade away.
    static readonly Wavetable Body = new([1f, 0.18f], normalize: false);
    static readonly Wavetable Snap = new([0f, 1f, 0.5f], normalize: false);

    static readonly int Release = ClipTools.Samples(0.08f);

    public override int SampleCount => Length + Release;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> s)
    {
        int release = Release;
        float step = Pitch.Hz(Midi) / Sr, phase = 0;
        float attack = ClipTools.Samples(0.006f);
        // Brighter at the pluck, settling to an almost pure tone.
        float bright = 0.35f, brightFall = MathF.Exp(-1f / (0.12f * Sr));
        float pluck = 0.35f, pluckFall = MathF.Exp(-1f / (0.25f * Sr));
        Wavetable body = Body, snap = Snap;
        for (int i = 0; i < s.Length; i++)
        {
            float x = body.Read(phase) + bright * snap.Read(phase);
            float env = (0.65f + pluck) * MathF.Min(i / attack, 1f);
            if (i >= Length)
                env *= 1f - (i - Length) / (float)release;
            s[i] = x * env;
            phase += step;
            if (phase >= 1f)
                phase -= 1f;
            bright *= brightFall;
            pluck *= pluckFall;
        }
    }
}
