using System.Numerics;
using System.Text;
using Raylib_cs;
using NextStop.Desktop.Rendering;
using NextStop.Platform.Engine;
using Color = NextStop.Platform.Engine.Color;

namespace NextStop.Desktop.Painting;

/// <summary>
/// 2-D drawing in window pixels (y down) over raylib's shape batch. Text uses a TrueType font found on the
/// machine, loaded once large and filtered, or raylib's built-in font when there is none. Strings go to
/// raylib through a reused UTF-8 buffer, so drawing text allocates nothing.
/// </summary>
internal sealed unsafe class RaylibPainter : IPainter, IDisposable
{
    readonly TextureCache textures;
    readonly Font font;
    readonly bool ownsFont;
    byte[] utf8 = new byte[256];

    /// <summary>With TTF null (none found) text uses raylib's built-in font.</summary>
    public RaylibPainter(TextureCache textures, PreparedFont? ttf)
    {
        this.textures = textures;
        if (ttf is not null)
        {
            font = ttf.Upload();
            ownsFont = font.Texture.Id != 0;
            if (!ownsFont) Log.Info($"could not upload the font {ttf.Path}: text uses the built-in font");
        }
        if (!ownsFont) font = Raylib.GetFontDefault();
    }

    public bool HasTrueTypeFont => ownsFont;

    public float Width => Raylib.GetScreenWidth();
    public float Height => Raylib.GetScreenHeight();

    public void FillRect(float x, float y, float w, float h, Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), color.ToRaylib());

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color)
    {
        float shortest = MathF.Min(w, h);
        if (radius <= 0f || shortest <= 0f)
        {
            FillRect(x, y, w, h, color);
            return;
        }
        float roundness = Math.Clamp(2f * radius / shortest, 0f, 1f);
        int segments = Math.Clamp((int)(radius * 0.5f), 4, 16);
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), roundness, segments, color.ToRaylib());
    }

    public void StrokeRect(float x, float y, float w, float h, float thickness, Color color) =>
        Raylib.DrawRectangleLinesEx(new Rectangle(x, y, w, h), thickness, color.ToRaylib());

    public void FillCircle(float cx, float cy, float radius, Color color) =>
        Raylib.DrawCircleV(new Vector2(cx, cy), radius, color.ToRaylib());

    public void Line(float x0, float y0, float x1, float y1, float thickness, Color color) =>
        Raylib.DrawLineEx(new Vector2(x0, y0), new Vector2(x1, y1), thickness, color.ToRaylib());

    public void Text(string text, float x, float y, float size, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        fixed (byte* p = Encode(text))
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(x, y), size, Spacing(size), color.ToRaylib());
    }

    public float MeasureText(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        fixed (byte* p = Encode(text))
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size)).X;
    }

    public void Image(Texture texture, float x, float y, float w, float h, Color tint)
    {
        var t = textures.Get(texture);
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(x, y, w, h), Vector2.Zero, 0f, tint.ToRaylib());
    }

    // raylib's own rule for its built-in font; TrueType glyphs carry their own advance.
    float Spacing(float size) => ownsFont ? 0f : size / 10f;

    byte[] Encode(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return utf8;
    }

    public void Dispose()
    {
        if (ownsFont) Raylib.UnloadFont(font);
    }
}
