using Raylib_cs;

namespace NextStop.Desktop.Rendering;

/// <summary>Rain streaks over the view: slanted lines falling at their own speeds, more with heavier rain, plus a faint grey veil.</summary>
internal static class RainRenderer
{
    const int MaxStreaks = 420;

    /// <summary>In screen space after the 3-D pass. AMOUNT in [0, 1]; TIME in seconds drives the fall.</summary>
    public static void Draw(float amount, double time, int width, int height)
    {
        if (amount <= 0f || width <= 0 || height <= 0) return;
        amount = Math.Min(amount, 1f);
        Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(90, 100, 115, (int)(amount * 40f)));

        int count = (int)(MaxStreaks * amount);
        byte alpha = (byte)(70 + 80 * amount);
        Rlgl.Begin(DrawMode.Lines);
        Rlgl.Color4ub(200, 210, 225, alpha);
        for (int i = 0; i < count; i++)
        {
            float speed = 0.9f + Hash(i, 3) * 0.8f;              // screen heights per second
            float length = (0.03f + Hash(i, 4) * 0.04f) * height;
            float fall = (float)((Hash(i, 2) + time * speed) % 1.0);
            float x = Hash(i, 1) * (width + height * 0.25f) - fall * height * 0.25f;
            float y = fall * (height + length) - length;
            Rlgl.Vertex2f(x, y);
            Rlgl.Vertex2f(x - length * 0.22f, y + length);
        }
        Rlgl.End();
    }

    // Stable per-streak numbers in [0, 1) without a random source.
    static float Hash(int i, int salt)
    {
        uint h = (uint)i * 747796405u + (uint)salt * 2891336453u;
        h ^= h >> 16;
        h *= 2246822519u;
        h ^= h >> 13;
        h *= 3266489917u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
