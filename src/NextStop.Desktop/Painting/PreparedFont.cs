using Raylib_cs;
using NextStop.Platform.Engine;
using Image = Raylib_cs.Image;

namespace NextStop.Desktop.Painting;

/// <summary>
/// The text font, found and rasterised on a worker thread while the window opens (finding it starts a
/// process); only the texture upload waits for the GL context.
/// </summary>
internal sealed unsafe class PreparedFont
{
    public const int BaseSize = 48;
    const int Padding = 4;

    readonly string path;
    readonly GlyphInfo* glyphs;
    readonly Rectangle* recs;
    readonly Image atlas;
    readonly int count;
    bool taken;

    PreparedFont(string path, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
    {
        this.path = path;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        this.count = count;
    }

    public string Path => path;

    /// <summary>Starts finding and rasterising the machine's sans-serif font (or none: the task then yields null).</summary>
    public static Task<PreparedFont?> StartLoading() => Task.Run(() => Load(FontLocator.FindSansSerif()));

    /// <summary>Rasterises the font at PATH; null (after a log line) when there is no path or it cannot be read.</summary>
    public static PreparedFont? Load(string? path)
    {
        if (path is null)
        {
            Log.Info("no TrueType font found: text uses the built-in font");
            return null;
        }
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"could not read the font {path} ({e.Message}): text uses the built-in font");
            return null;
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cp, codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            Log.Info($"could not load the font {path}: text uses the built-in font");
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
        // Mipmaps for small text, made here: llvmpipe takes ~90 ms to generate them on the GL thread.
        Raylib.ImageMipmaps(&atlas);
        return new PreparedFont(path, glyphs, recs, atlas, codepoints.Length);
    }

    /// <summary>Latin-1 plus the punctuation and symbols our texts use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>(220);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x2605]);
        return list.ToArray();
    }

    /// <summary>On the GL thread: uploads the atlas and hands over the glyphs (once; the font then owns them).</summary>
    public Font Upload()
    {
        if (taken) throw new InvalidOperationException("the font was already uploaded");
        taken = true;
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font { BaseSize = BaseSize, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }
}
