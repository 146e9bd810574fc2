using System.Numerics;
using Rlgl = Raylib_cs.Rlgl;
using RlColor = Raylib_cs.Color;

namespace NextStop.Desktop.Ui;

/// <summary>
/// Emits the UI's quads into raylib's batch through one transform (local pixels to window pixels).
/// Shapes sample the font atlas's white block, so shapes and text share one texture and one batch;
/// only textured images switch textures. Keeps the pixel bounds of what it emitted when asked.
/// </summary>
internal sealed class UiBatch
{
    readonly UiAtlas atlas;
    uint boundTexture = uint.MaxValue;
    Affine2 m = Affine2.Identity;
    RlColor color;
    bool colorKnown;

    // Texture mapping for textured images: texture coordinates follow position inside a rectangle.
    bool mapped;
    float mapX, mapY, mapInvW, mapInvH;

    bool tracking;
    float minX, minY, maxX, maxY;

    public UiBatch(UiAtlas atlas) => this.atlas = atlas;

    public UiAtlas Atlas => atlas;

    /// <summary>Forgets the texture and colour it set: something else drew in between.</summary>
    public void Invalidate()
    {
        boundTexture = uint.MaxValue;
        colorKnown = false;
    }

    public Affine2 Transform
    {
        get => m;
        set => m = value;
    }

    public void UseAtlas()
    {
        mapped = false;
        Bind(atlas.Texture.Id);
    }

    /// <summary>Textured shapes: RECT (local pixels) spans the whole texture.</summary>
    public void UseTexture(uint id, float x, float y, float w, float h)
    {
        Bind(id);
        mapped = true;
        mapX = x;
        mapY = y;
        mapInvW = w == 0f ? 0f : 1f / w;
        mapInvH = h == 0f ? 0f : 1f / h;
    }

    void Bind(uint id)
    {
        if (id == boundTexture) return;
        Rlgl.SetTexture(id);
        boundTexture = id;
    }

    public void Begin()
    {
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        if (!mapped)
        {
            var uv = atlas.WhiteUv;
            Rlgl.TexCoord2f(uv.X, uv.Y);
        }
    }

    public static void End() => Rlgl.End();

    public void Color(RlColor c)
    {
        if (colorKnown && c.R == color.R && c.G == color.G && c.B == color.B && c.A == color.A) return;
        color = c;
        colorKnown = true;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
    }

    /// <summary>A shape vertex in local pixels.</summary>
    public void Vertex(Vector2 p)
    {
        if (mapped) Rlgl.TexCoord2f((p.X - mapX) * mapInvW, (p.Y - mapY) * mapInvH);
        var w = m.Apply(p);
        if (tracking) Track(w);
        Rlgl.Vertex2f(w.X, w.Y);
    }

    /// <summary>A glyph vertex: local pixels with its own texture coordinate.</summary>
    public void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        var w = m.Apply(p);
        if (tracking) Track(w);
        Rlgl.Vertex2f(w.X, w.Y);
    }

    void Track(Vector2 w)
    {
        if (w.X < minX) minX = w.X;
        if (w.Y < minY) minY = w.Y;
        if (w.X > maxX) maxX = w.X;
        if (w.Y > maxY) maxY = w.Y;
    }

    public void StartBounds()
    {
        tracking = true;
        minX = minY = float.MaxValue;
        maxX = maxY = float.MinValue;
    }

    /// <summary>Stops tracking; the bounds of what was emitted since <see cref="StartBounds"/> (empty if nothing).</summary>
    public (float X0, float Y0, float X1, float Y1) StopBounds()
    {
        tracking = false;
        return minX > maxX ? (0f, 0f, 0f, 0f) : (minX, minY, maxX, maxY);
    }
}
