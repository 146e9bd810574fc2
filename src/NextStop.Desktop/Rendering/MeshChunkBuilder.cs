using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// Packs the triangles of one or more meshes, optionally moved into world space, into chunks that 16-bit
/// indices can address. Used to upload a mesh (one source, no transform) and to merge static geometry.
/// Runs when geometry changes, never per frame.
/// </summary>
internal sealed class MeshChunkBuilder
{
    /// <summary>A ushort index addresses vertex 0..65534; 65535 stays free (primitive restart value on some drivers).</summary>
    public const int MaxVertices = 65_535;

    readonly int maxVertices;
    readonly List<MeshChunk> done = new();
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<uint> colors = new();
    readonly List<Vector2> uvs = new();
    readonly List<float> parts = new();
    readonly List<ushort> indices = new();
    int[] remap = [];

    public MeshChunkBuilder(int maxVertices = MaxVertices)
    {
        if (maxVertices < 3 || maxVertices > MaxVertices) throw new ArgumentOutOfRangeException(nameof(maxVertices), maxVertices, $"must be in 3..{MaxVertices}");
        this.maxVertices = maxVertices;
    }

    /// <summary>
    /// Adds MESH's triangles, positions moved by TRANSFORM (row-vector convention) and colours multiplied by TINT, as part PART of a merged group.
    /// Returns null when the mesh is usable, else why it is skipped.
    /// </summary>
    public string? Add(Mesh mesh, Matrix4x4 transform, Color tint, int part = 0)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        if (t.Length % 3 != 0) return $"mesh '{mesh.Name}' has {t.Length} triangle indices, not a multiple of 3";
        for (int i = 0; i < t.Length; i++)
            if ((uint)t[i] >= (uint)v.Length) return $"mesh '{mesh.Name}' triangle index {t[i]} is outside its {v.Length} vertices";

        var n = mesh.Normals.Length == v.Length ? mesh.Normals : FaceNormals(v, t);
        bool haveColors = mesh.Colors.Length == v.Length;
        bool haveUvs = mesh.Uvs.Length == v.Length;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool identity = transform.IsIdentity;

        if (remap.Length < v.Length) remap = new int[v.Length];
        Array.Fill(remap, -1, 0, v.Length);

        for (int i = 0; i < t.Length; i += 3)
        {
            int needed = 0;
            for (int k = 0; k < 3; k++) if (remap[t[i + k]] < 0) needed++;
            if (positions.Count + needed > maxVertices)
            {
                // Start a new chunk; vertices shared with the old one are copied again as they come.
                Flush();
                Array.Fill(remap, -1, 0, v.Length);
            }
            for (int k = 0; k < 3; k++)
            {
                int src = t[i + k];
                int dst = remap[src];
                if (dst < 0)
                {
                    dst = positions.Count;
                    remap[src] = dst;
                    positions.Add(identity ? v[src] : Vector3.Transform(v[src], transform));
                    var normal = identity ? n[src] : Vector3.TransformNormal(n[src], normalMatrix);
                    normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
                    colors.Add(Pack(haveColors ? mesh.Colors[src] * tint : tint));
                    uvs.Add(haveUvs ? mesh.Uvs[src] : Vector2.Zero);
                    parts.Add(part);
                }
                indices.Add((ushort)dst);
            }
        }
        return null;
    }

    /// <summary>Finishes the current chunk and hands back every chunk built so far; the builder starts empty again.</summary>
    public List<MeshChunk> Finish()
    {
        Flush();
        var result = new List<MeshChunk>(done);
        done.Clear();
        return result;
    }

    void Flush()
    {
        if (indices.Count == 0) return;
        done.Add(new MeshChunk(positions.ToArray(), normals.ToArray(), colors.ToArray(), uvs.ToArray(), parts.ToArray(), indices.ToArray()));
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        parts.Clear();
        indices.Clear();
    }

    static uint Pack(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
    }

    // Same rule as Mesh.RecalculateNormals, without touching the game's mesh.
    static Vector3[] FaceNormals(Vector3[] v, int[] t)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var fn = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            n[t[i]] += fn;
            n[t[i + 1]] += fn;
            n[t[i + 2]] += fn;
        }
        return n;
    }
}
