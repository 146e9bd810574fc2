/*
 * Passes each painter call straight to raylib, keeping no state of its own, so calls belong
 * between BeginDrawing and EndDrawing and later ones paint over earlier ones. Every colour goes
 * through C on the way.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace NextStop.Bench.Ui;

/// <summary>The painter the UI renderer is handed; immediate raylib drawing with the built-in font.</summary>
sealed class RaylibPainter : IPainter
{
    public float Width => GetScreenWidth();
    public float Height => GetScreenHeight();

    static RlColor C(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void FillRect(float x, float y, float w, float h, Color color) => DrawRectangleRec(new RlRectangle(x, y, w, h), C(color));

    /// <summary>
    /// Raylib wants roundness as a share of half the shorter side, not a radius: radius 28 on 360
    /// by 110 gives 56 / 110, about 0.51. The inner floor of 1 avoids dividing by zero on an empty
    /// rectangle, and the outer limit caps oversized radii.
    /// </summary>
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color)
        => DrawRectangleRounded(new RlRectangle(x, y, w, h), MathF.Min(1f, 2f * radius / MathF.Max(1f, MathF.Min(w, h))), 8, C(color));

    public void StrokeRect(float x, float y, float w, float h, float thickness, Color color)
        => DrawRectangleLinesEx(new RlRectangle(x, y, w, h), thickness, C(color));

    public void FillCircle(float cx, float cy, float radius, Color color) => DrawCircleV(new Vector2(cx, cy), radius, C(color));

    public void Line(float x0, float y0, float x1, float y1, float thickness, Color color) => DrawLineEx(new Vector2(x0, y0), new Vector2(x1, y1), thickness, C(color));

    public void Text(string text, float x, float y, float size, Color color) => DrawTextEx(GetFontDefault(), text, new Vector2(x, y), size, size / 10f, C(color));

    /// <summary>
    /// The spacing of size / 10 must match the one in Text, or measured widths would not fit the
    /// drawn text.
    /// </summary>
    public float MeasureText(string text, float size) => MeasureTextEx(GetFontDefault(), text, size, size / 10f).X;

    /// <summary>
    /// Draws a plain rectangle in the tint; the texture's pixels are not used.
    /// </summary>
    public void Image(Texture texture, float x, float y, float w, float h, Color tint) => FillRect(x, y, w, h, tint);
}
