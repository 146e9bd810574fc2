using System.Runtime.CompilerServices;
using NextStop.Game.Content.Sounds.Dsp;

namespace NextStop.Game.Content.Sounds.Effects;

/// <summary>
/// Steady rain as a loop: a soft wash of filtered noise with the patter of single drops on top. The
/// wash is filtered across the seam and the drops are written modulo the length, so it repeats without a click.
/// </summary>
internal static class RainSynth
{
    const int Sr = ClipTools.SampleRate;
    const float Seconds = 4f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render()
    {
        int n = ClipTools.Samples(Seconds);
        var wash = new float[n];
        var band = new Biquad();
        band.SetBandPass(2600f, 0.45f, Sr);
        LoopFilter.FillNoise(wash, ref band, 0x5A1Cu, Sr / 2);
        var low = new Biquad();
        low.SetLowPass(7000f, 0.7f, Sr);
        LoopFilter.Apply(wash, ref low, Sr / 4);

        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = wash[i] * 0.55f;

        // Drops: short bright ticks of varied pitch and level, about 90 a second.
        var random = new NoiseSource(0xD20Bu);
        int drops = (int)(Seconds * 90f);
        int tick = ClipTools.Samples(0.018f);
        for (int d = 0; d < drops; d++)
        {
            int at = (int)(random.NextUnit() * n);
            float freq = 1800f + random.NextUnit() * 3500f;
            float level = 0.08f + random.NextUnit() * random.NextUnit() * 0.5f;
            float phase = 0f, step = MathF.Tau * freq / Sr;
            for (int k = 0; k < tick; k++)
            {
                float env = MathF.Exp(-k / (tick * 0.22f));
                s[(at + k) % n] += MathF.Sin(phase) * env * level;
                phase += step;
            }
        }
        return s;
    }
}
