using NextStop.Game.Content.Sounds.Dsp;

namespace NextStop.Game.Content.Sounds.Effects;

/// <summary>UI click: a very short pitched tick over a breath of bright noise.</summary>
internal static class ClickSynth
{
    public static float[] Render()
    {
        const int sr = ClipTools.SampleRate;
        var s = new float[ClipTools.Samples(0.04f)];
        var noise = new NoiseSource(0xC11C);
        var bright = new Biquad();
        bright.SetBandPass(4200, 1.2f, sr);
        double phaseHigh = 0, phaseLow = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)sr;
            // A 2.4 kHz tick that drops a little as it dies gives the "tk" of a plastic switch.
            float tick = SineTable.Sin(phaseHigh) * MathF.Exp(-t / 0.0035f);
            float body = SineTable.Sin(phaseLow) * MathF.Exp(-t / 0.008f) * 0.35f;
            float hiss = bright.Process(noise.Next()) * MathF.Exp(-t / 0.0015f) * 1.6f;
            phaseHigh += (2400 - 600 * MathF.Min(t / 0.01f, 1f)) / sr;
            phaseLow += 900.0 / sr;
            s[i] = tick + body + hiss;
        }
        ClipTools.FadeIn(s, 8);
        ClipTools.FadeOut(s, ClipTools.Samples(0.01f));
        return s;
    }
}
