using System.Numerics;
using Raylib_cs;
using NextStop.Platform.Engine;
using Image = Raylib_cs.Image;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// Headlight pools: a soft beam-shaped patch per enabled <see cref="LightPool"/>, laid on the ground
/// along its object and added to what is drawn there, all in one batch of textured quads. Pools fade
/// with the fog, as the lit surfaces do.
/// </summary>
internal sealed unsafe class LightPoolRenderer : IDisposable
{
    const int TextureSize = 64;
    const float Lift = 0.04f;

    readonly Texture2D beam;

    public LightPoolRenderer()
    {
        var pixels = new byte[TextureSize * TextureSize * 4];
        for (int y = 0; y < TextureSize; y++)
            for (int x = 0; x < TextureSize; x++)
            {
                // u across (soft edges), v along: up quickly from the bumper, then a long fade forward.
                float u = (x + 0.5f) / TextureSize * 2f - 1f, v = (y + 0.5f) / TextureSize;
                float across = 1f - SmoothStep(0.35f + 0.35f * v, 1f, MathF.Abs(u));
                float along = SmoothStep(0f, 0.1f, v) * MathF.Pow(1f - v, 1.6f);
                int i = (y * TextureSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(Math.Clamp(across * along, 0f, 1f) * 255f);
            }
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = TextureSize, Height = TextureSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            beam = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(beam, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(beam, TextureWrap.Clamp);
    }

    static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Inside the 3-D pass, after opaque geometry (depth test on, depth writes off). Leaves alpha blending on.</summary>
    public void Draw(IReadOnlyList<LightPool> pools, Vector3 viewPosition, RenderSettings settings)
    {
        bool any = false;
        for (int i = 0; i < pools.Count && !any; i++) any = pools[i].Enabled && pools[i].GameObject.ActiveInHierarchy;
        if (!any) return;
        float fogStart = settings.Fog ? settings.FogStart : float.MaxValue, fogEnd = settings.Fog ? MathF.Max(settings.FogEnd, settings.FogStart + 1f) : float.MaxValue;
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(beam.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < pools.Count; i++)
        {
            var pool = pools[i];
            if (!pool.Enabled || pool.Intensity <= 0f || !pool.GameObject.ActiveInHierarchy) continue;
            var t = pool.Transform;
            var p = t.Position;
            float distance = Vector3.Distance(p, viewPosition);
            float fade = distance <= fogStart ? 1f : 1f - Math.Clamp((distance - fogStart) / (fogEnd - fogStart), 0f, 1f);
            if (fade <= 0.01f) continue;
            // Along the object's heading, tilted with it on a slope; across it stays level.
            var along = t.Forward;
            var across = Vector3.Cross(Vector3.UnitY, along);
            if (across.LengthSquared() < 1e-6f) continue;
            across = Vector3.Normalize(across) * (pool.Width * 0.5f);
            var start = p + Vector3.UnitY * Lift;
            var end = start + along * pool.Length;
            float k = Math.Clamp(pool.Intensity * fade, 0f, 1f);
            var c = pool.Color;
            Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(k));
            Corner(start - across, 0, 0);
            Corner(start + across, 1, 0);
            Corner(end + across, 1, 1);
            Corner(end - across, 0, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }

    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f);

    static void Corner(Vector3 v, float u, float w)
    {
        Rlgl.TexCoord2f(u, w);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(beam);
}
