/*
 * Keeps one GPU copy per texture object, matched by reference, and hands out its id for drawing.
 * Get uploads on first use, then compares versions and refreshes the same GPU texture when they
 * differ. Both paths read from one shared scratch buffer, whose content lasts only until the next
 * Premultiplied call.
 */
using NextStop.Platform.Engine;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace NextStop.Desktop.Ui;

/// <summary>Our textures uploaded for the UI (premultiplied, as the UI draws), re-uploaded when their pixels change.</summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    readonly Dictionary<Texture, (RlTexture Gpu, int Version)> uploaded = new(ReferenceEqualityComparer.Instance);
    byte[] scratch = [];

    byte[] Premultiplied(Texture texture)
    {
        var src = texture.Pixels;
        // The buffer only grows, so it can be longer than the image; uploads go by the texture's
        // dimensions, not the array length.
        if (scratch.Length < src.Length) scratch = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
        {
            int a = src[i + 3];
            // Adding 127 rounds to nearest: 100 at alpha 130 gives 13127 / 255 = 51, where plain
            // division would give 50.
            scratch[i] = (byte)((src[i] * a + 127) / 255);
            scratch[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            scratch[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            scratch[i + 3] = (byte)a;
        }
        return scratch;
    }

    public uint Get(Texture texture)
    {
        if (uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                // Replaces the pixels only; id, size, filter and wrap stay as first uploaded.
                fixed (byte* p = Premultiplied(texture)) UpdateTexture(entry.Gpu, p);
                uploaded[texture] = (entry.Gpu, texture.Version);
            }
            return entry.Gpu.Id;
        }
        RlTexture gpu;
        fixed (byte* p = Premultiplied(texture))
        {
            // The image merely borrows the pinned scratch array, so it must not be unloaded as an
            // image.
            var image = new RlImage { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            gpu = LoadTextureFromImage(image);
        }
        SetTextureFilter(gpu, texture.Smooth ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Point);
        SetTextureWrap(gpu, texture.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        uploaded[texture] = (gpu, texture.Version);
        return gpu.Id;
    }

    public void Dispose()
    {
        // Unloading needs the graphics context, which goes with the window.
        if (IsWindowReady())
            foreach (var (gpu, _) in uploaded.Values) UnloadTexture(gpu);
        uploaded.Clear();
    }
}
