using System.Runtime.CompilerServices;
using NextStop.Game.Content.Sounds.Dsp;

namespace NextStop.Game.Content.Sounds.Voice;

/// <summary>
/// Source-filter voice: a Rosenberg glottal pulse train (plus breath noise) following a pitch
/// contour, through four cascaded formant resonators that glide between vowels.
/// </summary>
internal static class FormantVoice
{
    const int Sr = ClipTools.SampleRate;
    const int Block = 32;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(CryShape shape)
    {
        var s = new float[ClipTools.Samples(shape.Duration)];
        var noise = new NoiseSource(shape.Seed);
        Span<Resonator> formants = stackalloc Resonator[4];
        var dcBlock = new Biquad();
        dcBlock.SetHighPass(90, 0.7f, Sr);

        // Tense (shouted) voices close the glottis faster: a shorter open phase and a brighter tone.
        float open = 0.62f - 0.2f * shape.Tension;
        float rise = open * 0.68f, fall = open - rise;
        float jitterAmount = 0.006f + 0.012f * shape.Tension;
        // A wide-open jaw and forced breath damp the first formant most.
        float bandwidthScale = 1f + 0.4f * shape.Tension;
        int lead = ClipTools.Samples(shape.AspirationLead);
        int release = ClipTools.Samples(0.09f);
        // Raised voices carry more energy up high than four cascaded resonators leave: tilt it back.
        float emphasis = 2f + 6f * shape.Tension;
        float prev1 = 0, prev2 = 0;

        double phase = 0;
        float f0 = shape.PitchAt(0), periodJitter = 1f, periodGain = 1f, prevFlow = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            if (i % Block == 0)
            {
                float vibrato = MathF.Pow(2f, shape.VibratoCents / 1200f * MathF.Sin(2f * MathF.PI * shape.VibratoHz * i / Sr));
                f0 = shape.PitchAt(u) * vibrato;
                var vowel = shape.VowelAt(u);
                for (int k = 0; k < 4; k++)
                    formants[k].Set(vowel[k], Bandwidth(k, vowel[k]) * (k == 0 ? bandwidthScale : 1f), Sr);
            }

            phase += f0 * periodJitter / Sr;
            if (phase >= 1)
            {
                phase -= 1;
                // New glottal cycle: a little irregularity in period and strength keeps it human.
                periodJitter = 1f + jitterAmount * noise.Next();
                periodGain = 1f + 0.08f * noise.Next();
            }
            float p = (float)phase;
            float flow;
            if (p < rise)
                flow = 0.5f - 0.5f * SineTable.Lookup(0.25f + 0.5f * p / rise);
            else if (p < open)
                flow = SineTable.Lookup(0.25f + 0.25f * (p - rise) / fall);
            else
                flow = 0;
            float pulse = (flow - prevFlow) * Sr / (f0 * 12f);
            prevFlow = flow;

            // Voicing fades in after the breathy onset ("h") and dies with the breath at the end.
            float voiced = Ramp(i - lead, ClipTools.Samples(0.035f)) * Ramp(s.Length - i, release);
            float breath = noise.Next() * (shape.Breath * (0.4f + flow) * voiced
                + 0.5f * Ramp(i, 200) * (1f - Ramp(i - lead, ClipTools.Samples(0.05f))));
            float swell = 0.75f + 0.25f * MathF.Sin(MathF.PI * MathF.Min(u * 2.5f, 1f));
            float x = (pulse * voiced * periodGain * swell + breath) * 0.5f;
            for (int k = 0; k < 4; k++)
                x = formants[k].Process(x);
            float y1 = x + emphasis * (x - prev1);
            prev1 = x;
            float y2 = y1 + emphasis * (y1 - prev2);
            prev2 = y1;
            s[i] = dcBlock.Process(y2);
        }
        ClipTools.FadeIn(s, 64);
        ClipTools.FadeOut(s, ClipTools.Samples(0.02f));
        return s;
    }

    static float Bandwidth(int formant, float frequency) => formant switch
    {
        0 => 80f + 0.06f * frequency,
        1 => 90f + 0.05f * frequency,
        2 => 150f + 0.03f * frequency,
        _ => 220f + 0.03f * frequency,
    };

    static float Ramp(int sample, int length) =>
        sample <= 0 ? 0f : sample >= length ? 1f : sample / (float)length;
}
