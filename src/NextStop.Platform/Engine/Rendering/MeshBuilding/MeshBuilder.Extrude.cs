using System.Numerics;

namespace NextStop.Platform.Engine;

public sealed partial class MeshBuilder
{
    readonly PolygonTriangulator triangulator = new();
    readonly List<int> capIndices = new(96);

    /// <summary>
    /// A prism: OUTLINE (a simple polygon in the local XY plane, either winding) swept along local Z
    /// from -DEPTH/2 to +DEPTH/2, with flat caps. Side edges turning by less than CREASEDEGREES are
    /// shaded smoothly (0: every side flat).
    /// </summary>
    public void Extrude(in Matrix4x4 transform, ReadOnlySpan<Vector2> outline, float depth, Color side, Color cap, float creaseDegrees = 0f)
    {
        int n = outline.Length;
        Span<Color> each = n <= StackLimit ? stackalloc Color[n] : new Color[n];
        each.Fill(side);
        Extrude(transform, outline, depth, each, cap, creaseDegrees);
    }

    /// <summary>As <see cref="Extrude(in Matrix4x4, ReadOnlySpan{Vector2}, float, Color, Color, float)"/> with a colour per side edge (edge i runs from point i to point i + 1).</summary>
    public void Extrude(in Matrix4x4 transform, ReadOnlySpan<Vector2> outline, float depth, ReadOnlySpan<Color> edgeColors, Color cap, float creaseDegrees = 0f)
    {
        int n = outline.Length;
        if (n < 3) throw new ArgumentException($"an outline needs at least 3 points, got {n}", nameof(outline));
        if (edgeColors.Length != n) throw new ArgumentException($"{n} outline edges need as many colours, got {edgeColors.Length}", nameof(edgeColors));
        Begin(transform);
        float z = depth * 0.5f;
        float sign = PolygonTriangulator.SignedArea2(outline) > 0f ? 1f : -1f;

        Span<Vector2> edgeNormal = n <= StackLimit ? stackalloc Vector2[n] : new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var d = outline[(i + 1) % n] - outline[i];
            float len = d.Length();
            // Counter-clockwise outlines have the outside on the right of each edge.
            edgeNormal[i] = len > 1e-9f ? new Vector2(d.Y, -d.X) * (sign / len) : Vector2.Zero;
        }
        float cosCrease = MathF.Cos(creaseDegrees * MathUtil.Deg2Rad);
        float u = 0f;
        for (int i = 0; i < n; i++)
        {
            var en = edgeNormal[i];
            if (en == Vector2.Zero) continue;
            var p0 = outline[i];
            var p1 = outline[(i + 1) % n];
            var n0 = en;
            var n1 = en;
            if (creaseDegrees > 0f)
            {
                n0 = BlendEdge(en, edgeNormal[(i + n - 1) % n], cosCrease);
                n1 = BlendEdge(en, edgeNormal[(i + 1) % n], cosCrease);
            }
            float u1 = u + Vector2.Distance(p0, p1);
            var c = edgeColors[i];
            int a = Vertex(new Vector3(p0, -z), new Vector3(n0, 0), c, new Vector2(u, 0));
            int b = Vertex(new Vector3(p1, -z), new Vector3(n1, 0), c, new Vector2(u1, 0));
            int cc = Vertex(new Vector3(p1, z), new Vector3(n1, 0), c, new Vector2(u1, depth));
            int d = Vertex(new Vector3(p0, z), new Vector3(n0, 0), c, new Vector2(u, depth));
            QuadIndices(a, b, cc, d);
            u = u1;
        }

        capIndices.Clear();
        triangulator.Triangulate(outline, capIndices);
        for (int face = -1; face <= 1; face += 2)
        {
            int first = positions.Count;
            var normal = new Vector3(0, 0, face);
            for (int i = 0; i < n; i++) Vertex(new Vector3(outline[i], face * z), normal, cap, outline[i]);
            for (int t = 0; t < capIndices.Count; t += 3) Triangle(first + capIndices[t], first + capIndices[t + 1], first + capIndices[t + 2]);
        }
    }

    static Vector2 BlendEdge(Vector2 mine, Vector2 other, float cosCrease)
    {
        if (other == Vector2.Zero || Vector2.Dot(mine, other) < cosCrease) return mine;
        return Vector2.Normalize(mine + other);
    }

    /// <summary>A flat polygon (simple, either winding) in the local XY plane facing +Z.</summary>
    public void Polygon(in Matrix4x4 transform, ReadOnlySpan<Vector2> outline, Color color)
    {
        Begin(transform);
        capIndices.Clear();
        triangulator.Triangulate(outline, capIndices);
        int first = positions.Count;
        for (int i = 0; i < outline.Length; i++) Vertex(new Vector3(outline[i], 0), Vector3.UnitZ, color, outline[i]);
        for (int t = 0; t < capIndices.Count; t += 3) Triangle(first + capIndices[t], first + capIndices[t + 1], first + capIndices[t + 2]);
    }
}
