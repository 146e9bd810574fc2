/*
 * Turns a drum kind and a variant into a one-shot hit. SampleCount gives the length for the kind,
 * and Render switches on the same kind to a method that overwrites the whole span it is handed.
 * The kick is a swept sine without noise, so Variant does not change it; the other drums seed
 * their noise from Seed. Phases and filters are local to each call, so a new kind needs an entry
 * in both switches but no shared state.
 */
using System.Runtime.CompilerServices;
using NextStop.Game.Content.Sounds.Dsp;

namespace NextStop.Game.Content.Sounds.Music;

/// <summary>Soft, lo-fi drum hits. VARIANT picks a different noise seed so repeated hats are not identical.</summary>
internal sealed record DrumSound(DrumKind Kind, int Variant) : MusicSound
{
    const int Sr = ClipTools.SampleRate;
    /// <summary>
    /// Seconds, used for both envelope and length: five decays leave exp(-5), about 0.7 % of the
    /// level, at the end.
    /// </summary>
    const float ClosedHatDecay = 0.035f, OpenHatDecay = 0.22f;

    public override int SampleCount => Kind switch
    {
        DrumKind.Kick => ClipTools.Samples(0.45f),
        DrumKind.Snare => ClipTools.Samples(0.35f),
        DrumKind.ClosedHat => ClipTools.Samples(ClosedHatDecay * 5f),
        DrumKind.OpenHat => ClipTools.Samples(OpenHatDecay * 5f),
        DrumKind.Shaker => ClipTools.Samples(0.12f),
        _ => throw new ArgumentOutOfRangeException(nameof(Kind), Kind, "Unknown drum."),
    };

    public override void Render(Span<float> s)
    {
        switch (Kind)
        {
            case DrumKind.Kick: Kick(s); break;
            case DrumKind.Snare: Snare(s); break;
            case DrumKind.ClosedHat: Hat(s, ClosedHatDecay); break;
            case DrumKind.OpenHat: Hat(s, OpenHatDecay); break;
            case DrumKind.Shaker: Shaker(s); break;
            default: throw new ArgumentOutOfRangeException(nameof(Kind), Kind, "Unknown drum.");
        }
    }

    /// <summary>
    /// Adding 1 keeps the first kind, whose value is 0, from losing its term. Snare with variant 2
    /// gives 2 * 1000003 + 2 * 7919 = 2015844.
    /// </summary>
    uint Seed => (uint)(Kind + 1) * 1000003u + (uint)Variant * 7919u;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Kick(Span<float> s)
    {
        var sine = SineTable.Values;
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Sr;
            // A quick downward pitch sweep is what makes a sine sound like a drum.
            float f = 47f + 75f * MathF.Exp(-t / 0.03f);
            phase += f / Sr;
            // The sweep starts at 122 Hz, far less than a cycle per sample, so one subtraction
            // keeps phase within the range Lookup expects.
            if (phase >= 1f)
                phase -= 1f;
            float env = MathF.Exp(-t / 0.2f) * MathF.Min(t / 0.001f, 1f);
            // Saturating after the envelope ties the drive to the level: the loud start is
            // flattened towards tanh(1.6), about 0.92, while the tail stays close to a plain sine.
            s[i] = MathF.Tanh(1.6f * SineTable.Lookup(sine, phase) * env);
        }
        ClipTools.FadeOut(s, ClipTools.Samples(0.08f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Snare(Span<float> s)
    {
        var noise = new NoiseSource(Seed);
        var band = new Biquad();
        band.SetBandPass(2400, 0.6f, Sr);
        var body = new Biquad();
        body.SetLowPass(5000, 0.7f, Sr);
        var sine = SineTable.Values;
        float p1 = 0, p2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Sr;
            float tone = (SineTable.Lookup(sine, p1) + 0.5f * SineTable.Lookup(sine, p2)) * MathF.Exp(-t / 0.045f);
            p1 += 190f / Sr;
            if (p1 >= 1f)
                p1 -= 1f;
            p2 += 330f / Sr;
            if (p2 >= 1f)
                p2 -= 1f;
            // The wires outlast the tone: at 0.11 s they are down to 37 %, the tone to about 9 %.
            float wires = body.Process(band.Process(noise.Next())) * MathF.Exp(-t / 0.11f) * 1.8f;
            s[i] = (tone * 0.6f + wires) * MathF.Min(t / 0.0015f, 1f);
        }
        ClipTools.FadeOut(s, ClipTools.Samples(0.08f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Hat(Span<float> s, float decay)
    {
        var noise = new NoiseSource(Seed);
        var high = new Biquad();
        high.SetHighPass(7000, 0.7f, Sr);
        var sheen = new Biquad();
        sheen.SetBandPass(10500, 1.2f, Sr);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Sr;
            float n = noise.Next();
            s[i] = (high.Process(n) + 0.6f * sheen.Process(n)) * MathF.Exp(-t / decay) * MathF.Min(t / 0.0008f, 1f);
        }
        ClipTools.FadeOut(s, ClipTools.Samples(decay));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Shaker(Span<float> s)
    {
        var noise = new NoiseSource(Seed);
        var band = new Biquad();
        band.SetBandPass(6200, 1.1f, Sr);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Sr;
            // The Max holds the decay at 1 during the 8 ms rise, so the peak falls where the two
            // meet.
            float env = MathF.Min(t / 0.008f, 1f) * MathF.Exp(-MathF.Max(t - 0.008f, 0f) / 0.03f);
            s[i] = band.Process(noise.Next()) * env;
        }
        ClipTools.FadeOut(s, ClipTools.Samples(0.03f));
    }
}
