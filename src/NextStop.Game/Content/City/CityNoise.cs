namespace NextStop.Game.Content.City;

/// <summary>Smooth value noise from a fixed hash: the low-frequency patches that keep grass and asphalt from looking flat.</summary>
internal static class CityNoise
{
    static float Hash(int x, int z)
    {
        uint h = (uint)(x * 374761393 + z * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Noise in [0, 1] with features about SCALE metres across.</summary>
    public static float At(float x, float z, float scale)
    {
        float fx = x / scale, fz = z / scale;
        int ix = (int)MathF.Floor(fx), iz = (int)MathF.Floor(fz);
        float tx = fx - ix, tz = fz - iz;
        tx = tx * tx * (3 - 2 * tx);
        tz = tz * tz * (3 - 2 * tz);
        float a = Hash(ix, iz), b = Hash(ix + 1, iz), c = Hash(ix, iz + 1), d = Hash(ix + 1, iz + 1);
        return a + (b - a) * tx + (c - a) * tz + (a - b - c + d) * tx * tz;
    }

    /// <summary>Two octaves, for ground colour.</summary>
    public static float Patches(float x, float z) => At(x, z, 37f) * 0.65f + At(x + 91f, z - 17f, 9f) * 0.35f;
}
