using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content.City;

/// <summary>
/// Static geometry gathered into square chunks of the ground, each split into meshes that 16-bit
/// indices can reach, so the renderer can skip what is out of view chunk by chunk.
/// </summary>
internal sealed class ChunkedGeometry
{
    public const int MaxVertices = 65000;
    /// <summary>Height over which a wall darkens toward the ground.</summary>
    const float FootShade = 2.4f;

    sealed class Part
    {
        public readonly List<Vector3> Positions = new(4096);
        public readonly List<Vector3> Normals = new(4096);
        public readonly List<Color> Colors = new(4096);
        public readonly List<int> Triangles = new(8192);
    }

    readonly float size;
    readonly Dictionary<(int, int), List<Part>> chunks = new();
    readonly Dictionary<(int, int), List<MeshBuilder>> builders = new();

    public ChunkedGeometry(float chunkSize) => size = chunkSize;

    public (int, int) KeyOf(Vector3 p) => ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Z / size));

    Part PartFor((int, int) key, int vertices)
    {
        if (!chunks.TryGetValue(key, out var parts)) chunks[key] = parts = new List<Part> { new() };
        var last = parts[^1];
        if (last.Positions.Count + vertices > MaxVertices)
        {
            last = new Part();
            parts.Add(last);
        }
        return last;
    }

    /// <summary>The builder of the chunk AT falls in, for appending in world space (a fresh one when the last is nearly full).</summary>
    public MeshBuilder BuilderAt(Vector3 at)
    {
        var key = KeyOf(at);
        if (!builders.TryGetValue(key, out var list)) builders[key] = list = new List<MeshBuilder> { new() };
        if (list[^1].VertexCount > MaxVertices - 8000) list.Add(new MeshBuilder());
        return list[^1];
    }

    /// <summary>Adds MESH placed by TRANSFORM to the chunk its placement point AT falls in; SHADEFOOT darkens it toward its foot (contact shadow).</summary>
    public void Add(Mesh mesh, in Matrix4x4 transform, Vector3 at, bool shadeFoot = false)
    {
        var v = mesh.Vertices;
        if (v.Length > MaxVertices) throw new ArgumentException($"mesh '{mesh.Name}' has {v.Length} vertices, more than a chunk holds");
        var part = PartFor(KeyOf(at), v.Length);
        int baseIndex = part.Positions.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalPlace = Matrix4x4.Transpose(inv);
        var n = mesh.Normals;
        var c = mesh.Colors;
        for (int i = 0; i < v.Length; i++)
        {
            part.Positions.Add(Vector3.Transform(v[i], transform));
            var nn = i < n.Length ? Vector3.TransformNormal(n[i], normalPlace) : Vector3.UnitY;
            float len = nn.Length();
            part.Normals.Add(len > 1e-12f ? nn / len : Vector3.UnitY);
            var color = i < c.Length ? c[i] : Color.White;
            if (shadeFoot && v[i].Y < FootShade)
            {
                float t = MathF.Max(0f, v[i].Y) / FootShade;
                color *= 0.62f + 0.38f * t * (2f - t);
            }
            part.Colors.Add(color);
        }
        foreach (int t in mesh.Triangles) part.Triangles.Add(t + baseIndex);
    }

    /// <summary>Adds what BUILDER holds (already in world space) to the chunk of AT, then clears the builder.</summary>
    public void Add(MeshBuilder builder, Vector3 at)
    {
        if (builder.TriangleCount == 0) return;
        BuilderAt(at).Append(builder);
        builder.Clear();
    }

    /// <summary>A quad A-B-C-D (in order round it) with a colour per corner, facing the side of UP.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd, Vector3 up, Vector3 at)
    {
        var part = PartFor(KeyOf(at), 4);
        int i = part.Positions.Count;
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        bool flip = Vector3.Dot(n, up) < 0f;
        if (flip) n = -n;
        part.Positions.Add(a);
        part.Positions.Add(b);
        part.Positions.Add(c);
        part.Positions.Add(d);
        for (int k = 0; k < 4; k++) part.Normals.Add(n);
        part.Colors.Add(ca);
        part.Colors.Add(cb);
        part.Colors.Add(cc);
        part.Colors.Add(cd);
        if (flip)
        {
            part.Triangles.Add(i); part.Triangles.Add(i + 2); part.Triangles.Add(i + 1);
            part.Triangles.Add(i); part.Triangles.Add(i + 3); part.Triangles.Add(i + 2);
        }
        else
        {
            part.Triangles.Add(i); part.Triangles.Add(i + 1); part.Triangles.Add(i + 2);
            part.Triangles.Add(i); part.Triangles.Add(i + 2); part.Triangles.Add(i + 3);
        }
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 up, Vector3 at) => AddQuad(a, b, c, d, color, color, color, color, up, at);

    public int ChunkCount => chunks.Count;

    public readonly record struct Piece(Mesh Mesh, Vector2 Centre);

    /// <summary>The gathered geometry as finished meshes, one or more per chunk, with each chunk's middle (X, Z).</summary>
    public List<Piece> Finish(string name)
    {
        var result = new List<Piece>();
        var keys = new List<(int, int)>(chunks.Keys);
        foreach (var k in builders.Keys)
            if (!chunks.ContainsKey(k)) keys.Add(k);
        keys.Sort();
        foreach (var key in keys)
        {
            var centre = new Vector2((key.Item1 + 0.5f) * size, (key.Item2 + 0.5f) * size);
            int n = 0;
            if (chunks.TryGetValue(key, out var parts))
                foreach (var p in parts)
                {
                    if (p.Triangles.Count == 0) continue;
                    var mesh = new Mesh($"{name} {key.Item1},{key.Item2}#{n++}")
                    {
                        Vertices = [.. p.Positions],
                        Normals = [.. p.Normals],
                        Colors = [.. p.Colors],
                        Triangles = [.. p.Triangles],
                    };
                    mesh.MarkChanged();
                    result.Add(new Piece(mesh, centre));
                }
            if (builders.TryGetValue(key, out var list))
                foreach (var b in list)
                    if (b.TriangleCount > 0) result.Add(new Piece(b.Build($"{name} {key.Item1},{key.Item2}#{n++}"), centre));
        }
        return result;
    }
}
