/*
 * Tests the pure functions behind UI drawing: rounded outlines, clipping a polygon against a half
 * plane, and breaking text into lines. UiShapes writes points into a buffer the caller supplies
 * and returns how many it used, so the tests look only at that part. The text test calls
 * UiTextPainter.NextLine repeatedly, feeding each returned position into the next call.
 */
using System.Numerics;
using NextStop.Desktop.Ui;

namespace NextStop.Tests.Engine.UI;

/// <summary>The renderer's geometry and line breaking, which need no window.</summary>
public class UiDrawingHelpersTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(12f, 0f)]
    [InlineData(12f, 3f)]
    [InlineData(12f, -0.5f)]
    [InlineData(500f, 0f)] // more than half the height: a pill
    public void Rounded_outline_spans_the_inset_rectangle_with_a_fixed_point_count(float radius, float inset)
    {
        int n = UiShapes.SegmentsFor(radius);
        var pts = new Vector2[UiShapes.MaxPathPoints];
        int count = UiShapes.Path(pts, 10f, 20f, 200f, 80f, radius, inset, n);

        // Each of the four corners gives n + 1 points, even when it is sharp, so outlines with the
        // same n have matching point counts.
        Assert.Equal(4 * (n + 1), count);
        var span = pts.AsSpan(0, count);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in span)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        Assert.Equal(10f + inset, minX, 3);
        Assert.Equal(20f + inset, minY, 3);
        Assert.Equal(210f - inset, maxX, 3);
        Assert.Equal(100f - inset, maxY, 3);
        // Rounded corners cut the corner point off; sharp ones keep it.
        bool hasCorner = span.ToArray().Any(p => Vector2.Distance(p, new Vector2(10f + inset, 20f + inset)) < 1e-3f);
        // The inset eats into the radius: 12 with inset 3 leaves a curve of 9, while radius 0
        // leaves a true corner. A negative inset widens the shape and its curve.
        Assert.Equal(radius - inset <= 0f, hasCorner);
    }

    [Theory]
    [InlineData(1f, 0f, 0.25f, 0.25f)]   // keep x <= 0.25
    [InlineData(-1f, 0f, -0.75f, 0.25f)] // keep x >= 0.75
    [InlineData(0f, 1f, 2f, 1f)]         // the whole square
    [InlineData(0f, 1f, -1f, 0f)]        // nothing
    [InlineData(1f, 1f, 1f, 0.5f)]       // below the diagonal
    public void Half_plane_clip_keeps_the_right_area(float nx, float ny, float limit, float area)
    {
        Span<Vector2> square = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        var result = new Vector2[8];
        // Keeps the points where nx * x + ny * y is at most the limit. With normal (1, 1) and
        // limit 1 that is half of the unit square.
        int n = UiShapes.ClipHalfPlane(square, result, new Vector2(nx, ny), limit);
        Assert.Equal(area, Area(result.AsSpan(0, n)), 4);
        foreach (var p in result.AsSpan(0, n)) Assert.True(nx * p.X + ny * p.Y <= limit + 1e-5f);
    }

    /// <summary>
    /// Shoelace formula: the absolute value makes winding order irrelevant, and an empty polygon
    /// gives 0 since the loop never runs.
    /// </summary>
    static float Area(ReadOnlySpan<Vector2> pts)
    {
        float a = 0f;
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(a) * 0.5f;
    }

    /// <summary>Every character 10 pixels wide.</summary>
    static UiGlyphSet Monospace()
    {
        var set = new UiGlyphSet(10f);
        for (int c = 32; c < 127; c++) set.Add(c, new UiGlyph(0, 0, 8, 10, 0, 0, 0, 0, 10));
        return set;
    }

    [Theory]
    [InlineData("aaa bbb ccc", 75f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 1000f, new[] { "aaa bbb ccc" })]
    [InlineData("one\ntwo", 1000f, new[] { "one", "two" })]
    [InlineData("abcdefgh", 35f, new[] { "abc", "def", "gh" })]        // one long word breaks inside
    [InlineData("ab\n\ncd", 1000f, new[] { "ab", "", "cd" })]
    [InlineData("a b", 15f, new[] { "a", "b" })]
    public void Lines_break_at_newlines_and_between_words(string text, float maxWidth, string[] expected)
    {
        var set = Monospace();
        var lines = new List<string>();
        var widths = new List<float>();
        int pos = 0;
        while (true)
        {
            int next = UiTextPainter.NextLine(text, pos, set, 1f, maxWidth, out int end, out float width);
            lines.Add(text[pos..end]);
            widths.Add(width);
            // A negative position marks the end of the text. The test comes after the adds so that
            // the last line is kept.
            if (next < 0) break;
            pos = next;
        }
        Assert.Equal(expected, lines);
        for (int i = 0; i < lines.Count; i++)
        {
            // The width leaves out the space or newline at the break: "aaa bbb" measures 70,
            // within the limit of 75.
            Assert.Equal(lines[i].Length * 10f, widths[i]);
            // A lone character may exceed the limit, as it cannot be split further.
            Assert.True(widths[i] <= maxWidth || lines[i].Length == 1);
        }
    }
}
