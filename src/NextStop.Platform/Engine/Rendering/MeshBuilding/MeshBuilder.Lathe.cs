using System.Numerics;

namespace NextStop.Platform.Engine;

public sealed partial class MeshBuilder
{
    const int StackLimit = 128;

    /// <summary>
    /// A surface of revolution about the local Y axis. PROFILE holds (radius, y) points running from the
    /// bottom to the top with the solid on the axis side (a cylinder: (0,-h), (r,-h), (r,h), (0,h)).
    /// SMOOTHAROUND shades the circle smoothly (false gives facets); profile corners sharper than
    /// CREASEDEGREES stay hard (0: every profile edge flat).
    /// </summary>
    public void Lathe(in Matrix4x4 transform, ReadOnlySpan<Vector2> profile, int segments, Color color, bool smoothAround = true, float creaseDegrees = 0f)
    {
        int edges = profile.Length - 1;
        Span<Color> each = edges <= StackLimit ? stackalloc Color[Math.Max(edges, 0)] : new Color[edges];
        each.Fill(color);
        Lathe(transform, profile, segments, each, smoothAround, creaseDegrees);
    }

    /// <summary>As <see cref="Lathe(in Matrix4x4, ReadOnlySpan{Vector2}, int, Color, bool, float)"/> with a colour per profile edge.</summary>
    public void Lathe(in Matrix4x4 transform, ReadOnlySpan<Vector2> profile, int segments, ReadOnlySpan<Color> edgeColors, bool smoothAround = true, float creaseDegrees = 0f)
    {
        if (profile.Length < 2) throw new ArgumentException("a lathe profile needs at least 2 points", nameof(profile));
        if (edgeColors.Length != profile.Length - 1) throw new ArgumentException($"{profile.Length - 1} profile edges need as many colours, got {edgeColors.Length}", nameof(edgeColors));
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "a lathe needs at least 3 segments");
        for (int i = 0; i < profile.Length; i++)
            if (profile[i].X < 0f) throw new ArgumentException($"profile point {i} has a negative radius {profile[i].X}", nameof(profile));

