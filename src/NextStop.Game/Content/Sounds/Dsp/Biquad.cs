namespace NextStop.Game.Content.Sounds.Dsp;

/// <summary>Second-order IIR section (transposed direct form II) with the usual audio shapes.</summary>
internal struct Biquad
{
    float b0, b1, b2, a1, a2;
    float z1, z2;

    /// <summary>Band-pass with unity gain at the centre: resonators for formants and hiss colour.</summary>
    public void SetBandPass(float frequency, float q, int sampleRate)
    {
        Prepare(frequency, q, sampleRate, out float alpha, out float cos, out float a0);
        b0 = alpha / a0;
        b1 = 0;
        b2 = -alpha / a0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    public void SetLowPass(float frequency, float q, int sampleRate)
    {
        Prepare(frequency, q, sampleRate, out float alpha, out float cos, out float a0);
        float b = (1f - cos) / a0;
        b0 = b * 0.5f;
        b1 = b;
        b2 = b * 0.5f;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    public void SetHighPass(float frequency, float q, int sampleRate)
    {
        Prepare(frequency, q, sampleRate, out float alpha, out float cos, out float a0);
        float b = (1f + cos) / a0;
        b0 = b * 0.5f;
        b1 = -b;
        b2 = b * 0.5f;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    static void Prepare(float frequency, float q, int sampleRate, out float alpha, out float cos, out float a0)
    {
        // Keep the pole inside the unit circle even for careless callers.
        float f = Math.Clamp(frequency, 10f, sampleRate * 0.49f);
        double w = 2.0 * Math.PI * f / sampleRate;
        cos = (float)Math.Cos(w);
        alpha = (float)(Math.Sin(w) / (2.0 * Math.Max(q, 0.05f)));
        a0 = 1f + alpha;
    }

    public float Process(float x)
    {
        float y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    public void Reset()
    {
        z1 = 0;
        z2 = 0;
    }
}
