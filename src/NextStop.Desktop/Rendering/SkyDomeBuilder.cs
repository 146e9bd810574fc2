using System.Numerics;
using NextStop.Platform.Engine;
using Color = NextStop.Platform.Engine.Color;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// The sky as a unit dome of vertex colours, made on the CPU once per sky: the gradient from ground to
/// zenith with the horizon melting into the fog, a glow and a disc toward the sun, soft cloud puffs and
/// stars. Drawing it then costs a colour per pixel, and only where no geometry is.
/// </summary>
internal static class SkyDomeBuilder
{
    const int Segments = 32;
    // Sines of the rows' elevations, ground to zenith; dense near the horizon where the colour turns.
    static readonly float[] Rows = [-1f, -0.35f, -0.12f, -0.03f, 0f, 0.03f, 0.07f, 0.12f, 0.18f, 0.26f, 0.38f, 0.55f, 0.75f, 0.9f, 1f];

    /// <summary>Elevation (sine) up to which the sky is wholly the fog colour when fog is on, so far buildings can fade out and stop being drawn without a seam.</summary>
    public const float FogBand = 0.15f;

    /// <summary>The first triangles of a built dome: the opaque gradient; the rest (sun, clouds, stars) are blended over it.</summary>
    public static int GradientTriangles => (Rows.Length - 1) * Segments * 2;

    public readonly record struct Inputs(SkySettings Sky, Vector3 TowardSun, Vector3 SunColor, bool Fog, Color FogColor);