        Begin(transform);
        int edges = profile.Length - 1;
        Span<Vector2> edgeNormal = edges <= StackLimit ? stackalloc Vector2[edges] : new Vector2[edges];
        for (int k = 0; k < edges; k++)
        {
            var d = profile[k + 1] - profile[k];
            float len = d.Length();
            edgeNormal[k] = len > 1e-9f ? new Vector2(d.Y, -d.X) / len : Vector2.Zero;
        }
        bool smoothProfile = creaseDegrees > 0f;
        float cosCrease = MathF.Cos(creaseDegrees * MathUtil.Deg2Rad);
        float v = 0f;
        for (int k = 0; k < edges; k++)
        {
            var n = edgeNormal[k];
            if (n == Vector2.Zero) continue;
            var p0 = profile[k];
            var p1 = profile[k + 1];
            var n0 = n;
            var n1 = n;
            if (smoothProfile)
            {
                n0 = PointNormal(edgeNormal, k, k - 1, p0, cosCrease);
                n1 = PointNormal(edgeNormal, k, k + 1, p1, cosCrease);
            }
            float v1 = v + Vector2.Distance(p0, p1);
            LatheBand(p0, p1, n0, n1, v, v1, segments, edgeColors[k], smoothAround);
            v = v1;
        }
    }

    // Normal at a profile point shared by edge OWN and its NEIGHBOUR edge (-1 or past the end: none).
    static Vector2 PointNormal(ReadOnlySpan<Vector2> edgeNormal, int own, int neighbour, Vector2 point, float cosCrease)
    {
        var mine = edgeNormal[own];
        // A pole of a smooth surface faces straight along the axis.
        if (point.X <= 1e-9f) return new Vector2(0f, MathF.Sign(mine.Y));
        if (neighbour < 0 || neighbour >= edgeNormal.Length) return mine;
        var other = edgeNormal[neighbour];
        if (other == Vector2.Zero || Vector2.Dot(mine, other) < cosCrease) return mine;
        return Vector2.Normalize(mine + other);
    }

    void LatheBand(Vector2 p0, Vector2 p1, Vector2 n0, Vector2 n1, float v0, float v1, int segments, Color color, bool smoothAround)
    {
        if (smoothAround)
        {
            int ring0 = positions.Count;
            for (int j = 0; j <= segments; j++) RingVertex(p0, n0, j, segments, v0, color, j);
            int ring1 = positions.Count;
            for (int j = 0; j <= segments; j++) RingVertex(p1, n1, j, segments, v1, color, j);
            for (int j = 0; j < segments; j++) BandCell(p0, p1, ring0 + j, ring0 + j + 1, ring1 + j + 1, ring1 + j);
        }
        else
        {
            for (int j = 0; j < segments; j++)
            {
                // Facets: each cell has its own vertices, shaded by the normal at its middle.
                float mid = j + 0.5f;
                int a = RingVertex(p0, n0, j, segments, v0, color, mid);
                int b = RingVertex(p0, n0, j + 1, segments, v0, color, mid);
                int c = RingVertex(p1, n1, j + 1, segments, v1, color, mid);
                int d = RingVertex(p1, n1, j, segments, v1, color, mid);
                BandCell(p0, p1, a, b, c, d);
            }
        }
    }

    void BandCell(Vector2 p0, Vector2 p1, int a, int b, int c, int d)
    {
        if (p0.X <= 1e-9f) Triangle(a, c, d);
        else if (p1.X <= 1e-9f) Triangle(a, b, d);
        else QuadIndices(a, b, c, d);
    }

    int RingVertex(Vector2 p, Vector2 n, int j, int segments, float v, Color color, float normalStep)
    {
        float angle = j * MathF.Tau / segments;
        float na = normalStep * MathF.Tau / segments;
        var pos = new Vector3(p.X * MathF.Cos(angle), p.Y, p.X * MathF.Sin(angle));
        var normal = new Vector3(n.X * MathF.Cos(na), n.Y, n.X * MathF.Sin(na));
        return Vertex(pos, normal, color, new Vector2((float)j / segments, v));
    }

    /// <summary>A cylinder along local Y, centred: RADIUS, HEIGHT, side and cap colours.</summary>
    public void Cylinder(in Matrix4x4 transform, float radius, float height, int segments, Color side, Color cap, bool smooth = true)
        => Cone(transform, radius, radius, height, segments, side, cap, smooth);

    /// <summary>A cone frustum along local Y, centred: bottom and top radii (either may be 0).</summary>
    public void Cone(in Matrix4x4 transform, float bottomRadius, float topRadius, float height, int segments, Color side, Color cap, bool smooth = true)
    {
        float h = height * 0.5f;
        Span<Vector2> profile = [new(0, -h), new(bottomRadius, -h), new(topRadius, h), new(0, h)];
        Span<Color> c = [cap, side, cap];
        Lathe(transform, profile, segments, c, smooth);
    }

    /// <summary>A UV sphere of RADIUS: SEGMENTS around, RINGS from pole to pole; faceted when not SMOOTH.</summary>
    public void Sphere(in Matrix4x4 transform, float radius, int segments, int rings, Color color, bool smooth = true)
    {
        if (rings < 2) throw new ArgumentOutOfRangeException(nameof(rings), rings, "a sphere needs at least 2 rings");
        Span<Vector2> profile = rings + 1 <= StackLimit ? stackalloc Vector2[rings + 1] : new Vector2[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            float phi = -MathF.PI / 2f + MathF.PI * k / rings;
            profile[k] = new Vector2(k == 0 || k == rings ? 0f : radius * MathF.Cos(phi), radius * MathF.Sin(phi));
        }
        Lathe(transform, profile, segments, color, smooth, smooth ? 89f : 0f);
    }

    /// <summary>A capsule along local Y, centred, of total HEIGHT (at least 2 RADIUS), CAPRINGS per hemisphere.</summary>
    public void Capsule(in Matrix4x4 transform, float radius, float height, int segments, int capRings, Color color)
    {
        if (capRings < 1) throw new ArgumentOutOfRangeException(nameof(capRings), capRings, "a capsule needs at least 1 ring per cap");
        float hc = MathF.Max(0f, height * 0.5f - radius);
        int count = 2 * (capRings + 1);
        Span<Vector2> profile = count <= StackLimit ? stackalloc Vector2[count] : new Vector2[count];
        int n = 0;
        for (int k = 0; k <= capRings; k++)
        {
            float phi = -MathF.PI / 2f + MathF.PI / 2f * k / capRings;
            profile[n++] = new Vector2(k == 0 ? 0f : radius * MathF.Cos(phi), -hc + radius * MathF.Sin(phi));
        }
        for (int k = hc > 0f ? 0 : 1; k <= capRings; k++)
        {
            float phi = MathF.PI / 2f * k / capRings;
            profile[n++] = new Vector2(k == capRings ? 0f : radius * MathF.Cos(phi), hc + radius * MathF.Sin(phi));
        }
        Lathe(transform, profile[..n], segments, color, true, 89f);
    }

    /// <summary>
    /// A road wheel turning about the local X axis, centred: tyre with shoulders, a dished rim and a
    /// hub cap on the +X face (mirror the placement for a left-side wheel).
    /// </summary>
    public void Wheel(in Matrix4x4 transform, float radius, float width, int segments, in WheelColors colors)
    {
        float r = radius, h = width * 0.5f;
        Span<Vector2> profile =
        [
            new(0, -h), new(0.9f * r, -h), new(r, -0.6f * h), new(r, 0.6f * h), new(0.9f * r, h), new(0.64f * r, h),
            new(0.58f * r, 0.78f * h), new(0.3f * r, 0.78f * h), new(0.22f * r, 0.95f * h), new(0, 0.95f * h),
        ];
        var inner = colors.Tyre * 0.7f;
        Span<Color> c = [inner, colors.Tyre, colors.Tyre, colors.Tyre, colors.Tyre, colors.Rim, colors.Rim, colors.Hub, colors.Hub];
        // The lathe turns about Y: lay it on its side so Y becomes +X.
        var sideways = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * transform;
        Lathe(sideways, profile, segments, c, true);
    }
}
