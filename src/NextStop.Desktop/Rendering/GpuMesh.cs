using System.Numerics;
using Raylib_cs;

namespace NextStop.Desktop.Rendering;

/// <summary>Uploaded parts of one mesh (several when it has more vertices than 16-bit indices reach).</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    Raylib_cs.Mesh[] parts;

    GpuMesh(Raylib_cs.Mesh[] parts, int version)
    {
        this.parts = parts;
        Version = version;
    }

    /// <summary>The CPU mesh version this upload was made from.</summary>
    public int Version { get; }

    /// <summary>Frame it was last drawn in; long-unused uploads are freed.</summary>
    public long LastUsedFrame { get; set; }

    bool disposed;

    public int PartCount => parts.Length;

    /// <summary>Local bounding sphere, for skipping what the camera cannot see.</summary>
    public Vector3 Center { get; private set; }
    public float Radius { get; private set; }

    public void SetBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Center = (min + max) * 0.5f;
        Radius = (max - min).Length() * 0.5f;
    }

    public ref Raylib_cs.Mesh Part(int i) => ref parts[i];

    public static GpuMesh Upload(List<MeshChunk> chunks, int version)
    {
        var parts = new Raylib_cs.Mesh[chunks.Count];
        for (int i = 0; i < chunks.Count; i++) parts[i] = UploadChunk(chunks[i]);
        return new GpuMesh(parts, version);
    }

    static Raylib_cs.Mesh UploadChunk(MeshChunk c)
    {
        var m = new Raylib_cs.Mesh(c.VertexCount, c.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocTexCoords();
        m.AllocTexCoords2();
        m.AllocIndices();
        c.Positions.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        c.Normals.AsSpan().CopyTo(m.NormalsAs<Vector3>());
        c.Uvs.AsSpan().CopyTo(m.TexCoordsAs<Vector2>());
        var parts = m.TexCoords2As<Vector2>();
        for (int i = 0; i < c.Parts.Length; i++) parts[i] = new Vector2(c.Parts[i], 0f);
        c.Colors.AsSpan().CopyTo(m.ColorsAs<uint>());
        c.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        // The GPU has its copy now; drop ours (UnloadMesh skips null arrays). DrawMesh picks indexed
        // drawing by whether the index array is set, so that one stays.
        FreeCpuArrays(ref m);
        return m;
    }

    static void FreeCpuArrays(ref Raylib_cs.Mesh m)
    {
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.Colors); m.Colors = null;
        Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        Raylib.MemFree(m.TexCoords2); m.TexCoords2 = null;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var p in parts) Raylib.UnloadMesh(p);
        parts = [];
    }
}
