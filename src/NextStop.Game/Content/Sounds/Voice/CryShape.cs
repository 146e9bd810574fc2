namespace NextStop.Game.Content.Sounds.Voice;

/// <summary>
/// One exclamation: its length, how the pitch and the vowel move through it, and the voice quality.
/// Times in the contours are fractions of the duration, in increasing order.
/// </summary>
internal sealed record CryShape(
    string Name,
    float Duration,
    (float Time, float Hz)[] Pitch,
    (float Time, Vowel Vowel)[] Vowels,
    float Breath,
    float AspirationLead,
    float VibratoHz,
    float VibratoCents,
    float Tension,
    uint Seed)
{
    public float PitchAt(float time) => Interpolate(Pitch, time);

    public Vowel VowelAt(float time)
    {
        if (time <= Vowels[0].Time)
            return Vowels[0].Vowel;
        for (int i = 1; i < Vowels.Length; i++)
        {
            if (time <= Vowels[i].Time)
            {
                var (t0, v0) = Vowels[i - 1];
                var (t1, v1) = Vowels[i];
                return Vowel.Lerp(v0, v1, Smooth((time - t0) / (t1 - t0)));
            }
        }
        return Vowels[^1].Vowel;
    }

    static float Interpolate((float Time, float Hz)[] points, float time)
    {
        if (time <= points[0].Time)
            return points[0].Hz;
        for (int i = 1; i < points.Length; i++)
        {
            if (time <= points[i].Time)
            {
                var (t0, h0) = points[i - 1];
                var (t1, h1) = points[i];
                // Glide in log pitch, the way voices move.
                float u = Smooth((time - t0) / (t1 - t0));
                return h0 * MathF.Pow(h1 / h0, u);
            }
        }
        return points[^1].Hz;
    }

    static float Smooth(float u) => u * u * (3f - 2f * u);
}
