using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Rendering;

/// <summary>The static geometry of one material in one area, merged in world space, with its bounds.</summary>
internal sealed class StaticBatch(Material material, GpuMesh? mesh, int vertexCount, int triangleCount, Vector3 min, Vector3 max,
    float maxDistance = float.PositiveInfinity)
{
    public Vector3 Min { get; } = min;
    public Vector3 Max { get; } = max;

    public Material Material { get; } = material;
    /// <summary>The upload (null where the batcher runs without a GPU, in tests).</summary>
    public GpuMesh? Mesh { get; } = mesh;
    public int VertexCount { get; } = vertexCount;
    public int TriangleCount { get; } = triangleCount;

    /// <summary>Its members' draw distance: past it (camera to bounds) the batch is not drawn.</summary>
    public float MaxDistance { get; } = maxDistance;

    /// <summary>Distance from POINT to the nearest point of the bounds (0 inside).</summary>
    public float DistanceTo(Vector3 point) => Vector3.Distance(point, Vector3.Clamp(point, Min, Max));
}
