using NextStop.Platform.Engine;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// Merges static renderers that share a material into one indexed mesh per material (split into chunks
/// that 16-bit indices reach), so a city of boxes costs a few draw calls. Re-merges when the set of static
/// renderers changes, or one of them is switched off, gets another mesh or material, or is moved.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    readonly record struct Member(MeshRenderer Renderer, Mesh Mesh, Material Material, int MeshVersion, int TransformVersion);

    readonly List<StaticBatch> batches = new();
    readonly List<Member> members = new();
    readonly MeshChunkBuilder builder = new();
    int builtVersion = -1;

    public IReadOnlyList<StaticBatch> Batches => batches;

    public int RebuildCount { get; private set; }

    /// <summary>Merged renderers (the renderer skips them in its per-object pass).</summary>
    public int MemberCount => members.Count;

    public static bool Eligible(MeshRenderer r) =>
        r.IsStatic && r.Enabled && r.Mesh is not null && r.Material is not null && r.GameObject.ActiveInHierarchy;

    /// <summary>Once per frame before drawing.</summary>
    public void Refresh(Renderables renderables)
    {
        if (renderables.StaticVersion == builtVersion && Unchanged(renderables)) return;
        Rebuild(renderables);
    }

    bool Unchanged(Renderables renderables)
    {
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            var r = m.Renderer;
            if (!Eligible(r) || !ReferenceEquals(r.Mesh, m.Mesh) || !ReferenceEquals(r.Material, m.Material) ||
                m.Mesh.Version != m.MeshVersion || r.Transform.Version != m.TransformVersion) return false;
        }
        // A static renderer switched back on shows up only in the count.
        int eligible = 0;
        var all = renderables.Meshes;
        for (int i = 0; i < all.Count; i++) if (Eligible(all[i])) eligible++;
        return eligible == members.Count;
    }

    void Rebuild(Renderables renderables)
    {
        DisposeBatches();
        members.Clear();
        var byMaterial = new Dictionary<Material, List<MeshRenderer>>(ReferenceEqualityComparer.Instance);
        var order = new List<Material>();
        foreach (var r in renderables.Meshes)
        {
            if (!Eligible(r)) continue;
            var material = r.Material!;
            if (!byMaterial.TryGetValue(material, out var list))
            {
                byMaterial[material] = list = new List<MeshRenderer>();
                order.Add(material);
            }
            list.Add(r);
        }

        foreach (var material in order)
        {
            foreach (var r in byMaterial[material])
            {
                var mesh = r.Mesh!;
                var problem = builder.Add(mesh, r.Transform.LocalToWorldMatrix, Color.White);
                if (problem is not null) Log.Warning($"static '{r.GameObject.Name}' not drawn: {problem}");
                members.Add(new Member(r, mesh, material, mesh.Version, r.Transform.Version));
            }
            var chunks = builder.Finish();
            if (chunks.Count > 0) batches.Add(new StaticBatch(material, GpuMesh.Upload(chunks, 0)));
        }
        builtVersion = renderables.StaticVersion;
        RebuildCount++;
    }

    void DisposeBatches()
    {
        foreach (var b in batches) b.Mesh.Dispose();
        batches.Clear();
    }

    public void Dispose()
    {
        DisposeBatches();
        members.Clear();
        builtVersion = -1;
    }
}
