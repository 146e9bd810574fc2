namespace NextStop.Desktop.Ui;

/// <summary>
/// An image waiting to be packed into the atlas: a glyph of SET (its metrics at the set's size), or
/// a shape image (no set, a negative code). COVERAGE is WIDTH x HEIGHT bytes, rows from the top.
/// </summary>
internal readonly record struct UiAtlasImage(UiGlyphSet? Set, int Codepoint, int OffsetX, int OffsetY, int Advance, int Width, int Height, byte[] Coverage);
