using Raylib_cs;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// Uploads game textures on first use and re-sends the pixels when their version moves; the upload hangs on
/// <see cref="Texture.RendererData"/>. Shared by the scene renderer and the painter.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    readonly List<(Texture texture, GpuTexture gpu)> uploaded = new();

    public Texture2D Get(Texture texture)
    {
        if (texture.RendererData is GpuTexture gpu)
        {
            if (gpu.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(gpu.Texture, p);
                if (gpu.Texture.Mipmaps > 1) RegenerateMipmaps(gpu.Texture);
                gpu.Version = texture.Version;
            }
            return gpu.Texture;
        }

        Texture2D t;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Smooth)
        {
            // Mipmaps keep repeated ground textures from shimmering (and are cheaper to sample far away).
            Raylib.GenTextureMipmaps(&t);
            Raylib.SetTextureFilter(t, t.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        else Raylib.SetTextureFilter(t, TextureFilter.Point);
        Raylib.SetTextureWrap(t, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        var entry = new GpuTexture(t, texture.Version);
        texture.RendererData = entry;
        uploaded.Add((texture, entry));
        return t;
    }

    static void RegenerateMipmaps(Texture2D t)
    {
        var copy = t;
        Raylib.GenTextureMipmaps(&copy);
    }

    public void Dispose()
    {
        foreach (var (texture, gpu) in uploaded)
        {
            Raylib.UnloadTexture(gpu.Texture);
            if (ReferenceEquals(texture.RendererData, gpu)) texture.RendererData = null;
        }
        uploaded.Clear();
    }
}
