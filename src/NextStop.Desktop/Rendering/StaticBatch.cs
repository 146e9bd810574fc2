using NextStop.Platform.Engine;

namespace NextStop.Desktop.Rendering;

/// <summary>All static geometry of one material, merged in world space.</summary>
internal sealed class StaticBatch(Material material, GpuMesh mesh)
{
    public Material Material { get; } = material;
    public GpuMesh Mesh { get; } = mesh;
}
