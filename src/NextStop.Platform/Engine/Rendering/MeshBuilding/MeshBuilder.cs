using System.Numerics;

namespace NextStop.Platform.Engine;

/// <summary>
/// Accumulates primitives (boxes, bevels, lathes, extrusions, spheres, wheels ...) into one mesh.
/// Every append takes a placement matrix (row-vector convention, as <see cref="Transform.LocalToWorldMatrix"/>);
/// normals follow it through the inverse transpose, and triangles are wound from the normals, so a
/// mirrored placement (negative scale) still gives clockwise front faces. Lists are kept between
/// builds: call <see cref="Clear"/> and reuse one builder for many meshes.
/// </summary>
public sealed partial class MeshBuilder
{
    readonly List<Vector3> positions = new(512);
    readonly List<Vector3> normals = new(512);
    readonly List<Color> colors = new(512);
    readonly List<Vector2> uvs = new(512);
    readonly List<int> triangles = new(1024);

    // Placement of the current append.
    Matrix4x4 place = Matrix4x4.Identity;
    Matrix4x4 normalPlace = Matrix4x4.Identity;

    public int VertexCount => positions.Count;

    public int TriangleCount => triangles.Count / 3;

    /// <summary>Forgets everything appended so far (the lists keep their capacity).</summary>
    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        triangles.Clear();
    }

    /// <summary>A new mesh holding a copy of what was appended; the builder keeps its contents.</summary>
    public Mesh Build(string name = "mesh")
    {
        var mesh = new Mesh(name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Colors = colors.ToArray(),
            Uvs = uvs.ToArray(),
            Triangles = triangles.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Appends another builder's geometry as it is.</summary>
    public void Append(MeshBuilder other)
    {
        int baseIndex = positions.Count;
        positions.AddRange(other.positions);
        normals.AddRange(other.normals);
        colors.AddRange(other.colors);
        uvs.AddRange(other.uvs);
        for (int i = 0; i < other.triangles.Count; i++) triangles.Add(other.triangles[i] + baseIndex);
    }

    // ---- placement helpers ----

    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    public static Matrix4x4 At(Vector3 position) => Matrix4x4.CreateTranslation(position);

    /// <summary>Rotation by Euler angles in degrees (the engine's order), then the translation.</summary>
    public static Matrix4x4 At(Vector3 position, Vector3 eulerDegrees)
        => Matrix4x4.CreateFromQuaternion(MathUtil.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>Mirror across the YZ plane (left side from a right-side part).</summary>
    public static Matrix4x4 MirrorX(Matrix4x4 m) => Matrix4x4.CreateScale(-1f, 1f, 1f) * m;

    // ---- low level ----

    void Begin(in Matrix4x4 transform)
    {
        place = transform;
        if (!Matrix4x4.Invert(transform, out var inv))
            throw new ArgumentException("the placement matrix cannot be inverted (a zero scale?)", nameof(transform));
        normalPlace = Matrix4x4.Transpose(inv);
    }

    /// <summary>Adds a vertex in the current placement; returns its index.</summary>
    int Vertex(Vector3 local, Vector3 localNormal, Color color, Vector2 uv)
    {
        positions.Add(Vector3.Transform(local, place));
        var n = Vector3.TransformNormal(localNormal, normalPlace);
        float len = n.Length();
        normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
        colors.Add(color);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>
    /// A triangle whose front is the side its vertex normals point to: the order is swapped when
    /// needed so that (b - a) x (c - a) agrees with them. Degenerate triangles are dropped.
    /// </summary>
    void Triangle(int a, int b, int c)
    {
        var pa = positions[a];
        var cross = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        if (cross.LengthSquared() < 1e-18f) return;
        var hint = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(cross, hint) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    void QuadIndices(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat quad from four local corners (in order around it) facing NORMAL.</summary>
    void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color, Vector2 uvScale)
    {
        // Planar UVs in the face's own axes, in local units.
        var edge = b - a;
        if (edge.LengthSquared() < 1e-20f) edge = c - b;
        var ax = edge.LengthSquared() < 1e-20f ? Vector3.UnitX : Vector3.Normalize(edge);
        var ay = Vector3.Cross(normal, ax);
        int ia = Vertex(a, normal, color, Uv(a - a, ax, ay, uvScale));
        int ib = Vertex(b, normal, color, Uv(b - a, ax, ay, uvScale));
        int ic = Vertex(c, normal, color, Uv(c - a, ax, ay, uvScale));
        int id = Vertex(d, normal, color, Uv(d - a, ax, ay, uvScale));
        QuadIndices(ia, ib, ic, id);
    }

    static Vector2 Uv(Vector3 rel, Vector3 ax, Vector3 ay, Vector2 scale) => new(Vector3.Dot(rel, ax) * scale.X, Vector3.Dot(rel, ay) * scale.Y);

    static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        // Newell's method copes with slightly bent quads; the sign is taken from OUTWARD.
        var n = Vector3.Cross(c - a, d - b);
        if (n.LengthSquared() < 1e-20f) n = outward;
        n = Vector3.Normalize(n);
        return Vector3.Dot(n, outward) < 0f ? -n : n;
    }

    // ---- free-form faces ----

    /// <summary>A flat triangle; A, B, C clockwise seen from its front.</summary>
    public void Triangle(in Matrix4x4 transform, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Begin(transform);
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-20f) return;
        n = Vector3.Normalize(n);
        int ia = Vertex(a, n, color, new Vector2(0, 0));
        int ib = Vertex(b, n, color, new Vector2(1, 0));
        int ic = Vertex(c, n, color, new Vector2(0, 1));
        Triangle(ia, ib, ic);
    }

    /// <summary>A flat quad; A, B, C, D clockwise seen from its front.</summary>
    public void Quad(in Matrix4x4 transform, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Begin(transform);
        var n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-20f) return;
        FlatQuad(a, b, c, d, Vector3.Normalize(n), color, Vector2.One);
    }

    /// <summary>A flat quad from four corners taken around it, front toward FACING whatever their order.</summary>
    public void Quad(in Matrix4x4 transform, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Color color)
    {
        Begin(transform);
        FlatQuad(a, b, c, d, FaceNormal(a, b, c, d, facing), color, Vector2.One);
    }

    /// <summary>A rectangle SIZE (x by z) in the local XZ plane, centred, facing +Y.</summary>
    public void Quad(in Matrix4x4 transform, Vector2 size, Color color)
    {
        Begin(transform);
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        FlatQuad(new(-hx, 0, -hz), new(-hx, 0, hz), new(hx, 0, hz), new(hx, 0, -hz), Vector3.UnitY, color, Vector2.One);
    }

    /// <summary>A flat disc of RADIUS in the local XZ plane, centred, facing +Y.</summary>
    public void Disc(in Matrix4x4 transform, float radius, int segments, Color color)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "a disc needs at least 3 segments");
        Begin(transform);
        int centre = Vertex(Vector3.Zero, Vector3.UnitY, color, new Vector2(0.5f, 0.5f));
        int first = positions.Count;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            Vertex(new Vector3(c * radius, 0, s * radius), Vector3.UnitY, color, new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
        }
        for (int i = 0; i < segments; i++) Triangle(centre, first + i, first + (i + 1) % segments);
    }
}
