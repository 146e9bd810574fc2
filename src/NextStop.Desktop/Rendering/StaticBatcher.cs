using System.Diagnostics;
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// Merges static renderers into square areas of the ground (chunks), one indexed mesh per material per
/// chunk (split where 16-bit indices run out), so a city costs a few draw calls per visible area and
/// areas behind the camera or past the fog cost nothing. When a static renderer is switched on or off,
/// changes mesh, material or place, only the chunks it left and joined are merged again.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Side of a chunk in world units.</summary>
    public const float DefaultChunkSize = 64f;

    readonly Dictionary<(int, int), StaticChunk> byKey = new();
    readonly List<StaticChunk> chunks = new();
    readonly List<StaticChunk> dirty = new();
    readonly MeshChunkBuilder builder = new();
    readonly Func<List<MeshChunk>, GpuMesh?> upload;
    readonly Dictionary<Material, List<(Mesh mesh, Matrix4x4 world)>> byMaterial = new(ReferenceEqualityComparer.Instance);
    readonly List<Material> materialOrder = new();
    int seenStaticVersion = -1;

    /// <param name="upload">Uploads merged vertex data (null: keep none, for tests).</param>
    public StaticBatcher(Func<List<MeshChunk>, GpuMesh?>? upload = null, float chunkSize = DefaultChunkSize)
    {
        if (!(chunkSize > 0f)) throw new ArgumentOutOfRangeException(nameof(chunkSize), chunkSize, "must be positive");
        this.upload = upload ?? (static c => GpuMesh.Upload(c, 0));
        ChunkSize = chunkSize;
    }

    public float ChunkSize { get; }

    /// <summary>Every chunk that holds something, in a stable order.</summary>
    public IReadOnlyList<StaticChunk> Chunks => chunks;

    /// <summary>Chunk merges so far (benchmarks check it stays put in play).</summary>
    public int RebuildCount { get; private set; }

    public int MemberCount { get; private set; }

    /// <summary>Adds MERGES done by a batcher this one replaces, so <see cref="RebuildCount"/> never repeats a value.</summary>
    public void CountEarlierMerges(int merges) => RebuildCount += merges;

    public static bool Eligible(MeshRenderer r) =>
        r.IsStatic && r.Enabled && r.Mesh is not null && r.Material is not null && r.GameObject.ActiveInHierarchy;

    /// <summary>Once per frame before drawing: finds what changed and merges the chunks concerned.</summary>
    public void Refresh(Renderables renderables)
    {
        for (int c = 0; c < chunks.Count; c++)
        {
            var chunk = chunks[c];
            if (chunk.Dirty) continue;
            var members = chunk.Members;
            for (int i = 0; i < members.Count; i++)
                if (!members[i].Current) { MarkDirty(chunk); break; }
        }

        if (renderables.StaticVersion != seenStaticVersion)
        {
            seenStaticVersion = renderables.StaticVersion;
            var all = renderables.Meshes;
            for (int i = 0; i < all.Count; i++)
            {
                var r = all[i];
                if (!Eligible(r) || r.RendererData is StaticMember { Chunk: not null }) continue;
                var member = r.RendererData as StaticMember ?? new StaticMember(r);
                r.RendererData = member;
                Place(member);
            }
        }

        if (dirty.Count == 0) return;
        // Members that changed leave their chunk first (they may join another, which then turns dirty too).
        for (int d = 0; d < dirty.Count; d++)
        {
            var members = dirty[d].Members;
            for (int i = members.Count - 1; i >= 0; i--)
            {
                var m = members[i];
                if (m.Current) continue;
                members.RemoveAt(i);
                m.Chunk = null;
                MemberCount--;
                if (m.Renderer.IsLive && Eligible(m.Renderer)) Place(m);
                else if (ReferenceEquals(m.Renderer.RendererData, m)) m.Renderer.RendererData = null;
            }
        }
        for (int d = 0; d < dirty.Count; d++) Build(dirty[d]);
        dirty.Clear();
        for (int c = chunks.Count - 1; c >= 0; c--)
            if (chunks[c].Members.Count == 0)
            {
                byKey.Remove(chunks[c].Key);
                chunks.RemoveAt(c);
            }
    }

    /// <summary>
    /// Places the static renderers of a scene that is not live yet (its members count once the scene
    /// goes live and <see cref="Refresh"/> finds them placed and unchanged).
    /// </summary>
    public void PlaceAhead(List<MeshRenderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Eligible(r) || r.RendererData is StaticMember { Chunk: not null }) continue;
            var member = new StaticMember(r);
            r.RendererData = member;
            Place(member);
        }
    }

    /// <summary>Merges waiting chunks until BUDGETMS have been spent; true once none waits.</summary>
    public bool BuildSome(double budgetMs)
    {
        long start = Stopwatch.GetTimestamp();
        while (dirty.Count > 0)
        {
            var chunk = dirty[^1];
            dirty.RemoveAt(dirty.Count - 1);
            Build(chunk);
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
        return dirty.Count == 0;
    }

    void MarkDirty(StaticChunk chunk)
    {
        if (chunk.Dirty) return;
        chunk.Dirty = true;
        dirty.Add(chunk);
    }

    void Place(StaticMember member)
    {
        var r = member.Renderer;
        var mesh = r.Mesh!;
        var center = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, r.Transform.LocalToWorldMatrix);
        var key = ((int)MathF.Floor(center.X / ChunkSize), (int)MathF.Floor(center.Z / ChunkSize));
        if (!byKey.TryGetValue(key, out var chunk))
        {
            chunk = new StaticChunk(key);
            byKey[key] = chunk;
            chunks.Add(chunk);
        }
        member.Remember();
        member.Chunk = chunk;
        chunk.Members.Add(member);
        MemberCount++;
        MarkDirty(chunk);
    }

    void Build(StaticChunk chunk)
    {
        chunk.Dirty = false;
        chunk.DisposeMeshes();
        chunk.BuildCount++;
        RebuildCount++;
        if (chunk.Members.Count == 0) return;

        // The far version starts where the nearest-switching member changes.
        float switchAt = float.PositiveInfinity;
        foreach (var m in chunk.Members)
        {
            var r = m.Renderer;
            if (m.Lod is not null) switchAt = MathF.Min(switchAt, r.LodDistance);
            if (float.IsFinite(r.DrawDistance)) switchAt = MathF.Min(switchAt, r.DrawDistance);
        }
        chunk.SwitchDistance = MathF.Max(switchAt, 0f);
        chunk.HasFar = float.IsFinite(switchAt);

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Merge(chunk, chunk.Near, far: false, ref min, ref max);
        if (chunk.HasFar) Merge(chunk, chunk.Far, far: true, ref min, ref max);
        chunk.Min = min;
        chunk.Max = max;
    }

    void Merge(StaticChunk chunk, List<StaticBatch> into, bool far, ref Vector3 min, ref Vector3 max)
    {
        foreach (var list in byMaterial.Values) list.Clear();
        materialOrder.Clear();
        // Members much further out than the switch keep their full mesh; those that end before it drop out.
        float reach = chunk.SwitchDistance * 1.5f;
        foreach (var m in chunk.Members)
        {
            var r = m.Renderer;
            var mesh = m.Mesh!;
            if (far)
            {
                if (r.DrawDistance <= reach) continue;
                if (m.Lod is not null && r.LodDistance <= reach) mesh = m.Lod;
            }
            if (!byMaterial.TryGetValue(m.Material!, out var list)) byMaterial[m.Material!] = list = new();
            if (list.Count == 0) materialOrder.Add(m.Material!);
            list.Add((mesh, r.Transform.LocalToWorldMatrix));
        }

        foreach (var material in materialOrder)
        {
            foreach (var (mesh, world) in byMaterial[material])
            {
                var problem = builder.Add(mesh, world, Color.White);
                if (problem is not null) Log.Warning($"static mesh not drawn: {problem}");
            }
            var parts = builder.Finish();
            if (parts.Count == 0) continue;
            int vertices = 0, triangles = 0;
            Vector3 low = new(float.MaxValue), high = new(float.MinValue);
            foreach (var p in parts)
            {
                vertices += p.VertexCount;
                triangles += p.TriangleCount;
                foreach (var v in p.Positions)
                {
                    low = Vector3.Min(low, v);
                    high = Vector3.Max(high, v);
                }
            }
            min = Vector3.Min(min, low);
            max = Vector3.Max(max, high);
            into.Add(new StaticBatch(material, upload(parts), vertices, triangles, low, high));
        }
    }

    public void Dispose()
    {
        foreach (var c in chunks)
        {
            c.DisposeMeshes();
            foreach (var m in c.Members)
                if (ReferenceEquals(m.Renderer.RendererData, m)) m.Renderer.RendererData = null;
        }
        chunks.Clear();
        byKey.Clear();
        dirty.Clear();
        MemberCount = 0;
        seenStaticVersion = -1;
    }
}
