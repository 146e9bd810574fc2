namespace NextStop.Tests.Content.Sounds;

public sealed class PitchEstimatorTests
{
    // The cry checks lean on this estimator, so it must find the fundamental of a harmonic-rich
    // tone, including one whose second harmonic is the loudest (as with a high F1 over a low voice).
    [Theory]
    [InlineData(110f, 1f)]
    [InlineData(165f, 2.5f)]
    [InlineData(260f, 1f)]
    [InlineData(395f, 2f)]
    public void Finds_the_fundamental_of_a_harmonic_tone(float hz, float secondHarmonicLevel)
    {
        const int sr = 44100;
        var s = new float[sr / 2];
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)sr;
            s[i] = (float)(Math.Sin(2 * Math.PI * hz * t) + secondHarmonicLevel * Math.Sin(4 * Math.PI * hz * t)
                + 0.3 * Math.Sin(6 * Math.PI * hz * t));
        }

        float estimate = PitchEstimator.EstimateAt(s, sr, 0.5f);

        Assert.InRange(estimate, hz * 0.99f, hz * 1.01f);
    }
}
