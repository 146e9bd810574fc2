using System.Numerics;

namespace NextStop.Platform.Engine;

public sealed partial class MeshBuilder
{
    // Corner order of a hexahedron: bottom (-x-z, +x-z, +x+z, -x+z), then the top in the same order.
    static readonly int[] HexFaces =
    [
        0, 3, 7, 4, // -X
        1, 2, 6, 5, // +X
        0, 1, 2, 3, // -Y
        4, 5, 6, 7, // +Y
        0, 1, 5, 4, // -Z
        3, 2, 6, 7, // +Z
    ];

    /// <summary>An axis-aligned box of SIZE centred on the placement's origin, one colour per face.</summary>
    public void Box(in Matrix4x4 transform, Vector3 size, in BoxColors colors)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        c[0] = new(-h.X, -h.Y, -h.Z); c[1] = new(h.X, -h.Y, -h.Z); c[2] = new(h.X, -h.Y, h.Z); c[3] = new(-h.X, -h.Y, h.Z);
        c[4] = new(-h.X, h.Y, -h.Z); c[5] = new(h.X, h.Y, -h.Z); c[6] = new(h.X, h.Y, h.Z); c[7] = new(-h.X, h.Y, h.Z);
        Hexahedron(transform, c, colors);
    }

    /// <summary>An axis-aligned box from MIN to MAX corner (in the placement's frame).</summary>
    public void BoxMinMax(in Matrix4x4 transform, Vector3 min, Vector3 max, in BoxColors colors)
        => Box(Matrix4x4.CreateTranslation((min + max) * 0.5f) * transform, Vector3.Abs(max - min), colors);

    /// <summary>
    /// Eight corners joined as a six-faced solid: CORNERS holds the bottom four (-x-z, +x-z, +x+z, -x+z)
    /// then the top four in the same order. Faces are flat; corners may coincide (wedges, pyramids).
    /// </summary>
    public void Hexahedron(in Matrix4x4 transform, ReadOnlySpan<Vector3> corners, in BoxColors colors)
    {
        if (corners.Length != 8) throw new ArgumentException($"a hexahedron has 8 corners, got {corners.Length}", nameof(corners));
        Begin(transform);
        var centre = Vector3.Zero;
        for (int i = 0; i < 8; i++) centre += corners[i];
        centre /= 8f;
        for (int f = 0; f < 6; f++)
        {
            var a = corners[HexFaces[f * 4]];
            var b = corners[HexFaces[f * 4 + 1]];
            var c = corners[HexFaces[f * 4 + 2]];
            var d = corners[HexFaces[f * 4 + 3]];
            var outward = (a + b + c + d) * 0.25f - centre;
            var n = FaceNormal(a, b, c, d, outward);
            FlatQuad(a, b, c, d, n, colors.Face(f / 2, (f & 1) == 1 ? 1 : -1), Vector2.One);
        }
    }

    /// <summary>
    /// A box whose top face has its own size and offset: BOTTOM and TOP are (x, z) sizes, TOPOFFSET
    /// shifts the top's centre in (x, z). The placement's origin is the centre of the bottom face.
    /// </summary>
    public void TaperedBox(in Matrix4x4 transform, Vector2 bottom, Vector2 top, float height, Vector2 topOffset, in BoxColors colors)
    {
        var b = bottom * 0.5f;
        var t = top * 0.5f;
        float ox = topOffset.X, oz = topOffset.Y;
        Span<Vector3> c = stackalloc Vector3[8];
        c[0] = new(-b.X, 0, -b.Y); c[1] = new(b.X, 0, -b.Y); c[2] = new(b.X, 0, b.Y); c[3] = new(-b.X, 0, b.Y);
        c[4] = new(ox - t.X, height, oz - t.Y); c[5] = new(ox + t.X, height, oz - t.Y);
        c[6] = new(ox + t.X, height, oz + t.Y); c[7] = new(ox - t.X, height, oz + t.Y);
        Hexahedron(transform, c, colors);
    }

    /// <summary>A ramp of SIZE centred on the origin: full bottom and back (-Z) faces, the slope rising from the front bottom edge to the back top edge.</summary>
    public void Wedge(in Matrix4x4 transform, Vector3 size, in BoxColors colors)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        c[0] = new(-h.X, -h.Y, -h.Z); c[1] = new(h.X, -h.Y, -h.Z); c[2] = new(h.X, -h.Y, h.Z); c[3] = new(-h.X, -h.Y, h.Z);
        c[4] = new(-h.X, h.Y, -h.Z); c[5] = new(h.X, h.Y, -h.Z); c[6] = new(h.X, -h.Y, h.Z); c[7] = new(-h.X, -h.Y, h.Z);
        Hexahedron(transform, c, colors);
    }

    /// <summary>A box of SIZE with every edge cut by a flat chamfer of width BEVEL (26 flat faces).</summary>
    public void BevelBox(in Matrix4x4 transform, Vector3 size, float bevel, Color color)
    {
        var h = size * 0.5f;
        float b = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.999f);
        if (b <= 0f)
        {
            Box(transform, size, color);
            return;
        }
        Begin(transform);
        // Three points per corner, one on each face that meets there.
        Span<Vector3> p = stackalloc Vector3[24];
        for (int corner = 0; corner < 8; corner++)
        {
            var s = CornerSign(corner);
            p[corner * 3 + 0] = new(s.X * h.X, s.Y * (h.Y - b), s.Z * (h.Z - b));
            p[corner * 3 + 1] = new(s.X * (h.X - b), s.Y * h.Y, s.Z * (h.Z - b));
            p[corner * 3 + 2] = new(s.X * (h.X - b), s.Y * (h.Y - b), s.Z * h.Z);
        }
        // Main faces: the four corners on that side, taken around the face.
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                int u = (axis + 1) % 3, v = (axis + 2) % 3;
                var q0 = p[CornerIndex(axis, sign, u, -1, v, -1) * 3 + axis];
                var q1 = p[CornerIndex(axis, sign, u, 1, v, -1) * 3 + axis];
                var q2 = p[CornerIndex(axis, sign, u, 1, v, 1) * 3 + axis];
                var q3 = p[CornerIndex(axis, sign, u, -1, v, 1) * 3 + axis];
                AddOutwardQuad(q0, q1, q2, q3, color);
            }
        // Edge chamfers: along AXIS, at the signs of the two other axes.
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            for (int su = -1; su <= 1; su += 2)
                for (int sv = -1; sv <= 1; sv += 2)
                {
                    int c0 = CornerIndex(u, su, v, sv, axis, -1);
                    int c1 = CornerIndex(u, su, v, sv, axis, 1);
                    AddOutwardQuad(p[c0 * 3 + u], p[c1 * 3 + u], p[c1 * 3 + v], p[c0 * 3 + v], color);
                }
        }
        // Corner triangles.
        for (int corner = 0; corner < 8; corner++)
        {
            var a = p[corner * 3];
            var bb = p[corner * 3 + 1];
            var c = p[corner * 3 + 2];
            var n = Vector3.Normalize(CornerSign(corner));
            int ia = Vertex(a, n, color, Vector2.Zero);
            int ib = Vertex(bb, n, color, Vector2.UnitX);
            int ic = Vertex(c, n, color, Vector2.UnitY);
            Triangle(ia, ib, ic);
        }
    }

    void AddOutwardQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        // For shapes centred on the local origin: the face's centre points outward.
        var outward = (a + b + c + d) * 0.25f;
        FlatQuad(a, b, c, d, FaceNormal(a, b, c, d, outward), color, Vector2.One);
    }

    static Vector3 CornerSign(int corner) => new((corner & 1) != 0 ? 1 : -1, (corner & 2) != 0 ? 1 : -1, (corner & 4) != 0 ? 1 : -1);

    // Corner number from signs given for three distinct axes.
    static int CornerIndex(int axisA, int signA, int axisB, int signB, int axisC, int signC)
    {
        int index = 0;
        if (signA > 0) index |= 1 << axisA;
        if (signB > 0) index |= 1 << axisB;
        if (signC > 0) index |= 1 << axisC;
        return index;
    }

    /// <summary>
    /// A box of SIZE with every edge rounded to RADIUS over SEGMENTS steps, smooth-shaded
    /// (6 x (2 SEGMENTS + 1)^2 quads).
    /// </summary>
    public void RoundedBox(in Matrix4x4 transform, Vector3 size, float radius, int segments, Color color)
    {
        var h = size * 0.5f;
        float r = MathF.Min(radius, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (r <= 0f || segments < 1)
        {
            Box(transform, size, color);
            return;
        }
        Begin(transform);
        var inner = h - new Vector3(r);
        Span<float> cu = stackalloc float[2 * segments + 2];
        Span<float> cv = stackalloc float[2 * segments + 2];
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            int nu = GridCoords(Comp(h, u), r, segments, cu);
            int nv = GridCoords(Comp(h, v), r, segments, cv);
            for (int sign = -1; sign <= 1; sign += 2)
            {
                int first = positions.Count;
                for (int j = 0; j < nv; j++)
                    for (int i = 0; i < nu; i++)
                    {
                        var onCube = Vector3.Zero;
                        Set(ref onCube, axis, sign * Comp(h, axis));
                        Set(ref onCube, u, cu[i]);
                        Set(ref onCube, v, cv[j]);
                        var core = Vector3.Clamp(onCube, -inner, inner);
                        var dir = onCube - core;
                        dir = dir.LengthSquared() > 1e-20f ? Vector3.Normalize(dir) : Vector3.Zero;
                        if (dir == Vector3.Zero) Set(ref dir, axis, sign);
                        Vertex(core + dir * r, dir, color, new Vector2(cu[i], cv[j]));
                    }
                for (int j = 0; j + 1 < nv; j++)
                    for (int i = 0; i + 1 < nu; i++)
                    {
                        int a = first + j * nu + i;
                        QuadIndices(a, a + 1, a + nu + 1, a + nu);
                    }
            }
        }
    }

    // Face grid coordinates along one axis: finer over the rounded ends, one span across the flat middle.
    static int GridCoords(float half, float r, int segments, Span<float> into)
    {
        int n = 0;
        for (int j = 0; j <= segments; j++) into[n++] = -half + r * j / segments;
        bool flatMiddle = half - r > -half + r + 1e-5f;
        for (int j = flatMiddle ? 0 : 1; j <= segments; j++) into[n++] = half - r + r * j / segments;
        return n;
    }

    static float Comp(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
