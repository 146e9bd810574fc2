namespace NextStop.Desktop.Ui;

/// <summary>The glyphs of one face rasterised at one size. Metrics are in pixels at <see cref="BaseSize"/>.</summary>
internal sealed class UiGlyphSet
{
    readonly UiGlyph[] latin = new UiGlyph[256];
    readonly bool[] hasLatin = new bool[256];
    readonly Dictionary<int, UiGlyph> others = new();
    UiGlyph fallback;

    public UiGlyphSet(float baseSize) => BaseSize = baseSize;

    public float BaseSize { get; }

    public void Add(int codepoint, UiGlyph glyph)
    {
        if (codepoint is >= 0 and < 256)
        {
            latin[codepoint] = glyph;
            hasLatin[codepoint] = true;
        }
        else others[codepoint] = glyph;
        if (codepoint == '?') fallback = glyph;
    }

    /// <summary>The glyph for C; characters the font lacks show as '?'. Tabs advance like spaces.</summary>
    public UiGlyph Get(char c)
    {
        if (c == '\t') c = ' ';
        if (c < 256) return hasLatin[c] ? latin[c] : fallback;
        return others.TryGetValue(c, out var g) ? g : fallback;
    }
}
