/*
 * Builds one round alpha texture at construction, then each frame stretches it into a ground quad
 * per visible shadow. Draw takes the height under each object from the probe, through a
 * GroundSample kept in the shadow's RendererData, or from the object's own Y when there is no
 * probe. The texture belongs to this object, so Dispose must come after the last Draw and while
 * the GL context still exists.
 */
using System.Numerics;
using Raylib_cs;
using NextStop.Platform.Engine;
using Image = Raylib_cs.Image;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// The cheap shadow: a soft dark ellipse on the ground under each enabled blob shadow, turned with its
/// object, all in one batch of textured quads.
/// </summary>
internal sealed unsafe class BlobShadowRenderer : IDisposable
{
    const int TextureSize = 64;
    /// <summary>
    /// Keeps the quad from sharing the ground's depth, where the depth test would make it flicker.
    /// </summary>
    const float LiftAboveGround = 0.02f;
    const float ProbeDistance = 50f;

    readonly Texture2D soft;
    /// <summary>
    /// Counts Draw calls that had shadows; GroundSample measures its age by it.
    /// </summary>
    int frame;

    public BlobShadowRenderer()
    {
        var pixels = new byte[TextureSize * TextureSize * 4];
        for (int y = 0; y < TextureSize; y++)
            for (int x = 0; x < TextureSize; x++)
            {
                float dx = (x + 0.5f) / TextureSize * 2f - 1f, dy = (y + 0.5f) / TextureSize * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Solid core, smooth falloff to nothing at the rim.
                float a = r >= 1f ? 0f : 1f - SmoothStep(0.6f, 1f, r);
                int i = (y * TextureSize + x) * 4;
                // Red, green and blue stay zero; only alpha shapes the shadow.
                pixels[i + 3] = (byte)(a * 255f);
            }
        // The pixels stay pinned only for the upload; the array is managed memory, so the image
        // must not go to UnloadImage.
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = TextureSize, Height = TextureSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            soft = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(soft, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(soft, TextureWrap.Clamp);
    }

    /// <summary>
    /// Eases from 0 at a to 1 at b: for 0.6, 1 and radius 0.8, t is 0.5 and so is the result.
    /// </summary>
    static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Inside the 3-D pass, after opaque geometry (depth test on, blending on, depth writes off). STRENGTH scales every opacity.</summary>
    public void Draw(IReadOnlyList<BlobShadow> shadows, GroundProbe? ground, float strength)
    {
        if (shadows.Count == 0) return;
        frame++;
        Rlgl.SetTexture(soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.GameObject.ActiveInHierarchy || s.Opacity <= 0f) continue;
            var t = s.Transform;
            var p = t.Position;
            float y = p.Y;
            if (ground is not null)
            {
                if (s.RendererData is not GroundSample sample) s.RendererData = sample = new GroundSample();
                // No ground within reach means no shadow this frame.
                if (!sample.Below(p, frame, ground, ProbeDistance, out y)) continue;
            }
            y += LiftAboveGround;

            var f = t.Forward;
            var flat = new Vector2(f.X, f.Z);
            // An object facing straight up or down has no heading, and normalizing zero would give
            // NaN, so +Z stands in.
            flat = flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) : new Vector2(0, 1);
            var along = new Vector3(flat.X, 0, flat.Y) * (s.Length * 0.5f);
            var across = new Vector3(flat.Y, 0, -flat.X) * (s.Width * 0.5f);
            var c = new Vector3(p.X, y, p.Z);

            // Opacity 0.5 at strength 1 gives alpha 127.
            Rlgl.Color4ub(0, 0, 0, (byte)(Math.Clamp(s.Opacity * strength, 0f, 1f) * 255f));
            Corner(c - along - across, 0, 0);
            Corner(c - along + across, 1, 0);
            Corner(c + along + across, 1, 1);
            Corner(c + along - across, 0, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Corner(Vector3 v, float u, float w)
    {
        Rlgl.TexCoord2f(u, w);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(soft);
}
