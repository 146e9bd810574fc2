/*
 * Feeds half a second of a unit sine through a filter and takes the output peak as its gain, near
 * 1 in the pass band and near 0 in the stop band.
 */
using NextStop.Game.Content.Sounds.Dsp;

namespace NextStop.Tests.Content.Sounds.Dsp;

public sealed class BiquadTests
{
    const int Sr = 44100;

    // Steady-state gain for a sine through each shape, at and away from the corner.
    [Theory]
    [InlineData("band", 1000f, 1000f, 0.95f, 1.05f)]
    [InlineData("band", 1000f, 4000f, 0f, 0.2f)]
    [InlineData("band", 1000f, 250f, 0f, 0.2f)]
    [InlineData("low", 1000f, 100f, 0.95f, 1.05f)]
    [InlineData("low", 1000f, 8000f, 0f, 0.03f)]
    [InlineData("high", 1000f, 8000f, 0.95f, 1.05f)]
    [InlineData("high", 1000f, 100f, 0f, 0.03f)]
    public void Filter_passes_and_stops_where_it_should(string shape, float corner, float tone, float min, float max)
    {
        // A new filter for each case, since it carries state from sample to sample.
        var f = new Biquad();
        switch (shape)
        {
            case "band": f.SetBandPass(corner, 2f, Sr); break;
            case "low": f.SetLowPass(corner, 0.707f, Sr); break;
            default: f.SetHighPass(corner, 0.707f, Sr); break;
        }
        float peak = 0;
        for (int i = 0; i < Sr / 2; i++)
        {
            float y = f.Process(MathF.Sin(2 * MathF.PI * tone * i / Sr));
            // The first quarter second is ignored: the filter starts from rest, and its settling
            // transient could exceed the steady level.
            if (i > Sr / 4)
                peak = Math.Max(peak, Math.Abs(y));
        }
        Assert.InRange(peak, min, max);
    }
}
