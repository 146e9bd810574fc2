using System.Numerics;
using Rlgl = Raylib_cs.Rlgl;
using RlColor = Raylib_cs.Color;

namespace NextStop.Desktop.Ui;

/// <summary>
/// Emits the UI's quads into raylib's batch through one transform (local pixels to window pixels).
/// Shapes sample the font atlas's white block, so shapes and text share one texture and one batch;
/// only textured images switch textures. <see cref="Origin"/> is subtracted from window positions
/// (drawing into a layer that starts there).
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

    float originX, originY;

    public UiBatch(UiAtlas atlas) => this.atlas = atlas;

    public UiAtlas Atlas => atlas;

    /// <summary>Forgets the texture and colour it set: something else drew in between.</summary>
    public void Invalidate()
    {
        boundTexture = uint.MaxValue;
        colorKnown = false;
    }

    /// <summary>Window pixel that lands at (0, 0) of the target (whole pixels, so snapped text stays crisp).</summary>
    public System.Numerics.Vector2 Origin
    {
        get => new(originX, originY);
        set
        {
            originX = value.X;
            originY = value.Y;
        }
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
        Rlgl.Vertex2f(w.X - originX, w.Y - originY);
    }

    /// <summary>A glyph vertex: local pixels with its own texture coordinate.</summary>
    public void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        var w = m.Apply(p);
        Rlgl.Vertex2f(w.X - originX, w.Y - originY);
    }
}
