using System.Numerics;

namespace NextStop.Desktop.Ui;

/// <summary>The UI font atlas made on the CPU, waiting to become a texture on the GL thread.</summary>
internal sealed record PreparedUiAtlas(byte[] Texels, int Height, int MipmapCount, Vector2 WhiteUv,
    UiGlyphSet[] Regular, UiGlyphSet[] Bold, UiAtlasShape Disc, UiAtlasShape SoftDisc, string Names);
