/*
 * Runs two noise sources with the same seed and one with the next seed side by side, checking
 * repeatability, range, mean and independence of neighbouring seeds.
 */
using NextStop.Game.Content.Sounds.Dsp;

namespace NextStop.Tests.Content.Sounds.Dsp;

public sealed class NoiseSourceTests
{
    [Theory]
    [InlineData(0u)]
    [InlineData(1u)]
    [InlineData(0xDEADBEEFu)]
    public void Noise_is_repeatable_bounded_and_centred(uint seed)
    {
        var a = new NoiseSource(seed);
        var b = new NoiseSource(seed);
        var other = new NoiseSource(seed + 1);
        double sum = 0;
        int same = 0;
        const int n = 100_000;
        for (int i = 0; i < n; i++)
        {
            float x = a.Next();
            Assert.Equal(x, b.Next());
            Assert.InRange(x, -1f, 1f);
            // The third source advances on every pass, so values are compared at equal positions;
            // a few chance matches are allowed.
            if (x == other.Next())
                same++;
            sum += x;
        }
        Assert.InRange(sum / n, -0.01, 0.01);
        Assert.True(same < 10, $"seeds {seed} and {seed + 1} share {same} values");
    }
}
