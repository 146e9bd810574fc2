using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace NextStop.Desktop.Ui;

/// <summary>
/// Anti-aliased shapes in local pixels (y down): rounded rectangles as a fan with a one-pixel fringe
/// fading to transparent, outlines as rings between offset outlines, soft shadows as a wide fringe,
/// and convex polygons clipped by half-planes (partial fills, glints, pie slices).
/// </summary>
internal sealed class UiShapes
{
    const int MaxSegments = 16;
    const int MaxPath = 4 * (MaxSegments + 1) + 16;

    /// <summary>Room a caller's buffer needs for a path plus the points a few clips add.</summary>
    public const int MaxPathPoints = MaxPath;

    static readonly Vector2[][] arcs = BuildArcs();

    readonly UiBatch batch;
    readonly Vector2[] ringA = new Vector2[MaxPath], ringB = new Vector2[MaxPath], ringC = new Vector2[MaxPath], ringD = new Vector2[MaxPath];
    readonly Vector2[] clipB = new Vector2[MaxPath];
    readonly Vector2[] inner = new Vector2[MaxPath], outer = new Vector2[MaxPath];

    public UiShapes(UiBatch batch) => this.batch = batch;

    static Vector2[][] BuildArcs()
    {
        var result = new Vector2[MaxSegments + 1][];
        for (int n = 0; n <= MaxSegments; n++)
        {
            result[n] = new Vector2[n + 1];
            for (int k = 0; k <= n; k++)
            {
                float a = n == 0 ? 0f : k * (MathF.PI / 2f) / n;
                result[n][k] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
        }
        return result;
    }

    /// <summary>Enough corner segments that no chord strays more than a quarter pixel from the arc.</summary>
    public static int SegmentsFor(float radius)
    {
        if (radius < 0.5f) return 1;
        int n = (int)MathF.Ceiling(MathF.PI / (4f * MathF.Acos(1f - 0.25f / MathF.Max(radius, 0.5f))));
        return Math.Clamp(n, 1, MaxSegments);
    }

    /// <summary>
    /// The outline of the rectangle shrunk by INSET (grown if negative) with corner radius RADIUS - INSET,
    /// clockwise on screen, 4 * (N + 1) points whatever the radius, so outlines of one shape pair up point by point.
    /// </summary>
    public static int Path(Span<Vector2> dst, float x, float y, float w, float h, float radius, float inset, int n)
    {
        float maxInset = MathF.Min(w, h) * 0.5f;
        inset = MathF.Min(inset, maxInset);
        x += inset;
        y += inset;
        w -= 2f * inset;
        h -= 2f * inset;
        float r = Math.Clamp(radius - inset, 0f, MathF.Min(w, h) * 0.5f);
        var arc = arcs[n];
        int count = 0;
        // Corners: top left (from the left edge up), top right, bottom right, bottom left.
        Corner(dst, ref count, x + r, y + r, r, arc, -1f, 0f, 0f, -1f);
        Corner(dst, ref count, x + w - r, y + r, r, arc, 0f, -1f, 1f, 0f);
        Corner(dst, ref count, x + w - r, y + h - r, r, arc, 1f, 0f, 0f, 1f);
        Corner(dst, ref count, x + r, y + h - r, r, arc, 0f, 1f, -1f, 0f);
        return count;

        static void Corner(Span<Vector2> dst, ref int count, float cx, float cy, float r, Vector2[] arc, float ax, float ay, float bx, float by)
        {
            // Sweeps from direction A to direction B (a quarter turn clockwise on screen).
            for (int k = 0; k < arc.Length; k++)
            {
                float c = arc[k].X, s = arc[k].Y;
                dst[count++] = new Vector2(cx + r * (ax * c + bx * s), cy + r * (ay * c + by * s));
            }
        }
    }

    public void RoundedRect(float x, float y, float w, float h, float radius, in UiColorRamp fill)
    {
        if (w <= 0f || h <= 0f) return;
        int n = SegmentsFor(radius + 0.5f);
        int count = Path(ringA, x, y, w, h, radius, 0.5f, n);
        Path(ringB, x, y, w, h, radius, -0.5f, n);
        Fan(ringA.AsSpan(0, count), fill);
        Band(ringA.AsSpan(0, count), ringB, fill, 1f, 0f);
    }

    /// <summary>A shape whose edge fades out over FEATHER pixels (drop shadows, glows).</summary>
    public void Feathered(float x, float y, float w, float h, float radius, float feather, RlColor color)
    {
        if (w <= 0f || h <= 0f || color.A == 0) return;
        feather = MathF.Max(feather, 1f);
        int n = SegmentsFor(radius + feather * 0.5f);
        int count = Path(ringA, x, y, w, h, radius, feather * 0.5f, n);
        Path(ringB, x, y, w, h, radius, -feather * 0.5f, n);
        var ramp = UiColorRamp.Solid(color);
        Fan(ringA.AsSpan(0, count), ramp);
        Band(ringA.AsSpan(0, count), ringB, ramp, 1f, 0f);
    }

    /// <summary>An outline THICKNESS pixels wide just inside the edge.</summary>
    public void Outline(float x, float y, float w, float h, float radius, float thickness, RlColor color)
    {
        if (w <= 0f || h <= 0f || thickness <= 0f || color.A == 0) return;
        int n = SegmentsFor(radius + 0.5f);
        var ramp = UiColorRamp.Solid(color);
        int count = Path(ringA, x, y, w, h, radius, -0.5f, n);
        if (thickness >= 1f)
        {
            Path(ringB, x, y, w, h, radius, 0.5f, n);
            Path(ringC, x, y, w, h, radius, thickness - 0.5f, n);
            Path(ringD, x, y, w, h, radius, thickness + 0.5f, n);
            Band(ringB.AsSpan(0, count), ringA, ramp, 1f, 0f);
            Band(ringB.AsSpan(0, count), ringC, ramp, 1f, 1f);
            Band(ringC.AsSpan(0, count), ringD, ramp, 1f, 0f);
        }
        else
        {
            // Hairline: a faint ridge fading to both sides.
            Path(ringB, x, y, w, h, radius, thickness * 0.5f, n);
            Path(ringD, x, y, w, h, radius, thickness + 0.5f, n);
            Band(ringB.AsSpan(0, count), ringA, ramp, thickness, 0f);
            Band(ringB.AsSpan(0, count), ringD, ramp, thickness, 0f);
        }
    }

    /// <summary>
    /// A rounded rectangle in nine quads sliced from a disc image: corners from its quadrants, edges
    /// and middle from its centre lines. EXPAND pixels of the disc's transparent surround are drawn
    /// beyond the edge so the anti-aliased rim is not cut off. Radius at least a pixel. Without
    /// WITHCENTRE the middle quad is left out (something opaque covers it anyway).
    /// </summary>
    public void NineSlice(float x, float y, float w, float h, float radius, UiAtlasShape disc, float expand, in UiColorRamp fill, bool withCentre = true)
    {
        // Smaller than two pixels across (an empty bar fill, say) leaves nothing to round.
        if (w < 2f || h < 2f) return;
        float r = Math.Clamp(radius, 1f, MathF.Min(w, h) * 0.5f);
        float texelsPerPixel = disc.Radius / r;
        float e = MathF.Min(expand, disc.Margin / texelsPerPixel);
        float reach = disc.Radius + e * texelsPerPixel;
        Span<float> xs = [x - e, x + r, x + w - r, x + w + e];
        Span<float> ys = [y - e, y + r, y + h - r, y + h + e];
        Span<float> us = [(disc.CentreU - reach) * disc.TexelU, disc.CentreU * disc.TexelU, disc.CentreU * disc.TexelU, (disc.CentreU + reach) * disc.TexelU];
        Span<float> vs = [(disc.CentreV - reach) * disc.TexelV, disc.CentreV * disc.TexelV, disc.CentreV * disc.TexelV, (disc.CentreV + reach) * disc.TexelV];
        bool solid = fill.IsSolid;
        batch.Begin();
        if (solid) batch.Color(fill.Top);
        for (int row = 0; row < 3; row++)
        {
            float y0 = ys[row], y1 = ys[row + 1];
            if (y1 - y0 < 1e-3f) continue;
            var c0 = solid ? fill.Top : fill.At(y0);
            var c1 = solid ? fill.Top : fill.At(y1);
            for (int col = 0; col < 3; col++)
            {
                float x0 = xs[col], x1 = xs[col + 1];
                if (x1 - x0 < 1e-3f || (!withCentre && row == 1 && col == 1)) continue;
                if (!solid) batch.Color(c0);
                batch.Vertex(new Vector2(x0, y0), us[col], vs[row]);
                if (!solid) batch.Color(c1);
                batch.Vertex(new Vector2(x0, y1), us[col], vs[row + 1]);
                batch.Vertex(new Vector2(x1, y1), us[col + 1], vs[row + 1]);
                if (!solid) batch.Color(c0);
                batch.Vertex(new Vector2(x1, y0), us[col + 1], vs[row]);
            }
        }
        UiBatch.End();
    }

    /// <summary>A convex polygon with an anti-aliased edge.</summary>
    public void ConvexAntialiased(ReadOnlySpan<Vector2> points, in UiColorRamp fill)
    {
        int n = Dedupe(points, clipB);
        if (n < 3) return;
        var pts = clipB.AsSpan(0, n);
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        if (MathF.Abs(area) < 1e-3f) return;
        float side = area > 0f ? 1f : -1f;
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var p = pts[i];
            var next = pts[(i + 1) % n];
            var n0 = OutwardNormal(prev, p, side);
            var n1 = OutwardNormal(p, next, side);
            var sum = n0 + n1;
            float len2 = sum.LengthSquared();
            var miter = len2 < 1e-6f ? n0 : sum * (2f / len2);
            if (miter.LengthSquared() > 16f) miter = Vector2.Normalize(miter) * 4f;
            inner[i] = p - miter * 0.5f;
            outer[i] = p + miter * 0.5f;
        }
        Fan(inner.AsSpan(0, n), fill);
        Band(inner.AsSpan(0, n), outer, fill, 1f, 0f);
    }

