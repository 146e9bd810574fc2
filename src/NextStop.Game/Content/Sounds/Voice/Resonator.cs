namespace NextStop.Game.Content.Sounds.Voice;

/// <summary>
/// Two-pole formant resonator with unity gain at DC. Chained in series they give the natural
/// relative formant levels of a vowel without hand-tuned gains.
/// </summary>
internal struct Resonator
{
    float a, b, c;
    float y1, y2;

    public void Set(float frequency, float bandwidth, int sampleRate)
    {
        double t = 1.0 / sampleRate;
        double r = Math.Exp(-Math.PI * bandwidth * t);
        c = (float)(-r * r);
        b = (float)(2.0 * r * Math.Cos(2.0 * Math.PI * frequency * t));
        a = 1f - b - c;
    }

    public float Process(float x)
    {
        float y = a * x + b * y1 + c * y2;
        y2 = y1;
        y1 = y;
        return y;
    }
}
