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
        float size = text.FontSize * pixelsPerUnit;
        var set = batch.Atlas.For(text.Bold, size * batch.Transform.Scale);
        float k = size / set.BaseSize;
        float advance = size * text.LineSpacing;
        float maxWidth = text.Wrap ? MathF.Max(w, 1f) : float.PositiveInfinity;

        int lines = 1;
        for (int pos = 0; (pos = NextLine(s, pos, set, k, maxWidth, out _, out _)) >= 0;) lines++;
        float blockHeight = size + (lines - 1) * advance;
        var (hAlign, vAlign) = Split(text.Alignment);
        float top = vAlign switch
        {
            0 => y,
            1 => y + (h - blockHeight) * 0.5f,
            _ => y + h - blockHeight,
        };

        batch.UseAtlas();
        if (text.Shadow && text.ShadowColor.A > 0f)
        {
            var sc = text.ShadowColor;
            var shadow = UiPalette.ToRl(sc with { A = sc.A * color.A });
            var off = text.ShadowOffset * pixelsPerUnit;
            Emit(s, set, k, maxWidth, advance, x + off.X, top - off.Y, w, hAlign, shadow);
        }
        Emit(s, set, k, maxWidth, advance, x, top, w, hAlign, UiPalette.ToRl(color));
    }

    void Emit(string s, UiGlyphSet set, float k, float maxWidth, float advance, float x, float top, float w, int hAlign, RlColor color)
    {
        var m = batch.Transform;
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
    static int NextLine(string s, int start, UiGlyphSet set, float k, float maxWidth, out int end, out float width)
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
                lastSpace = i;
                beforeSpace = w;
            }
            else if (w + adv > maxWidth && i > start)
            {
                if (lastSpace > start)
                {
                    end = lastSpace;
                    width = beforeSpace;
                    return lastSpace + 1;
                }
                // One word longer than the line: break inside it.
                end = i;
                width = w;
                return i;
            }
            w += adv;
        }
        end = s.Length;
        width = w;
        return -1;
    }

    /// <summary>Column (0 left, 1 centre, 2 right) and row (0 top, 1 middle, 2 bottom).</summary>
    static (int H, int V) Split(TextAnchor a) => ((int)a % 3, (int)a / 3);
}