    /// <summary>A convex polygon without anti-aliasing (pie slices that meet other slices).</summary>
    public void Convex(ReadOnlySpan<Vector2> points, in UiColorRamp fill)
    {
        if (points.Length >= 3) Fan(points, fill);
    }

    static Vector2 OutwardNormal(Vector2 a, Vector2 b, float side)
    {
        var e = b - a;
        float len = e.Length();
        if (len < 1e-6f) return Vector2.Zero;
        // With y down, a positive-area polygon runs clockwise on screen: (e.y, -e.x) points out of it.
        return new Vector2(e.Y, -e.X) * (side / len);
    }

    static int Dedupe(ReadOnlySpan<Vector2> src, Span<Vector2> dst)
    {
        int n = 0;
        for (int i = 0; i < src.Length; i++)
            if (n == 0 || Vector2.DistanceSquared(src[i], dst[n - 1]) > 1e-6f) dst[n++] = src[i];
        while (n > 1 && Vector2.DistanceSquared(dst[0], dst[n - 1]) <= 1e-6f) n--;
        return n;
    }

    /// <summary>Keeps the part of a convex polygon where dot(NORMAL, p) &lt;= LIMIT.</summary>
    public static int ClipHalfPlane(ReadOnlySpan<Vector2> src, Span<Vector2> dst, Vector2 normal, float limit)
    {
        int n = 0;
        for (int i = 0; i < src.Length; i++)
        {
            var a = src[i];
            var b = src[(i + 1) % src.Length];
            float da = Vector2.Dot(normal, a) - limit, db = Vector2.Dot(normal, b) - limit;
            if (da <= 0f) dst[n++] = a;
            if ((da < 0f && db > 0f) || (da > 0f && db < 0f)) dst[n++] = a + (b - a) * (da / (da - db));
        }
        return n;
    }

