using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>A 3 x 5 dot-matrix font, drawn as one small quad per lit dot (destination signs, lettering).</summary>
internal static class DotFont
{
    public const int GlyphWidth = 3;
    public const int GlyphHeight = 5;

    /// <summary>Width of TEXT in dots, one dot of space between glyphs.</summary>
    public static int WidthInDots(string text) => text.Length == 0 ? 0 : text.Length * (GlyphWidth + 1) - 1;

    /// <summary>
    /// Writes TEXT centred on the placement's origin in its XY plane, reading along +X, seen from -Z
    /// (turn the placement to face the sign outward). DOT is the pitch of the dots.
    /// </summary>
    public static void Write(MeshBuilder mb, in Matrix4x4 placement, string text, float dot, Color color)
    {
        float width = WidthInDots(text) * dot;
        float x0 = -width * 0.5f;
        float y0 = GlyphHeight * dot * 0.5f;
        float s = dot * 0.42f;
        for (int i = 0; i < text.Length; i++)
        {
            string rows = Glyph(text[i]);
            for (int row = 0; row < GlyphHeight; row++)
                for (int col = 0; col < GlyphWidth; col++)
                {
                    if (rows[row * GlyphWidth + col] != '#') continue;
                    float cx = x0 + (i * (GlyphWidth + 1) + col + 0.5f) * dot;
                    float cy = y0 - (row + 0.5f) * dot;
                    mb.Quad(placement,
                        new Vector3(cx - s, cy - s, 0), new Vector3(cx - s, cy + s, 0),
                        new Vector3(cx + s, cy + s, 0), new Vector3(cx + s, cy - s, 0),
                        -Vector3.UnitZ, color);
                }
        }
    }

    static string Glyph(char c) => char.ToUpperInvariant(c) switch
    {
        '0' => "####.##.##.####",
        '1' => ".#.##..#..#.###",
        '2' => "###..#####..###",
        '3' => "###..####..####",
        '4' => "#.##.####..#..#",
        '5' => "####..###..####",
        '6' => "####..####.####",
        '7' => "###..#..#..#..#",
        '8' => "####.#####.####",
        '9' => "####.####..####",
        'A' => ".#.#.#####.##.#",
        'B' => "##.#.###.#.###.",
        'C' => "####..#..#..###",
        'D' => "##.#.##.##.###.",
        'E' => "####..####..###",
        'F' => "####..####..#..",
        'G' => "####..#.##.####",
        'H' => "#.##.#####.##.#",
        'I' => "###.#..#..#.###",
        'J' => "..#..#..##.####",
        'K' => "#.##.###.#.##.#",
        'L' => "#..#..#..#..###",
        'M' => "#.#####.##.##.#",
        'N' => "##.#.##.##.##.#",
        'O' => "####.##.##.####",
        'P' => "####.#####..#..",
        'Q' => "####.##.####..#",
        'R' => "####.###.#.##.#",
        'S' => "####..###..####",
        'T' => "###.#..#..#..#.",
        'U' => "#.##.##.##.####",
        'V' => "#.##.##.##.#.#.",
        'W' => "#.##.##.#####.#",
        'X' => "#.##.#.#.#.##.#",
        'Y' => "#.##.#.#..#..#.",
        'Z' => "###..#.#.#..###",
        '-' => "......###......",
        _ => "...............",
    };
}
