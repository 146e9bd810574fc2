namespace NextStop.Platform.Engine;

/// <summary>
/// 2-D gradient noise (improved Perlin: quintic fade, eight gradient directions) mapped to [0, 1]; exactly 0.5 on
/// whole-number coordinates. The lattice repeats every 256 units. Same input, same output, on every run.
/// </summary>
public static class PerlinNoise
{
    const ulong TableSeed = 0x4E53_5045_524C_494EUL;

    // 256 shuffled values written twice, so a hashed index plus one never needs wrapping.
    static readonly byte[] permutation = BuildPermutation();

    public static float Sample(float x, float y)
    {
        float xFloor = MathF.Floor(x), yFloor = MathF.Floor(y);
        float fx = x - xFloor, fy = y - yFloor;
        int xi = (int)xFloor & 255, yi = (int)yFloor & 255;

        var p = permutation;
        int a = p[xi] + yi, b = p[xi + 1] + yi;
        float u = Fade(fx), v = Fade(fy);
        float bottom = Lerp(Gradient(p[a], fx, fy), Gradient(p[b], fx - 1, fy), u);
        float top = Lerp(Gradient(p[a + 1], fx, fy - 1), Gradient(p[b + 1], fx - 1, fy - 1), u);
        // With these gradients the raw value lies in [-1, 1]; clamp only guards the last bit of rounding.
        return Math.Clamp((Lerp(bottom, top, v) + 1f) * 0.5f, 0f, 1f);
    }

    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    static float Lerp(float from, float to, float t) => from + (to - from) * t;

    /// <summary>Dot product of the offset with one of (±1, ±1), (±1, 0), (0, ±1) picked by the hash.</summary>
    static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    static byte[] BuildPermutation()
    {
        var table = new byte[512];
        for (int i = 0; i < 256; i++) table[i] = (byte)i;
        var random = new GameRandom(TableSeed);
        for (int i = 255; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (table[i], table[j]) = (table[j], table[i]);
        }
        Array.Copy(table, 0, table, 256, 256);
        return table;
    }
}
