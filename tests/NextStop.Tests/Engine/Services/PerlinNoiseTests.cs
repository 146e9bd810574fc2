/*
 * Checks PerlinNoise.Sample from the outside, through the properties a caller relies on rather
 * than a stored table of results. The tests sweep the plane for range, probe whole-number points,
 * take tiny steps over cell edges, repeat samples and count allocated bytes. They share no state,
 * so they can run in any order.
 */
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Services;

public sealed class PerlinNoiseTests
{
    [Fact]
    public void Samples_stay_in_unit_range_and_use_most_of_it()
    {
        float low = 1, high = 0;
        // The fractional strides keep the samples from settling on whole-number points, where the
        // value is one half and would hide the extremes.
        for (float x = -300f; x < 300f; x += 0.731f)
            for (float y = -300f; y < 300f; y += 2.57f)
            {
                float value = PerlinNoise.Sample(x, y);
                Assert.InRange(value, 0f, 1f);
                low = MathF.Min(low, value);
                high = MathF.Max(high, value);
            }
        Assert.True(low < 0.25f && high > 0.75f, $"{low}..{high}");
    }

    /// <summary>
    /// Gradient noise is zero at its lattice points, which becomes exactly 0.5 once mapped to 0..1,
    /// negative coordinates included.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(-1, -1)]
    [InlineData(255, 256)]
    [InlineData(-300, 17)]
    [InlineData(1000, -1000)]
    public void Whole_number_points_are_one_half(int x, int y) =>
        Assert.Equal(0.5f, PerlinNoise.Sample(x, y));

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.7071f, 0.7071f)]
    public void Small_steps_make_small_changes_even_across_cell_edges(float dx, float dy)
    {
        const float step = 1e-3f;
        // Quarter steps put points exactly on and beside the cell edges, where a wrong corner would jump.
        for (float x = -5f; x <= 5f; x += 0.25f)
            for (float y = -5f; y <= 5f; y += 0.25f)
            {
                // The two samples lie 2 * step = 0.002 apart, so the 0.01 limit allows a slope of
                // up to 5 per unit.
                float before = PerlinNoise.Sample(x - dx * step, y - dy * step);
                float after = PerlinNoise.Sample(x + dx * step, y + dy * step);
                Assert.True(MathF.Abs(after - before) < 0.01f, $"jump of {after - before} at ({x}, {y})");
            }
    }

    [Fact]
    public void Same_point_gives_the_same_value_and_different_cells_differ()
    {
        var values = new HashSet<float>();
        for (int i = 0; i < 50; i++)
        {
            float x = i * 1.37f - 30f, y = i * -0.91f + 12.5f;
            float value = PerlinNoise.Sample(x, y);
            Assert.Equal(value, PerlinNoise.Sample(x, y));
            values.Add(value);
        }
        Assert.True(values.Count > 45, $"only {values.Count} distinct values");
    }

    [Fact]
    public void Sampling_does_not_allocate()
    {
        // This first call takes one-time set-up costs out of the measured span.
        PerlinNoise.Sample(0.5f, 0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0;
        for (int i = 0; i < 1000; i++) sum += PerlinNoise.Sample(i * 0.1f, i * -0.3f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(sum > 0);
    }
}
