/*
 * Checks that the random source is repeatable from a seed, stays in its ranges, spreads its values
 * evenly and draws without allocating. Most tests build their own GameRandom with a fixed seed, so
 * a run gives the same draws each time. The uniformity tests count draws per bucket and compare
 * ChiSquare with LooseBound. One test reseeds the static shared source, which stays in that state
 * afterwards.
 */
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Services;

public sealed class GameRandomTests
{
    const int Draws = 20_000;

    [Theory]
    [InlineData(0UL)]
    [InlineData(1UL)]
    [InlineData(ulong.MaxValue)]
    public void Same_seed_replays_the_same_mixed_sequence(ulong seed)
    {
        var a = new GameRandom(seed);
        var b = new GameRandom(seed);
        for (int i = 0; i < 1000; i++)
        {
            // Mixing the four kinds of draw shows that each kind advances both generators by the
            // same amount; a mismatch would upset the draws that follow.
            Assert.Equal(a.NextULong(), b.NextULong());
            Assert.Equal(a.Value(), b.Value());
            Assert.Equal(a.Range(-50, 50), b.Range(-50, 50));
            Assert.Equal(a.Range(-1f, 1f), b.Range(-1f, 1f));
        }
    }

    [Fact]
    public void Neighbouring_seeds_give_different_sequences()
    {
        var firsts = new HashSet<ulong>();
        for (ulong seed = 0; seed < 100; seed++) firsts.Add(new GameRandom(seed).NextULong());
        Assert.Equal(100, firsts.Count);
    }

    [Fact]
    public void Seeding_the_shared_source_replays_it_through_held_references()
    {
        // The reference is taken before seeding on purpose. If SeedShared swapped in a new object,
        // this one would keep its old state and the two sequences would differ.
        var shared = GameRandom.Shared;
        GameRandom.SeedShared(42);
        var first = new[] { shared.NextULong(), shared.NextULong(), shared.NextULong() };
        GameRandom.SeedShared(42);
        Assert.Equal(first, new[] { GameRandom.Shared.NextULong(), GameRandom.Shared.NextULong(), GameRandom.Shared.NextULong() });
        Assert.Equal(first[0], new GameRandom(42).NextULong());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-5, 5)]
    [InlineData(-1000, -990)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 7)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(0, (1 << 30) + 1)]
    public void Int_range_stays_in_bounds_and_reaches_every_value_of_small_spans(int min, int max)
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++)
        {
            int value = random.Range(min, max);
            // InRange includes both ends, while the upper end of Range is exclusive, hence max -
            // 1.
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }
        // The cast avoids overflow: from int.MinValue to int.MaxValue the span is 4294967295,
        // which does not fit an int.
        long span = (long)max - min;
        // Small spans here have at most 10 values, so 20,000 draws practically must hit each one.
        // For the huge spans repeats are rare, so more than 18,000 distinct values are expected;
        // fewer would point to lost bits.
        if (span <= 20) Assert.Equal(span, seen.Count);
        else Assert.True(seen.Count > Draws * 0.9, $"only {seen.Count} distinct values");
    }

    /// <summary>
    /// An empty or reversed range returns min and does not throw.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Empty_int_range_gives_its_minimum(int min, int max) =>
        Assert.Equal(min, new GameRandom(3).Range(min, max));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 7f)]
    [InlineData(5f, -5f)]
    [InlineData(2f, 2f)]
    [InlineData(-1e-8f, 1f)]
    [InlineData(1e6f, 1e6f + 1f)]
    public void Float_range_stays_between_its_ends(float a, float b)
    {
        var random = new GameRandom(11);
        // The ends may come in either order, as in the case 5 to -5, so they are sorted before
        // checking.
        float low = MathF.Min(a, b), high = MathF.Max(a, b);
        float seenLow = float.MaxValue, seenHigh = float.MinValue;
        for (int i = 0; i < Draws; i++)
        {
            float value = random.Range(a, b);
            // Both ends are allowed, unlike for ints. Near 1e6 floats lie 0.0625 apart, so a
            // result rounded onto the high end still passes.
            Assert.InRange(value, low, high);
            seenLow = MathF.Min(seenLow, value);
            seenHigh = MathF.Max(seenHigh, value);
        }
        // Spread over the whole range, not stuck near one end.
        Assert.True(seenLow <= low + (high - low) * 0.01f && seenHigh >= high - (high - low) * 0.01f, $"{seenLow}..{seenHigh}");
    }

    [Theory]
    [InlineData(1UL, 10)]
    [InlineData(99UL, 10)]
    [InlineData(12345UL, 37)]
    public void Int_range_is_roughly_uniform(ulong seed, int buckets)
    {
        var random = new GameRandom(seed);
        var counts = new int[buckets];
        const int draws = 100_000;
        for (int i = 0; i < draws; i++) counts[random.Range(0, buckets)]++;
        // For 10 buckets the bound is 9 + 6 * sqrt(18), about 34.5. The counts are printed on
        // failure to show which bucket is off.
        Assert.True(ChiSquare(counts, draws) < LooseBound(buckets), string.Join(",", counts));
    }

    [Theory]
    [InlineData(2UL)]
    [InlineData(77UL)]
    public void Value_is_in_unit_interval_and_roughly_uniform(ulong seed)
    {
        var random = new GameRandom(seed);
        const int buckets = 16, draws = 100_000;
        var counts = new int[buckets];
        for (int i = 0; i < draws; i++)
        {
            float value = random.Value();
            // The upper limit is the largest float below 1. A value of exactly 1 would give bucket
            // 16, one past the end of the array.
            Assert.InRange(value, 0f, 0.99999994f);
            counts[(int)(value * buckets)]++;
        }
        Assert.True(ChiSquare(counts, draws) < LooseBound(buckets), string.Join(",", counts));
    }

    [Fact]
    public void Drawing_does_not_allocate()
    {
        var random = new GameRandom(5);
        // Warm up first, so that one-time costs of the first calls do not fall inside the
        // measurement.
        random.Range(0, 10); random.Range(0f, 1f); random.Value();
        // The counter covers this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) { random.Range(0, 10); random.Range(0f, 1f); random.Value(); random.NextULong(); }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// Sums the squared distance from an even split, scaled by the expected count. Counts 60 and 40
    /// from 100 draws expect 50 each and give 2 + 2 = 4. The counts must add up to draws.
    /// </summary>
    static double ChiSquare(int[] counts, int draws)
    {
        double expected = (double)draws / counts.Length, sum = 0;
        foreach (int count in counts) sum += (count - expected) * (count - expected) / expected;
        return sum;
    }

    // Mean plus six standard deviations of chi-square with buckets-1 degrees of freedom: a fair source
    // practically never exceeds it, a biased one quickly does.
    static double LooseBound(int buckets) => buckets - 1 + 6 * Math.Sqrt(2 * (buckets - 1));
}
