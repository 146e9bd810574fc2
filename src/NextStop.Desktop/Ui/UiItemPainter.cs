using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.UiEffects;
using RlColor = Raylib_cs.Color;

namespace NextStop.Desktop.Ui;

/// <summary>
/// Draws one canvas item (an image, a label, a glint) through the batch. Geometry is built in the
/// element's local pixels (its rectangle scaled to window pixels, y down) and mapped to the window
/// by the element's transform, so rotated and scaled elements come out right.
/// </summary>
internal sealed class UiItemPainter
{
    const float GlintSlant = 0.35f;

    readonly UiBatch batch;
    readonly UiShapes shapes;
    readonly UiTextPainter text;
    readonly UiTextureCache textures;
    readonly Vector2[] path = new Vector2[UiShapes.MaxPathPoints];
    readonly Vector2[] clip1 = new Vector2[UiShapes.MaxPathPoints];
    readonly Vector2[] clip2 = new Vector2[UiShapes.MaxPathPoints];

    public UiItemPainter(UiBatch batch, UiTextureCache textures)
    {
        this.batch = batch;
        this.textures = textures;
        shapes = new UiShapes(batch);
        text = new UiTextPainter(batch);
    }

    public UiBatch Batch => batch;

    /// <summary>Sets the batch's transform to the item's element; false when it has no rectangle.</summary>
    bool Place(Canvas canvas, CanvasItem item, float screenHeight, out float x, out float y, out float w, out float h)
    {
        x = y = w = h = 0f;
        var rt = item.Node.GameObject.RectTransform;
        if (rt is null) return false;
        float s = canvas.ScaleFactor;
        var m = canvas.ElementToCanvas(rt);
        // Element units (y up) scaled to pixels with y down, then placed in the window (y down).
        batch.Transform = new Affine2(m.M11, -m.M12, -m.M21, m.M22, s * m.M41, screenHeight - s * m.M42);
        var r = rt.Rect;
        x = s * r.X;
        y = -s * (r.Y + r.Height);
        w = s * r.Width;
        h = s * r.Height;
        return true;
    }

    /// <summary>The window pixels the item may cover when drawn (empty if it has no rectangle).</summary>
    public UiBounds Bounds(Canvas canvas, CanvasItem item, float screenHeight)
    {
        if (!Place(canvas, item, screenHeight, out float x, out float y, out float w, out float h)) return UiBounds.Empty;
        float s = canvas.ScaleFactor;
        const float aa = 1.5f; // anti-aliased rims reach a pixel beyond the edge
        var local = new UiBounds(x - aa, y - aa, x + w + aa, y + h + aa);
        if (item.Node is Image image && image.ShadowColor.A > 0f)
        {
            var off = image.ShadowOffset * s;
            float grow = MathF.Max(image.ShadowSoftness * s, 1f) * 0.5f + aa;
            local = local.Union(new UiBounds(x + off.X - grow, y - off.Y - grow, x + w + off.X + grow, y + h - off.Y + grow));
        }
        else if (item.Node is Text label)
        {
            var (tx0, ty0, tx1, ty1) = text.Extent(label, x, y, w, h, s);
            local = new UiBounds(tx0, ty0, tx1, ty1);
        }
        var m = batch.Transform;
        var result = UiBounds.Empty;
        Span<Vector2> corners = [new(local.X0, local.Y0), new(local.X1, local.Y0), new(local.X1, local.Y1), new(local.X0, local.Y1)];
        foreach (var c in corners)
        {
            var p = m.Apply(c);
            result = result.Union(new UiBounds(p.X, p.Y, p.X, p.Y));
        }
        return result;
    }

    public void Draw(Canvas canvas, CanvasItem item, float screenHeight)
    {
        if (!Place(canvas, item, screenHeight, out float x, out float y, out float w, out float h)) return;
        float s = canvas.ScaleFactor;
        switch (item.Node)
        {
            case Image image:
                DrawImage(image, x, y, w, h, s);
                break;
            case Text label:
                text.Draw(label, x, y, w, h, s);
                break;
            case ButtonGlint glint:
                DrawGlint(glint, x, y, w, h, s);
                break;
        }
    }

    void DrawImage(Image image, float x, float y, float w, float h, float s)
    {
        var color = image.DrawColor;
        var tint = image.Tint;
        float radius = image.CornerRadius * s;
        var atlas = batch.Atlas;
        bool sliced = atlas.Disc.IsValid;

        bool outline = image.OutlineThickness > 0f && image.OutlineColor.A > 0f;
        float t = image.OutlineThickness * s;
        bool filled = color.A > 0f && image.FillAmount > 0f;
        var bottom = UiPalette.ToRl(color);
        var top = image.GradientTopColor is { } g ? UiPalette.ToRl(g * tint) : bottom;
        var fill = new UiColorRamp(top, bottom, y, y + h);
        bool simple = sliced && image.Texture is null && image.FillAmount >= 1f;
        bool opaque = simple && filled && color.A >= 1f && top.A == 255;

        if (image.ShadowColor.A > 0f && color.A > 0f)
        {
            batch.UseAtlas();
            var off = image.ShadowOffset * s;
            var sc = image.ShadowColor;
            var shadow = UiPalette.ToRl(sc with { A = sc.A * color.A });
            float f = MathF.Max(image.ShadowSoftness * s, 1f);
            if (sliced)
            {
                // The soft disc fades over its whole radius: grow by half the softness and fade over all of it.
                float slice = MathF.Max(f, radius);
                bool centreHidden = opaque && MathF.Abs(off.X) <= slice - f * 0.5f && MathF.Abs(off.Y) <= slice - f * 0.5f;
                shapes.NineSlice(x + off.X - f * 0.5f, y - off.Y - f * 0.5f, w + f, h + f, slice, atlas.SoftDisc, 0f, UiColorRamp.Solid(shadow), !centreHidden);
            }
            else shapes.Feathered(x + off.X, y - off.Y, w, h, radius, f, shadow);
        }

        if (opaque && outline && t < MathF.Min(w, h) * 0.5f)
        {
            // Opaque: the outline is the shape in the outline colour, the fill a smaller shape on top.
            batch.UseAtlas();
            bool centreHidden = MathF.Min(radius, MathF.Min(w, h) * 0.5f) >= t;
            shapes.NineSlice(x, y, w, h, radius, atlas.Disc, 1f, UiColorRamp.Solid(UiPalette.ToRl(image.OutlineColor * tint)), !centreHidden);
            shapes.NineSlice(x + t, y + t, w - 2f * t, h - 2f * t, radius - t, atlas.Disc, 1f, fill);
            return;
        }

        if (filled)
        {
            if (simple)
            {
                batch.UseAtlas();
                shapes.NineSlice(x, y, w, h, radius, atlas.Disc, 1f, fill);
            }
            else
            {
                if (image.Texture is { } tex) batch.UseTexture(textures.Get(tex), x, y, w, h);
                else batch.UseAtlas();
                if (image.FillAmount >= 1f) shapes.RoundedRect(x, y, w, h, radius, fill);
                else DrawPartial(image, x, y, w, h, radius, fill);
            }
        }

        if (outline)
        {
            batch.UseAtlas();
            shapes.Outline(x, y, w, h, radius, t, UiPalette.ToRl(image.OutlineColor * tint));
        }
    }

