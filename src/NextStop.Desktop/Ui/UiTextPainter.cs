/*
 * Turns a label's string into textured quads in a UiBatch, one line at a time. Draw and Extent
 * both start with Layout, which picks the glyph set, scale, line step and top edge; Emit and
 * Extent then walk the string again with NextLine. These walks must use the same k and maxWidth as
 * Layout, or the line count behind the vertical placement would not match the lines drawn. The
 * batch's current transform also matters, for the glyph size and for pixel snapping.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using RlColor = Raylib_cs.Color;

namespace NextStop.Desktop.Ui;

/// <summary>Lays out and emits a label: lines broken at newlines and (with wrapping) between words, aligned in its rectangle.</summary>
internal sealed class UiTextPainter
{
    readonly UiBatch batch;

    public UiTextPainter(UiBatch batch) => this.batch = batch;

    /// <summary>Draws TEXT in the local-pixel rectangle (X, Y, W, H); PIXELSPERUNIT turns reference units into local pixels.</summary>
    public void Draw(Text text, float x, float y, float w, float h, float pixelsPerUnit)
    {
        var s = text.Value;
        if (s.Length == 0) return;
        var color = text.DrawColor;
        if (color.A <= 0f) return;
        Layout(text, y, w, h, pixelsPerUnit, out var set, out float size, out float k, out float advance, out float maxWidth, out float top, out _);
        // Alignment is a 3 by 3 grid numbered row by row: the remainder is the column, the
        // quotient (in Layout) the row. Value 5 gives column 2 (right) and row 1 (middle).
        int hAlign = (int)text.Alignment % 3;

        batch.UseAtlas();
        if (text.Shadow && text.ShadowColor.A > 0f)
        {
            var sc = text.ShadowColor;
            // The shadow fades with the text: a shadow alpha of 0.5 under text at 0.5 is drawn at
            // 0.25.
            var shadow = UiPalette.ToRl(sc with { A = sc.A * color.A });
            var off = text.ShadowOffset * pixelsPerUnit;
            // Emitted before the text so that the text covers it. Y grows downwards here, so a
            // positive offset Y is subtracted to move the shadow up.
            Emit(s, set, k, maxWidth, advance, x + off.X, top - off.Y, w, hAlign, shadow);
        }
        Emit(s, set, k, maxWidth, advance, x, top, w, hAlign, UiPalette.ToRl(color));
    }

    void Layout(Text text, float y, float w, float h, float pixelsPerUnit, out UiGlyphSet set, out float size, out float k,
        out float advance, out float maxWidth, out float top, out float blockHeight)
    {
        var s = text.Value;
        size = text.FontSize * pixelsPerUnit;
        // The set is chosen for the size after the transform's scale, while k converts its metrics
        // to local pixels: a set of base size 32 used at size 16 gives k = 0.5.
        set = batch.Atlas.For(text.Bold, size * batch.Transform.Scale);
        k = size / set.BaseSize;
        advance = size * text.LineSpacing;
        // Without wrapping no width exceeds infinity, so only newlines end a line.
        maxWidth = text.Wrap ? MathF.Max(w, 1f) : float.PositiveInfinity;
        int lines = 1;
        // Each non-negative result means one more line follows, so a trailing newline adds an
        // empty line: "a\n" counts as 2.
        for (int pos = 0; (pos = NextLine(s, pos, set, k, maxWidth, out _, out _)) >= 0;) lines++;
        // The first line takes the font size and each further one a full step: size 20, spacing
        // 1.2 and 3 lines give 20 + 2 * 24 = 68.
        blockHeight = size + (lines - 1) * advance;
        top = ((int)text.Alignment / 3) switch
        {
            0 => y,
            1 => y + (h - blockHeight) * 0.5f,
            _ => y + h - blockHeight,
        };
    }

    /// <summary>The local-pixel box the text's lines cover (with room for overhangs and its shadow); empty text gives the rectangle itself.</summary>
    public (float X0, float Y0, float X1, float Y1) Extent(Text text, float x, float y, float w, float h, float pixelsPerUnit)
    {
        var s = text.Value;
        if (s.Length == 0) return (x, y, x + w, y + h);
        Layout(text, y, w, h, pixelsPerUnit, out var set, out float size, out float k, out _, out float maxWidth, out float top, out float blockHeight);
        int hAlign = (int)text.Alignment % 3;
        float minX = float.MaxValue, maxX = float.MinValue;
        for (int pos = 0; ;)
        {
            int next = NextLine(s, pos, set, k, maxWidth, out _, out float width);
            float penX = hAlign switch
            {
                0 => x,
                1 => x + (w - width) * 0.5f,
                _ => x + w - width,
            };
            // Lines differ in width and so in start, hence the leftmost start and rightmost end
            // over all of them.
            minX = MathF.Min(minX, penX);
            maxX = MathF.Max(maxX, penX + width);
            if (next < 0) break;
            pos = next;
        }
        // The offset's length covers the shadow in whichever direction it falls: size 20 with
        // offset (3, 4) at 1 pixel per unit gives 6 + 5 = 11 on each side.
        float pad = size * 0.3f + (text.Shadow ? text.ShadowOffset.Length() * pixelsPerUnit : 0f);
        return (minX - pad, top - pad, maxX + pad, top + blockHeight + pad);
    }

    void Emit(string s, UiGlyphSet set, float k, float maxWidth, float advance, float x, float top, float w, int hAlign, RlColor color)
    {
        var m = batch.Transform;
        // Rounding to whole pixels only makes sense when the transform just moves things, with
        // local and window pixels the same size.
        bool snap = m.IsTranslation;
        batch.Begin();
        batch.Color(color);
        float lineTop = top;
        int pos = 0;
        while (true)
        {
            int next = NextLine(s, pos, set, k, maxWidth, out int end, out float width);
            float penX = hAlign switch
            {
                0 => x,
                1 => x + (w - width) * 0.5f,
                _ => x + w - width,
            };
            float penY = lineTop;
            if (snap)
            {
                // Whole window pixels keep the glyphs crisp.
                penX = MathF.Round(penX + m.Tx) - m.Tx;
                // Rounding happens after adding the translation, which is then taken off again:
                // 10.3 with a translation of 0.5 becomes 11 - 0.5 = 10.5. Only the line's start is
                // snapped; glyphs after it keep fractional advances.
                penY = MathF.Round(penY + m.Ty) - m.Ty;
            }
            for (int i = pos; i < end; i++)
            {
                var g = set.Get(s[i]);
                if (g.W > 0f && s[i] != ' ')
                {
                    float gx = penX + g.X * k, gy = penY + g.Y * k, gw = g.W * k, gh = g.H * k;
                    batch.Vertex(new Vector2(gx, gy), g.U0, g.V0);
                    batch.Vertex(new Vector2(gx, gy + gh), g.U0, g.V1);
                    batch.Vertex(new Vector2(gx + gw, gy + gh), g.U1, g.V1);
                    batch.Vertex(new Vector2(gx + gw, gy), g.U1, g.V0);
                }
                // Runs for spaces and empty glyphs too: they draw no quad but still take up their
                // width.
                penX += g.Advance * k;
            }
            if (next < 0) break;
            pos = next;
            lineTop += advance;
        }
        UiBatch.End();
    }

    /// <summary>
    /// The line starting at START: where it ends (exclusive) and how wide it is. Returns where the
    /// next line starts, or -1 after the last line.
    /// </summary>
    internal static int NextLine(string s, int start, UiGlyphSet set, float k, float maxWidth, out int end, out float width)
    {
        float w = 0f, beforeSpace = 0f;
        int lastSpace = -1;
        for (int i = start; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\n')
            {
                end = i;
                width = w;
                return i + 1;
            }
            float adv = set.Get(c).Advance * k;
            if (c == ' ')
            {
                // A space never triggers a break itself, so it may run past the edge. Only the
                // last space before the break is dropped; earlier ones in a run still count in the
                // width.
                lastSpace = i;
                beforeSpace = w;
            }
            else if (w + adv > maxWidth && i > start)
            {
                // With 10-pixel glyphs and a limit of 50, "abc defg" overflows at 'e' and ends at
                // the space: width 30, next line from 'd'. A space at the very start does not
                // count, as breaking there would give an empty line.
                if (lastSpace > start)
                {
                    end = lastSpace;
                    width = beforeSpace;
                    return lastSpace + 1;
                }
                // One word longer than the line: break inside it.
                end = i;
                width = w;
                // The character at i opens the next line. Since i is past start, each such line
                // holds at least one character and the callers' loops keep advancing.
                return i;
            }
            w += adv;
        }
        end = s.Length;
        width = w;
        return -1;
    }
}
