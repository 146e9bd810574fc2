namespace NextStop.Tests.Content.Sounds;

/// <summary>Fundamental frequency by normalised autocorrelation over one window of a clip.</summary>
public static class PitchEstimator
{
    public const float MinHz = 80f;
    public const float MaxHz = 600f;

    /// <summary>Pitch in Hz of the WINDOW samples starting at START.</summary>
    public static float Estimate(float[] samples, int sampleRate, int start, int window)
    {
        int minLag = (int)(sampleRate / MaxHz), maxLag = (int)(sampleRate / MinHz);
        if (start < 0 || start + window + maxLag > samples.Length)
            throw new ArgumentOutOfRangeException(nameof(start), "The window and the longest lag must fit in the clip.");
        var r = new double[maxLag + 2];
        for (int lag = minLag - 1; lag <= maxLag + 1; lag++)
        {
            double xy = 0, xx = 0, yy = 0;
            for (int i = start; i < start + window; i++)
            {
                double x = samples[i], y = samples[i + lag];
                xy += x * y;
                xx += x * x;
                yy += y * y;
            }
            r[lag] = xx > 0 && yy > 0 ? xy / Math.Sqrt(xx * yy) : 0;
        }
        double best = 0;
        for (int lag = minLag; lag <= maxLag; lag++)
            best = Math.Max(best, r[lag]);
        // The first peak nearly as high as the best is the period; later ones are its multiples.
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            if (r[lag] >= 0.9 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1])
            {
                // Parabolic interpolation between the neighbouring lags for sub-sample accuracy.
                double a = r[lag - 1], b = r[lag], c = r[lag + 1];
                double denominator = a - 2 * b + c;
                double offset = denominator != 0 ? 0.5 * (a - c) / denominator : 0;
                return (float)(sampleRate / (lag + offset));
            }
        }
        return 0;
    }

    /// <summary>Pitch of a clip around FRACTION of its length (a 2048-sample window).</summary>
    public static float EstimateAt(float[] samples, int sampleRate, float fraction)
    {
        const int window = 2048;
        int start = Math.Clamp((int)(samples.Length * fraction) - window / 2, 0, samples.Length - window - (int)(sampleRate / MinHz) - 1);
        return Estimate(samples, sampleRate, start, window);
    }
}