    void DrawPartial(Image image, float x, float y, float w, float h, float radius, in UiColorRamp fill)
    {
        int count = UiShapes.Path(path, x, y, w, h, radius, 0f, UiShapes.SegmentsFor(radius));
        var outline = path.AsSpan(0, count);
        float f = image.FillAmount;
        if (image.FillMethod == FillMethod.Radial360)
        {
            DrawPie(outline, new Vector2(x + w * 0.5f, y + h * 0.5f), image.FillOrigin, f * MathF.Tau, image.FillClockwise, fill);
            return;
        }
        // Local pixels have y down: the bottom of the image is at y + h.
        var (normal, limit) = (image.FillMethod, image.FillOrigin) switch
        {
            (FillMethod.Horizontal, FillOrigin.Right) => (new Vector2(-1f, 0f), -(x + w - f * w)),
            (FillMethod.Horizontal, _) => (new Vector2(1f, 0f), x + f * w),
            (_, FillOrigin.Top) => (new Vector2(0f, 1f), y + f * h),
            _ => (new Vector2(0f, -1f), -(y + h - f * h)),
        };
        int n = UiShapes.ClipHalfPlane(outline, clip1, normal, limit);
        shapes.ConvexAntialiased(clip1.AsSpan(0, n), fill);
    }

    /// <summary>A pie of SWEEP radians from ORIGIN, in slices of at most a quarter turn (each slice of a convex shape is convex).</summary>
    void DrawPie(ReadOnlySpan<Vector2> outline, Vector2 centre, FillOrigin origin, float sweep, bool clockwise, in UiColorRamp fill)
    {
        // Angles grow clockwise on screen, as y points down.
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        if (!clockwise) start -= sweep;
        float a0 = start, remaining = sweep;
        while (remaining > 1e-5f)
        {
            float step = MathF.Min(remaining, MathF.PI * 0.5f);
            float a1 = a0 + step;
            var u0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var u1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var n0 = new Vector2(u0.Y, -u0.X);
            var n1 = new Vector2(-u1.Y, u1.X);
            int c1 = UiShapes.ClipHalfPlane(outline, clip1, n0, Vector2.Dot(n0, centre));
            int c2 = UiShapes.ClipHalfPlane(clip1.AsSpan(0, c1), clip2, n1, Vector2.Dot(n1, centre));
            shapes.Convex(clip2.AsSpan(0, c2), fill);
            a0 = a1;
            remaining -= step;
        }
    }

    /// <summary>A slanted bright band across the object's shape at the glint's sweep position.</summary>
    void DrawGlint(ButtonGlint glint, float x, float y, float w, float h, float s)
    {
        float at = glint.SweepPosition;
        if (at < 0f || w <= 0f || h <= 0f || glint.GlintColor.A <= 0f) return;
        float radius = (glint.GameObject.GetComponent<Image>()?.CornerRadius ?? 0f) * s;
        int count = UiShapes.Path(path, x, y, w, h, radius, 0f, UiShapes.SegmentsFor(radius));
        var outline = path.AsSpan(0, count);

        float band = MathF.Max(h * 0.45f, 6f);
        float midY = y + h * 0.5f;
        float travel = band + GlintSlant * h;
        float cx = x - travel * 0.5f + at * (w + travel);
        var color = UiPalette.ToRl(glint.GlintColor);
        batch.UseAtlas();
        Band(outline, cx, midY, band * 0.5f, UiColorRamp.WithAlpha(color, 0.4f));
        Band(outline, cx, midY, band * 0.16f, color);
    }

    void Band(ReadOnlySpan<Vector2> outline, float cx, float midY, float halfWidth, RlColor color)
    {
        // Points with |(x - cx) + slant * (y - midY)| <= halfWidth: a band leaning right towards the top.
        var n = new Vector2(1f, GlintSlant);
        float c = cx + GlintSlant * midY;
        int c1 = UiShapes.ClipHalfPlane(outline, clip1, n, c + halfWidth);
        int c2 = UiShapes.ClipHalfPlane(clip1.AsSpan(0, c1), clip2, -n, -(c - halfWidth));
        shapes.ConvexAntialiased(clip2.AsSpan(0, c2), UiColorRamp.Solid(color));
    }
}
