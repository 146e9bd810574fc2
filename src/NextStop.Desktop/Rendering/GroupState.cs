using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Rendering;

/// <summary>A render group as merged: its parts in part order, the shared mesh, and a bounding sphere about the root.</summary>
internal sealed class GroupState(RenderGroup group, MeshRenderer[] parts, Mesh[] meshes, int[] versions, GpuMesh? gpu, Vector3 center, float radius)
{
    public RenderGroup Group { get; } = group;
    public MeshRenderer[] Parts { get; } = parts;
    public Mesh[] Meshes { get; } = meshes;
    public int[] Versions { get; } = versions;
    public GpuMesh? Gpu { get; } = gpu;
    /// <summary>The simplified look for far away and the shadow map (null when simplifying saved too little).</summary>
    public GpuMesh? Far { get; init; }
    /// <summary>Centre relative to the root's position (world axes) and radius, with room for moving parts.</summary>
    public Vector3 Center { get; } = center;
    public float Radius { get; } = radius;

    /// <summary>Drawn as a group this frame (its parts are skipped in the one-by-one pass).</summary>
    public bool Live;

    /// <summary>A part got another mesh or an unsuitable material: merge again.</summary>
    public bool Stale
    {
        get
        {
            for (int i = 0; i < Parts.Length; i++)
            {
                var r = Parts[i];
                if (!ReferenceEquals(r.Mesh, Meshes[i]) || Meshes[i].Version != Versions[i] || r.Material is null || !GroupBatcher.Suitable(r.Material)) return true;
            }
            return false;
        }
    }

    public static bool PartShown(MeshRenderer r) => r.IsLive && r.Enabled && r.GameObject.ActiveInHierarchy;
}
