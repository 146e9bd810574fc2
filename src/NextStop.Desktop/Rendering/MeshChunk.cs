using System.Numerics;

namespace NextStop.Desktop.Rendering;

/// <summary>Vertex data ready for the GPU: at most <see cref="MeshChunkBuilder.MaxVertices"/> vertices, 16-bit indices, RGBA byte colours.</summary>
internal sealed class MeshChunk(Vector3[] positions, Vector3[] normals, uint[] colors, Vector2[] uvs, float[] parts, ushort[] indices)
{
    public Vector3[] Positions { get; } = positions;
    public Vector3[] Normals { get; } = normals;
    /// <summary>Packed R | G &lt;&lt; 8 | B &lt;&lt; 16 | A &lt;&lt; 24, the byte order GL reads.</summary>
    public uint[] Colors { get; } = colors;
    public Vector2[] Uvs { get; } = uvs;
    /// <summary>Which part of a merged group each vertex belongs to (0 for a plain mesh).</summary>
    public float[] Parts { get; } = parts;
    public ushort[] Indices { get; } = indices;

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}