    public static Mesh Build(in Inputs input)
    {
        var vertices = new List<Vector3>(1024);
        var colors = new List<Color>(1024);
        var triangles = new List<int>(4096);
        var sky = input.Sky;
        var toSun = input.TowardSun.LengthSquared() > 1e-8f ? Vector3.Normalize(input.TowardSun) : Vector3.UnitY;

        for (int r = 0; r < Rows.Length; r++)
        {
            float h = Rows[r], flat = MathF.Sqrt(MathF.Max(0f, 1f - h * h));
            for (int s = 0; s <= Segments; s++)
            {
                float a = s * (MathF.Tau / Segments);
                var dir = new Vector3(MathF.Cos(a) * flat, h, MathF.Sin(a) * flat);
                vertices.Add(dir);
                colors.Add(ColorAt(dir, sky, toSun, input.SunColor, input.Fog, input.FogColor));
            }
        }
        for (int r = 0; r + 1 < Rows.Length; r++)
            for (int s = 0; s < Segments; s++)
            {
                int a = r * (Segments + 1) + s, b = a + 1, c = a + Segments + 1, d = c + 1;
                // Seen from inside the dome.
                triangles.AddRange([a, c, b, b, c, d]);
            }

        float clouds = Math.Clamp(sky.Clouds, 0f, 1f);
        int puffs = (int)(clouds * 46f);
        for (int i = 0; i < puffs; i++)
        {
            float h = 0.06f + Hash(i, 11) * Hash(i, 12) * 0.55f;
            var dir = Direction(Hash(i, 13) * MathF.Tau, h);
            float size = 0.09f + Hash(i, 14) * 0.12f;
            var shade = Color.Lerp(sky.CloudColor * 0.82f, sky.CloudColor, 0.5f + h);
            var fogged = input.Fog && dir.Y < FogBand * 2f ? Color.Lerp(shade, input.FogColor, 1f - dir.Y / (FogBand * 2f)) : shade;
            Fan(vertices, colors, triangles, dir * 0.995f, size * 2.4f, size * (0.7f + Hash(i, 15) * 0.4f), fogged, 0.85f, 10);
        }

        if (sky.SunDisc && input.SunColor.LengthSquared() > 0f && toSun.Y > -0.05f)
        {
            var sunColor = new Color(MathF.Min(1f, input.SunColor.X * 1.4f + 0.2f), MathF.Min(1f, input.SunColor.Y * 1.4f + 0.2f), MathF.Min(1f, input.SunColor.Z * 1.3f + 0.15f));
            Fan(vertices, colors, triangles, toSun * 0.99f, 0.028f, 0.028f, sunColor, 1f, 12);
        }

        float stars = Math.Clamp(sky.Stars, 0f, 1f);
        int starCount = (int)(stars * 420f);
        for (int i = 0; i < starCount; i++)
        {
            float h = 0.08f + Hash(i, 21) * 0.92f;
            var dir = Direction(Hash(i, 22) * MathF.Tau, h);
            float brightness = 0.45f + Hash(i, 23) * 0.55f;
            float size = 0.0012f + Hash(i, 24) * 0.0018f;
            Fan(vertices, colors, triangles, dir * 0.99f, size, size, new Color(brightness, brightness, brightness * 0.95f + 0.05f), brightness, 4);
        }

        var mesh = new Mesh($"sky dome ({sky.Name})")
        {
            Vertices = vertices.ToArray(),
            Colors = colors.ToArray(),
            Triangles = triangles.ToArray(),
        };
        var normals = new Vector3[mesh.Vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        mesh.Normals = normals;
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The dome's colour looking along DIR (a unit vector).</summary>
    public static Color ColorAt(Vector3 dir, SkySettings sky, Vector3 toSun, Vector3 sunColor, bool fog, Color fogColor)
    {
        float h = dir.Y;
        var c = h >= 0f ? Color.Lerp(sky.Horizon, sky.Zenith, MathF.Sqrt(h)) : Color.Lerp(sky.Horizon, sky.Ground, MathF.Min(1f, MathF.Sqrt(-h) * 1.6f));
        float overcast = SmoothStep(0.55f, 1f, Math.Clamp(sky.Clouds, 0f, 1f));
        if (overcast > 0f && h > -0.02f) c = Color.Lerp(c, sky.CloudColor * (0.85f + 0.15f * h), overcast);
        if (sky.SunDisc)
        {
            float s = MathF.Max(Vector3.Dot(dir, toSun), 0f);
            float glow = MathF.Pow(s, 6f) * 0.22f * (1f - overcast * 0.7f);
            c = new Color(c.R + sunColor.X * glow, c.G + sunColor.Y * glow, c.B + sunColor.Z * glow);
        }
        if (fog)
        {
            // Fully fog at and just above the horizon, then back to the sky.
            float f = 1f - SmoothStep(FogBand, FogBand + 0.15f, MathF.Abs(h));
            c = Color.Lerp(c, fogColor, f);
        }
        return new Color(MathF.Min(c.R, 1f), MathF.Min(c.G, 1f), MathF.Min(c.B, 1f));
    }

    static Vector3 Direction(float azimuth, float h)
    {
        float flat = MathF.Sqrt(MathF.Max(0f, 1f - h * h));
        return new Vector3(MathF.Cos(azimuth) * flat, h, MathF.Sin(azimuth) * flat);
    }

    /// <summary>An ellipse facing the dome's centre, opaque at its middle and fading to its rim.</summary>
    static void Fan(List<Vector3> vertices, List<Color> colors, List<int> triangles, Vector3 center, float width, float height, Color color, float alpha, int sides)
    {
        var normal = Vector3.Normalize(center);
        var right = Vector3.Cross(Vector3.UnitY, normal);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = Vector3.Cross(normal, right);
        int first = vertices.Count;
        vertices.Add(center);
        colors.Add(color.WithAlpha(alpha));
        for (int i = 0; i < sides; i++)
        {
            float a = i * (MathF.Tau / sides);
            vertices.Add(center + right * (MathF.Cos(a) * width) + up * (MathF.Sin(a) * height));
            colors.Add(color.WithAlpha(sides <= 4 ? alpha : 0f));
        }
        for (int i = 0; i < sides; i++)
            triangles.AddRange([first, first + 1 + (i + 1) % sides, first + 1 + i]);
    }

    static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Stable numbers in [0, 1) without a random source, so a sky looks the same every time.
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