    void Fan(ReadOnlySpan<Vector2> pts, in UiColorRamp fill)
    {
        int n = pts.Length;
        bool solid = fill.IsSolid;
        batch.Begin();
        if (solid) batch.Color(fill.Top);
        // Quads (p0, pi, pi+1, pi+2): two fan triangles each.
        for (int i = 1; i + 1 < n; i += 2)
        {
            int j = Math.Min(i + 2, n - 1);
            Emit(pts[0], fill, solid);
            Emit(pts[i], fill, solid);
            Emit(pts[i + 1], fill, solid);
            Emit(pts[j], fill, solid);
        }
        UiBatch.End();
    }

    /// <summary>Quads between two outlines of equal point count, alpha ALPHAA along A and ALPHAB along B.</summary>
    void Band(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, in UiColorRamp fill, float alphaA, float alphaB)
    {
        int n = a.Length;
        bool solid = fill.IsSolid;
        var ca = UiColorRamp.WithAlpha(fill.Top, alphaA);
        var cb = UiColorRamp.WithAlpha(fill.Top, alphaB);
        batch.Begin();
        for (int i = 0; i < n; i++)
        {
            int k = (i + 1) % n;
            Put(a[i], fill, solid, alphaA, ca);
            Put(b[i], fill, solid, alphaB, cb);
            Put(b[k], fill, solid, alphaB, cb);
            Put(a[k], fill, solid, alphaA, ca);
        }
        UiBatch.End();
    }

    void Put(Vector2 p, in UiColorRamp fill, bool solid, float alpha, RlColor solidColor)
    {
        batch.Color(solid ? solidColor : UiColorRamp.WithAlpha(fill.At(p.Y), alpha));
        batch.Vertex(p);
    }

    void Emit(Vector2 p, in UiColorRamp fill, bool solid)
    {
        if (!solid) batch.Color(fill.At(p.Y));
        batch.Vertex(p);
    }
}
