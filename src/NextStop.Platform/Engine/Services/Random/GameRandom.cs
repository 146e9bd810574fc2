using System.Diagnostics;

namespace NextStop.Platform.Engine;

/// <summary>
/// The game's one random source: xoshiro256** seeded through splitmix64, so a seed replays the same run on
/// every machine. Not thread-safe; give a worker thread its own instance.
/// </summary>
public sealed class GameRandom
{
    ulong s0, s1, s2, s3;

    public GameRandom(ulong seed) => Reseed(seed);

    /// <summary>The process-wide source (main thread). Seeded from the clock unless <see cref="SeedShared"/> is called.</summary>
    public static GameRandom Shared { get; } = new(ClockSeed());

    /// <summary>Restarts <see cref="Shared"/> from SEED; references already held see the new sequence too.</summary>
    public static void SeedShared(ulong seed) => Shared.Reseed(seed);

    /// <summary>Uniform in [0, 1).</summary>
    public float Value() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [MIN, MAX), without modulo bias. MAX &lt;= MIN gives MIN.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = (uint)((long)maxExclusive - minInclusive);
        // Lemire's multiply-and-reject: the high word of a 32x32 product, redrawing the few biased low words.
        ulong product = (NextULong() >> 32) * span;
        if ((uint)product < span)
        {
            uint threshold = (0u - span) % span;
            while ((uint)product < threshold) product = (NextULong() >> 32) * span;
        }
        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>Uniform between MIN and MAX, both ends reachable; MAX may be below MIN.</summary>
    public float Range(float min, float max)
    {
        float t = (NextULong() >> 40) * (1f / ((1 << 24) - 1));
        float value = min + (max - min) * t;
        // Rounding may step just past an end; keep the promise that the result lies between them.
        return min <= max ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);
    }

    public ulong NextULong()
    {
        ulong result = ulong.RotateLeft(s1 * 5, 7) * 9;
        ulong t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = ulong.RotateLeft(s3, 45);
        return result;
    }

    void Reseed(ulong seed)
    {
        // splitmix64 never yields four zero words, which would stall xoshiro.
        s0 = SplitMix(ref seed);
        s1 = SplitMix(ref seed);
        s2 = SplitMix(ref seed);
        s3 = SplitMix(ref seed);
    }

    static ulong SplitMix(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    // Monotonic timer and process id: differs from run to run without reading the wall clock.
    static ulong ClockSeed() =>
        (ulong)Stopwatch.GetTimestamp() ^ ((ulong)Environment.ProcessId << 32) ^ (ulong)Environment.TickCount64 * 0x9E3779B97F4A7C15UL;
}
