namespace NextStop.Game.Content.Sounds.Dsp;

/// <summary>One-pole low-pass: gentle 6 dB/octave darkening, cheap enough for every voice.</summary>
internal struct OnePole
{
    float coefficient;
    float state;

    public void SetCutoff(float frequency, int sampleRate)
    {
        coefficient = 1f - MathF.Exp(-2f * MathF.PI * Math.Max(frequency, 1f) / sampleRate);
    }

    public float Process(float x)
    {
        state += coefficient * (x - state);
        return state;
    }
}
