using System.Numerics;
using NextStop.Game.Content;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Game.Content;

public sealed class DotFontTests
{
    const float Dot = 1f;

    /// <summary>Writes one character and reads the lit dots back off the quads, row by row ('#' lit).</summary>
    static string Render(char c)
    {
        var mb = new MeshBuilder();
        DotFont.Write(mb, Matrix4x4.Identity, c.ToString(), Dot, Color.White);
        var lit = new bool[DotFont.GlyphHeight, DotFont.GlyphWidth];
        var v = mb.Build().Vertices;
        Assert.Equal(0, v.Length % 4);
        for (int q = 0; q < v.Length; q += 4)
        {
            var centre = (v[q] + v[q + 1] + v[q + 2] + v[q + 3]) / 4;
            // The glyph is centred on the origin: columns run left to right, rows top to bottom.
            int col = (int)MathF.Floor(centre.X + DotFont.GlyphWidth * Dot / 2);
            int row = (int)MathF.Floor(DotFont.GlyphHeight * Dot / 2 - centre.Y);
            Assert.False(lit[row, col], $"'{c}' lights dot {row},{col} twice");
            lit[row, col] = true;
        }
        var rows = new string[DotFont.GlyphHeight];
        for (int r = 0; r < rows.Length; r++)
        {
            var line = new char[DotFont.GlyphWidth];
            for (int col = 0; col < line.Length; col++) line[col] = lit[r, col] ? '#' : '.';
            rows[r] = new string(line);
        }
        return string.Join(" ", rows);
    }

    // Rows top to bottom. A, E, F, H, P and W were drawn wrong once (E as an S; the others with the
    // lower rows shifted a dot, so A and H read as a 4 and F and P lost their stem).
    [Theory]
    [InlineData('E', "### #.. ### #.. ###")]
    [InlineData('W', "#.# #.# #.# ### #.#")]
    [InlineData('S', "### #.. ### ..# ###")]
    [InlineData('F', "### #.. ### #.. #..")]
    [InlineData('C', "### #.. #.. #.. ###")]
    [InlineData('N', "##. #.# #.# #.# #.#")]
    [InlineData('R', "### #.# ##. #.# #.#")]
    [InlineData('T', "### .#. .#. .#. .#.")]
    [InlineData('P', "### #.# ### #.. #..")]
    [InlineData('D', "##. #.# #.# #.# ##.")]
    [InlineData('I', "### .#. .#. .#. ###")]
    [InlineData('U', "#.# #.# #.# #.# ###")]
    [InlineData('V', "#.# #.# #.# #.# .#.")]
    [InlineData('X', "#.# #.# .#. #.# #.#")]
    [InlineData('O', "### #.# #.# #.# ###")]
    [InlineData('A', ".#. #.# ### #.# #.#")]
    [InlineData('L', "#.. #.. #.. #.. ###")]
    [InlineData('H', "#.# #.# ### #.# #.#")]
    [InlineData('B', "##. #.# ##. #.# ##.")]
    [InlineData('1', ".#. ##. .#. .#. ###")]
    [InlineData('2', "### ..# ### #.. ###")]
    [InlineData('4', "#.# #.# ### ..# ..#")]
    public void Letters_are_drawn_in_their_shape(char c, string expected)
    {
        Assert.Equal(expected, Render(c));
        Assert.Equal(expected, Render(char.ToLowerInvariant(c)));
    }

    [Fact]
    public void Every_letter_and_digit_has_its_own_shape()
    {
        // O and 0, S and 5 share a shape on purpose: a 3 x 5 grid cannot tell them apart.
        var twins = new HashSet<(char, char)> { ('0', 'O'), ('5', 'S') };
        var seen = new Dictionary<string, char>();
        foreach (char c in "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ-")
        {
            string shape = Render(c);
            Assert.Contains('#', shape);
            if (seen.TryGetValue(shape, out char other))
                Assert.True(twins.Contains((other, c)), $"'{c}' is drawn like '{other}': {shape}");
            else seen.Add(shape, c);
        }
    }

    [Fact]
    public void A_space_is_blank_and_text_reads_left_to_right()
    {
        Assert.Equal("... ... ... ... ...", Render(' '));
        var mb = new MeshBuilder();
        DotFont.Write(mb, Matrix4x4.Identity, "1 E", Dot, Color.White);
        // "1" has 8 dots, "E" 11: the E's dots all lie right of the centre, the 1's left of it.
        var v = mb.Build().Vertices;
        Assert.Equal((8 + 11) * 4, v.Length);
        Assert.All(v.Take(8 * 4), p => Assert.True(p.X < 0));
        Assert.All(v.Skip(8 * 4), p => Assert.True(p.X > 0));
    }
}
