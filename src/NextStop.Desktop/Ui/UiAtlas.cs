using System.Numerics;
using NextStop.Platform.Engine;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace NextStop.Desktop.Ui;

/// <summary>
/// Regular and bold faces at a few sizes packed into one texture, with an opaque white block and
/// two disc images (a crisp one for rounded shapes, a soft one for shadows): every shape and every
/// label of the UI then comes from the same texture and draws in one batch. Mipmapped with
/// trilinear filtering; text picks the set at or just above its size, so it is never scaled down by
/// more than half. Texels are premultiplied (grey = alpha = coverage), as all UI drawing is.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    static readonly int[] sizes = [24, 48, 96];
    const int Spacing = 6;   // between glyphs in the atlas, so mip levels do not bleed
    const int Margin = 2;    // texels around each glyph included in its quad, for smooth edges
    const int AtlasWidth = 2048;
    const int DiscRadius = 32;   // texels
    const int DiscMargin = 32;   // transparent texels around a disc, for anti-aliasing outside the shape

    readonly UiGlyphSet[] regular;
    readonly UiGlyphSet[] bold;
    readonly bool ownsTexture;

    public RlTexture Texture { get; }

    /// <summary>Texture coordinate inside the white block.</summary>
    public Vector2 WhiteUv { get; }

    /// <summary>Disc with a one-texel anti-aliased edge (invalid with the built-in font).</summary>
    public UiAtlasShape Disc { get; private init; }

    /// <summary>Disc fading out from its centre to its rim, for shadows (invalid with the built-in font).</summary>
    public UiAtlasShape SoftDisc { get; private init; }

    UiAtlas(RlTexture texture, Vector2 whiteUv, UiGlyphSet[] regular, UiGlyphSet[] bold, bool ownsTexture)
    {
        Texture = texture;
        WhiteUv = whiteUv;
        this.regular = regular;
        this.bold = bold;
        this.ownsTexture = ownsTexture;
    }

    /// <summary>The set to draw text of PIXELSIZE with: the smallest one at least that big (or the biggest).</summary>
    public UiGlyphSet For(bool isBold, float pixelSize)
    {
        var sets = isBold ? bold : regular;
        for (int i = 0; i < sets.Length; i++)
            if (sets[i].BaseSize >= pixelSize * 0.95f) return sets[i];
        return sets[^1];
    }

    /// <summary>Loads the machine's sans-serif faces, or raylib's built-in font (with a warning) when there is none.</summary>
    public static UiAtlas Load() => Upload(Prepare());

    /// <summary>
    /// Finds and rasterises the faces and packs the atlas with its mipmaps, all on the CPU, so it can run
    /// on a worker thread while the window opens; null when there is no usable TrueType face.
    /// </summary>
    public static Task<PreparedUiAtlas?> StartPreparing() => Task.Run(Prepare);

    public static PreparedUiAtlas? Prepare()
    {
        var regularPath = FontLocator.FindSansSerif(false);
        var boldPath = FontLocator.FindSansSerif(true) ?? regularPath;
        if (regularPath is not null && boldPath is not null)
        {
            try { return PrepareFiles(regularPath, boldPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Warning($"UI font {regularPath} could not be loaded ({e.Message}); using the built-in font");
                return null;
            }
        }
        Log.Warning("no TrueType sans-serif font found; the UI uses raylib's built-in font");
        return null;
    }

    /// <summary>Turns a prepared atlas into a texture (GL thread); raylib's built-in font when there is none.</summary>
    public static UiAtlas Upload(PreparedUiAtlas? prepared)
    {
        if (prepared is null) return FromDefaultFont();
        RlTexture texture;
        fixed (byte* data = prepared.Texels)
        {
            var image = new RlImage { Data = data, Width = AtlasWidth, Height = prepared.Height, Mipmaps = prepared.MipmapCount, Format = Raylib_cs.PixelFormat.UncompressedGrayAlpha };
            texture = LoadTextureFromImage(image);
        }
        if (texture.Id == 0)
        {
            Log.Warning("the GPU refused the UI font atlas; using the built-in font");
            return FromDefaultFont();
        }
        SetTextureFilter(texture, Raylib_cs.TextureFilter.Trilinear);
        Log.Info($"UI fonts: {prepared.Names}, atlas {AtlasWidth}x{prepared.Height}");
        return new UiAtlas(texture, prepared.WhiteUv, prepared.Regular, prepared.Bold, true) { Disc = prepared.Disc, SoftDisc = prepared.SoftDisc };
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x20AC, 0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2026, 0x2022, 0x00D7, 0x2192, 0x2190]);
        return list.ToArray();
    }

    public static UiAtlas FromFiles(string regularPath, string boldPath) => Upload(PrepareFiles(regularPath, boldPath));

    static PreparedUiAtlas PrepareFiles(string regularPath, string boldPath)
    {
        var codepoints = Codepoints();
        var pending = new List<UiAtlasImage>();
        int discSize = 2 * (DiscRadius + DiscMargin);
        pending.Add(new UiAtlasImage(null, -1, 0, 0, 0, discSize, discSize, DiscImage(soft: false)));
        pending.Add(new UiAtlasImage(null, -2, 0, 0, 0, discSize, discSize, DiscImage(soft: true)));
        var regularSets = Rasterise(File.ReadAllBytes(regularPath), regularPath, codepoints, pending);
        var boldSets = ReferenceEquals(regularPath, boldPath) || regularPath == boldPath
            ? regularSets
            : Rasterise(File.ReadAllBytes(boldPath), boldPath, codepoints, pending);

        // Shelf packing, tallest first; the white block goes first at the top left.
        var order = Enumerable.Range(0, pending.Count).OrderByDescending(i => pending[i].Height).ThenByDescending(i => pending[i].Width).ToArray();
        var placed = new (int X, int Y)[pending.Count];
        int x = Spacing + 8, y = Spacing, shelf = 8;
        foreach (int i in order)
        {
            var p = pending[i];
            if (x + p.Width + Spacing > AtlasWidth)
            {
                x = Spacing;
                y += shelf + Spacing;
                shelf = 0;
            }
            placed[i] = (x, y);
            x += p.Width + Spacing;
            shelf = Math.Max(shelf, p.Height);
        }
        int height = (y + shelf + Spacing + 3) & ~3;

        // Grey-alpha texels, premultiplied white: coverage in both.
        var texels = new byte[AtlasWidth * height * 2];
        for (int by = 0; by < 8; by++)
            for (int bx = 0; bx < 8; bx++)
            {
                int k = ((Spacing + by) * AtlasWidth + Spacing + bx) * 2;
                texels[k] = texels[k + 1] = 255;
            }
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            var (px, py) = placed[i];
            for (int row = 0; row < p.Height; row++)
                for (int col = 0; col < p.Width; col++)
                {
                    int k = ((py + row) * AtlasWidth + px + col) * 2;
                    texels[k] = texels[k + 1] = p.Coverage[row * p.Width + col];
                }
            if (p.Set is null) continue; // a disc, not a glyph
            float u0 = (px - Margin) / (float)AtlasWidth, v0 = (py - Margin) / (float)height;
            float u1 = (px + p.Width + Margin) / (float)AtlasWidth, v1 = (py + p.Height + Margin) / (float)height;
            p.Set.Add(p.Codepoint, new UiGlyph(p.OffsetX - Margin, p.OffsetY - Margin, p.Width + 2 * Margin, p.Height + 2 * Margin, u0, v0, u1, v1, p.Advance));
        }

        UiAtlasShape ShapeAt(int codepoint)
        {
            int i = pending.FindIndex(p => p.Codepoint == codepoint);
            var (px, py) = placed[i];
            return new UiAtlasShape(px + DiscRadius + DiscMargin, py + DiscRadius + DiscMargin, DiscRadius, DiscMargin, 1f / AtlasWidth, 1f / height);
        }

        var white = new Vector2((Spacing + 4f) / AtlasWidth, (Spacing + 4f) / height);
        var (chain, levels) = MipChain(texels, AtlasWidth, height);
        return new PreparedUiAtlas(chain, height, levels, white, regularSets, boldSets, ShapeAt(-1), ShapeAt(-2),
            $"{Path.GetFileName(regularPath)} / {Path.GetFileName(boldPath)}");
    }

    /// <summary>
    /// The grey-alpha image followed by its box-filtered mipmaps down to 1x1, laid out as raylib uploads
    /// them; made on the CPU because the software rasteriser builds them slowly on the GL thread.
    /// </summary>
    static (byte[] chain, int levels) MipChain(byte[] level0, int width, int height)
    {
        int total = 0, levels = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 2;
            levels++;
            if (w == 1 && h == 1) break;
        }
        var chain = new byte[total];
        level0.CopyTo(chain, 0);
        int src = 0, dst = width * height * 2;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                    for (int c = 0; c < 2; c++)
                    {
                        int sum = chain[src + (y0 * w + x0) * 2 + c] + chain[src + (y0 * w + x1) * 2 + c]
                                + chain[src + (y1 * w + x0) * 2 + c] + chain[src + (y1 * w + x1) * 2 + c];
                        chain[dst + (y * nw + x) * 2 + c] = (byte)((sum + 2) >> 2);
                    }
                }
            src = dst;
            dst += nw * nh * 2;
            w = nw;
            h = nh;
        }
        return (chain, levels);
    }

    /// <summary>Coverage of a disc of radius DiscRadius centred in its image: a one-texel edge, or a smooth fall-off from the centre.</summary>
    static byte[] DiscImage(bool soft)
    {
        int size = 2 * (DiscRadius + DiscMargin);
        float c = size * 0.5f;
        var coverage = new byte[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                float a;
                if (soft)
                {
                    float t = Math.Clamp(d / DiscRadius, 0f, 1f);
                    a = 1f - t * t * (3f - 2f * t);
                }
                else a = Math.Clamp(DiscRadius - d + 0.5f, 0f, 1f);
                coverage[y * size + x] = (byte)(a * 255f + 0.5f);
            }
        return coverage;
    }

    static UiGlyphSet[] Rasterise(byte[] file, string path, int[] codepoints, List<UiAtlasImage> into)
    {
        var sets = new UiGlyphSet[sizes.Length];
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            for (int s = 0; s < sizes.Length; s++)
            {
                var glyphs = LoadFontData(data, file.Length, sizes[s], cps, codepoints.Length, Raylib_cs.FontType.Default);
                if (glyphs == null) throw new InvalidDataException($"{Path.GetFileName(path)} is not a font raylib can read");
                var set = sets[s] = new UiGlyphSet(sizes[s]);
                for (int i = 0; i < codepoints.Length; i++)
                {
                    var g = glyphs[i];
                    var img = g.Image;
                    var coverage = new byte[img.Width * img.Height];
                    // The glyph images are 8-bit grey; copy them before raylib frees them.
                    if (img.Data != null && img.Format == Raylib_cs.PixelFormat.UncompressedGrayscale)
                        new ReadOnlySpan<byte>(img.Data, coverage.Length).CopyTo(coverage);
                    into.Add(new UiAtlasImage(set, g.Value, g.OffsetX, g.OffsetY, g.AdvanceX, img.Width, img.Height, coverage));
                }
                UnloadFontData(glyphs, codepoints.Length);
            }
        }
        return sets;
    }

    /// <summary>raylib's built-in pixel font, for machines without a TrueType font.</summary>
    public static UiAtlas FromDefaultFont()
    {
        var font = GetFontDefault();
        // A premultiplied copy of its texture: transparent texels must not add white.
        var image = LoadImageFromTexture(font.Texture);
        ImageAlphaPremultiply(ref image);
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        var set = new UiGlyphSet(font.BaseSize);
        float w = font.Texture.Width, h = font.Texture.Height;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var r = font.Recs[i];
            var g = font.Glyphs[i];
            set.Add(g.Value, new UiGlyph(g.OffsetX, g.OffsetY, r.Width, r.Height, r.X / w, r.Y / h, (r.X + r.Width) / w, (r.Y + r.Height) / h,
                g.AdvanceX == 0 ? r.Width + 1 : g.AdvanceX + 1));
        }
        var white = GetShapesTextureRectangle();
        var uv = new Vector2((white.X + white.Width * 0.5f) / w, (white.Y + white.Height * 0.5f) / h);
        var sets = new[] { set };
        return new UiAtlas(texture, uv, sets, sets, true);
    }

    public void Dispose()
    {
        if (ownsTexture && IsWindowReady()) UnloadTexture(Texture);
    }
}
