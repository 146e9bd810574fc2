using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Weather;

/// <summary>
/// Paints small anti-aliased icons into a texture: discs, strokes and rounded squares, in shape
/// units of 0..1 across (y down), each laid over what is already there.
/// </summary>
internal sealed class IconCanvas
{
    readonly int size;
    readonly Vector4[] pixels;

    public IconCanvas(int size)
    {
        this.size = size;
        pixels = new Vector4[size * size];
    }

    /// <summary>A disc; CUT (optional) is a disc taken out of it (a crescent).</summary>
    public void Disc(Vector2 centre, float radius, Color color, Vector2? cutCentre = null, float cutRadius = 0f)
        => Fill(color, p =>
        {
            float d = Vector2.Distance(p, centre) - radius;
            if (cutCentre is { } c) d = MathF.Max(d, cutRadius - Vector2.Distance(p, c));
            return d;
        });

    /// <summary>A stroke from A to B with round ends.</summary>
    public void Stroke(Vector2 a, Vector2 b, float halfWidth, Color color)
        => Fill(color, p =>
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-8f), 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - halfWidth;
        });

    /// <summary>A square from MIN to MAX with corners rounded by RADIUS; a positive RING leaves only an outline that wide.</summary>
    public void RoundedSquare(Vector2 min, Vector2 max, float radius, Color color, float ring = 0f)
        => Fill(color, p =>
        {
            var c = (min + max) * 0.5f;
            var half = (max - min) * 0.5f - new Vector2(radius);
            var q = Vector2.Abs(p - c) - half;
            float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            return ring > 0f ? MathF.Abs(d + ring * 0.5f) - ring * 0.5f : d;
        });

    /// <summary>A puffy cloud: three bumps on a flat base, in the box MIN..MAX.</summary>
    public void Cloud(Vector2 min, Vector2 max, Color color)
    {
        var s = max - min;
        Vector2 At(float x, float y) => min + new Vector2(x * s.X, y * s.Y);
        Fill(color, p =>
        {
            float d = Vector2.Distance(p, At(0.28f, 0.62f)) - 0.24f * s.Y;
            d = MathF.Min(d, Vector2.Distance(p, At(0.52f, 0.42f)) - 0.36f * s.Y);
            d = MathF.Min(d, Vector2.Distance(p, At(0.76f, 0.6f)) - 0.26f * s.Y);
            var q = Vector2.Abs(p - At(0.52f, 0.74f)) - new Vector2(0.36f * s.X, 0.12f * s.Y);
            d = MathF.Min(d, Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - 0.1f * s.Y);
            return d;
        });
    }

    void Fill(Color color, Func<Vector2, float> distance)
    {
        float pixel = 1f / size;
        var src = color.ToVector4();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = distance(new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel));
                float cover = Math.Clamp(0.5f - d / pixel, 0f, 1f) * src.W;
                if (cover <= 0f) continue;
                ref var dst = ref pixels[y * size + x];
                float a = cover + dst.W * (1f - cover);
                var rgb = (new Vector3(src.X, src.Y, src.Z) * cover + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - cover)) / MathF.Max(a, 1e-6f);
                dst = new Vector4(rgb, a);
            }
    }

    public Texture ToTexture(string name)
    {
        var texture = new Texture(name, size, size) { Repeat = false, Smooth = true };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = pixels[y * size + x];
                texture.SetPixel(x, y, new Color(p.X, p.Y, p.Z, p.W));
            }
        return texture;
    }
}
