using NextStop.Platform.Engine;

namespace NextStop.Desktop.Rendering;

/// <summary>One static renderer as it was merged: what it looked like then, and the area that holds it.</summary>
internal sealed class StaticMember(MeshRenderer renderer)
{
    public MeshRenderer Renderer { get; } = renderer;
    public Mesh? Mesh;
    public Mesh? Lod;
    public Material? Material;
    public int MeshVersion, LodVersion, TransformVersion;
    public float LodDistance, DrawDistance;
    public StaticChunk? Chunk;

    public void Remember()
    {
        var r = Renderer;
        Mesh = r.Mesh;
        Lod = r.LodMesh;
        Material = r.Material;
        MeshVersion = Mesh?.Version ?? 0;
        LodVersion = Lod?.Version ?? 0;
        TransformVersion = r.Transform.Version;
        LodDistance = r.LodDistance;
        DrawDistance = r.DrawDistance;
    }

    /// <summary>Still drawn as merged: live, switched on, and neither its mesh, material, distances nor place changed.</summary>
    public bool Current
    {
        get
        {
            var r = Renderer;
            // The world matrix is worked out lazily and only then counts as changed: ask for it first.
            _ = r.Transform.LocalToWorldMatrix;
            return r.IsLive && StaticBatcher.Eligible(r) && ReferenceEquals(r.Mesh, Mesh) && ReferenceEquals(r.Material, Material) &&
                   ReferenceEquals(r.LodMesh, Lod) && Mesh!.Version == MeshVersion && (Lod is null || Lod.Version == LodVersion) &&
                   r.Transform.Version == TransformVersion && r.LodDistance.Equals(LodDistance) && r.DrawDistance.Equals(DrawDistance);
        }
    }
}
