using System.Runtime.CompilerServices;
using NextStop.Game.Content.Sounds.Dsp;

namespace NextStop.Game.Content.Sounds.Effects;

/// <summary>Pneumatic bus door: a swelling air whoosh while the leaves swing, then the rubber-edged thump.</summary>
internal static class DoorSynth
{
    const int Sr = ClipTools.SampleRate;
    const float ThumpAt = 0.86f;

    // Panel rattle after the leaves meet: (frequency, level, decay seconds).
    static readonly (float Frequency, float Level, float Decay)[] Rattle =
    [
        (310f, 0.35f, 0.09f),
        (770f, 0.18f, 0.05f),
        (1390f, 0.08f, 0.03f),
    ];

    public static float[] Render()
    {
        var s = new float[ClipTools.Samples(1.2f)];
        Whoosh(s);
        Thump(s, ClipTools.Samples(ThumpAt));
        ClipTools.FadeIn(s, 32);
        ClipTools.FadeOut(s, ClipTools.Samples(0.08f));
        return s;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Whoosh(float[] s)
    {
        var noise = new NoiseSource(0xD002);
        var band = new Biquad();
        var soft = new OnePole();
        soft.SetCutoff(5000, Sr);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Sr;
            if ((i & 63) == 0)
                band.SetBandPass(700f + 1900f * MathF.Min(t / ThumpAt, 1f), 1.1f, Sr);
            // Valve opens fast, flow swells while the door moves, then dies once it closes.
            float env = MathF.Min(t / 0.05f, 1f) * (0.55f + 0.45f * MathF.Sin(MathF.PI * MathF.Min(t / ThumpAt, 1f)));
            if (t > ThumpAt - 0.05f)
                env *= MathF.Exp(-(t - (ThumpAt - 0.05f)) / 0.09f);
            s[i] += soft.Process(band.Process(noise.Next())) * env * 0.55f;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Thump(float[] s, int start)
    {
        var noise = new NoiseSource(0xD003);
        var dull = new Biquad();
        dull.SetLowPass(600, 0.8f, Sr);
        double phase = 0;
        for (int i = start; i < s.Length; i++)
        {
            float t = (i - start) / (float)Sr;
            // Low knock with a quick downward pitch bend, and a short burst of rubber-muffled noise.
            float f = 55f + 55f * MathF.Exp(-t / 0.03f);
            float knock = SineTable.Sin(phase) * MathF.Exp(-t / 0.09f);
            phase += f / Sr;
            float slap = dull.Process(noise.Next()) * MathF.Exp(-t / 0.018f) * 1.6f;
            float rattle = 0;
            foreach (var (rf, level, decay) in Rattle)
                rattle += SineTable.Sin(rf * t) * level * MathF.Exp(-t / decay);
            float attack = MathF.Min(t / 0.002f, 1f);
            s[i] += (knock + slap + rattle) * attack;
        }
    }
}
