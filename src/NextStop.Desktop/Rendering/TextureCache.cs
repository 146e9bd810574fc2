using Raylib_cs;
using NextStop.Platform.Engine;
using Image = Raylib_cs.Image;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// Uploads game textures on first use and again when their version moves; the upload hangs on
/// <see cref="Texture.RendererData"/>. Shared by the scene renderer and the painter. Smooth textures get
/// mipmaps made on the CPU: llvmpipe's own mipmap generation costs tens of milliseconds per texture.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    readonly List<(Texture texture, GpuTexture gpu)> uploaded = new();

    public Texture2D Get(Texture texture)
    {
        if (texture.RendererData is GpuTexture gpu)
        {
            if (gpu.Version == texture.Version) return gpu.Texture;
            Release(texture, gpu);
        }
        var entry = new GpuTexture(Upload(texture), texture.Version);
        texture.RendererData = entry;
        uploaded.Add((texture, entry));
        return entry.Texture;
    }

    static Texture2D Upload(Texture texture)
    {
        int bytes = texture.Width * texture.Height * 4;
        // ImageMipmaps reallocates the pixel buffer, so it must be raylib's memory.
        var data = (byte*)Raylib.MemAlloc((uint)bytes);
        texture.Pixels.AsSpan(0, bytes).CopyTo(new Span<byte>(data, bytes));
        var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (texture.Smooth) Raylib.ImageMipmaps(&image);
        var t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(t, !texture.Smooth ? TextureFilter.Point : t.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return t;
    }

    void Release(Texture texture, GpuTexture gpu)
    {
        Raylib.UnloadTexture(gpu.Texture);
        texture.RendererData = null;
        for (int i = 0; i < uploaded.Count; i++)
            if (ReferenceEquals(uploaded[i].gpu, gpu)) { uploaded.RemoveAt(i); break; }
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
