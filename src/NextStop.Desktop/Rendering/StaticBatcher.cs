using System.Diagnostics;
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// Merges static renderers into square areas of the ground (chunks), one indexed mesh per material per
/// chunk (split where 16-bit indices run out), so a city costs a few draw calls per visible area and
/// areas behind the camera or past the fog cost nothing. Far away, squares of several chunks
/// (<see cref="StaticFarGroup"/>) are drawn as one. When a static renderer is switched on or off,
/// changes mesh, material or place, only the chunks it left and joined, and their squares, are merged again.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Side of a chunk in world units.</summary>
    public const float DefaultChunkSize = 32f;
    /// <summary>Chunks along a side of a far group: far off, draws cost more than the few vertices they carry.</summary>
    public const int DefaultFarGroupSize = 4;

    readonly Dictionary<(int, int), StaticChunk> byKey = new();
    readonly List<StaticChunk> chunks = new();
    readonly List<StaticChunk> dirty = new();
    readonly Dictionary<(int, int), StaticFarGroup> groupsByKey = new();
    readonly List<StaticFarGroup> groups = new();
    readonly List<StaticFarGroup> dirtyGroups = new();
    readonly MeshChunkBuilder builder = new();
    readonly Func<List<MeshChunk>, GpuMesh?> upload;
    readonly Dictionary<(Material, float), List<(Mesh mesh, Matrix4x4 world)>> byMaterial = new(new MaterialAndDistance());
    readonly List<(Material, float)> materialOrder = new();
    readonly int farGroupSize;
    Renderables? source;
    int seenMeshEdits;

    /// <param name="upload">Uploads merged vertex data (null: keep none, for tests).</param>
    /// <param name="farGroupSize">Chunks along a side of a far group (1: every chunk stands alone).</param>
    public StaticBatcher(Func<List<MeshChunk>, GpuMesh?>? upload = null, float chunkSize = DefaultChunkSize, int farGroupSize = DefaultFarGroupSize)
    {
        if (!(chunkSize > 0f)) throw new ArgumentOutOfRangeException(nameof(chunkSize), chunkSize, "must be positive");
        if (farGroupSize < 1) throw new ArgumentOutOfRangeException(nameof(farGroupSize), farGroupSize, "must be at least 1");
        this.upload = upload ?? (static c => GpuMesh.Upload(c, 0));
        ChunkSize = chunkSize;
        this.farGroupSize = farGroupSize;
    }

    public float ChunkSize { get; }

    /// <summary>Every chunk that holds something, in a stable order.</summary>
    public IReadOnlyList<StaticChunk> Chunks => chunks;

    /// <summary>The far groups of those chunks.</summary>
    public IReadOnlyList<StaticFarGroup> FarGroups => groups;

    /// <summary>Chunk merges so far (benchmarks check it stays put in play).</summary>
    public int RebuildCount { get; private set; }

    public int MemberCount { get; private set; }

    /// <summary>Adds MERGES done by a batcher this one replaces, so <see cref="RebuildCount"/> never repeats a value.</summary>
    public void CountEarlierMerges(int merges) => RebuildCount += merges;

    public static bool Eligible(MeshRenderer r) =>
        r.IsStatic && r.Enabled && r.Mesh is not null && r.Material is not null && r.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Once per frame before drawing: merges the chunks of what changed. The engine lists the static
    /// renderers that changed, so a quiet frame looks at nothing; the first refresh from RENDERABLES, and
    /// one after a static mesh was edited in place, look at every member instead.
    /// </summary>
    public void Refresh(Renderables renderables)
    {
        if (!ReferenceEquals(renderables.StaticChangeReader, this) || renderables.StaticMeshEdits != seenMeshEdits)
        {
            if (source is not null && !ReferenceEquals(source, renderables) && ReferenceEquals(source.StaticChangeReader, this)) source.StaticChangeReader = null;
            source = renderables;
            seenMeshEdits = renderables.StaticMeshEdits;
            renderables.StaticChangeReader = this;
            renderables.ClearStaticChanges();
            CheckEveryMember(renderables);
        }
        else if (renderables.StaticChanges.Count > 0)
        {
            var changes = renderables.StaticChanges;
            for (int i = 0; i < changes.Count; i++) Check(changes[i]);
            renderables.ClearStaticChanges();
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
            if (chunks[c].Members.Count == 0) Remove(chunks[c], c);
        for (int g = 0; g < dirtyGroups.Count; g++) BuildGroup(dirtyGroups[g]);
        dirtyGroups.Clear();
        for (int g = groups.Count - 1; g >= 0; g--)
            if (groups[g].Chunks.Count == 0)
            {
                groupsByKey.Remove(groups[g].Key);
                groups.RemoveAt(g);
            }
    }

    void CheckEveryMember(Renderables renderables)
    {
        for (int c = 0; c < chunks.Count; c++)
        {
            var chunk = chunks[c];
            if (chunk.Dirty) continue;
            var members = chunk.Members;
            for (int i = 0; i < members.Count; i++)
                if (!members[i].Current) { MarkDirty(chunk); break; }
        }
        var all = renderables.Meshes;
        for (int i = 0; i < all.Count; i++) Check(all[i]);
    }

    /// <summary>Marks R's chunk when it is no longer drawn as merged, and places R when it is new here.</summary>
    void Check(MeshRenderer r)
    {
        if (MemberOf(r) is { Chunk: { } chunk } member)
        {
            if (!chunk.Dirty && !member.Current) MarkDirty(chunk);
            return;
        }
        if (!r.IsLive || !Eligible(r)) return;
        var fresh = MemberOf(r) ?? new StaticMember(r);
        r.RendererData = fresh;
        Place(fresh);
    }

    static StaticMember? MemberOf(MeshRenderer r) => r.RendererData is StaticMember m && ReferenceEquals(m.Renderer, r) ? m : null;

    void Remove(StaticChunk chunk, int index)
    {
        byKey.Remove(chunk.Key);
        chunks.RemoveAt(index);
        var group = chunk.Group!;
        group.Chunks.Remove(chunk);
        chunk.Group = null;
        MarkDirty(group);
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
            if (!Eligible(r) || MemberOf(r) is { Chunk: not null }) continue;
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
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) return false;
        }
        // A group is merged once all its chunks are.
        while (dirtyGroups.Count > 0)
        {
            var group = dirtyGroups[^1];
            dirtyGroups.RemoveAt(dirtyGroups.Count - 1);
            BuildGroup(group);
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
        return dirty.Count == 0 && dirtyGroups.Count == 0;
    }

    void MarkDirty(StaticChunk chunk)
    {
        if (chunk.Dirty) return;
        chunk.Dirty = true;
        dirty.Add(chunk);
    }

    void MarkDirty(StaticFarGroup group)
    {
        if (group.Dirty) return;
        group.Dirty = true;
        dirtyGroups.Add(group);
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
            var groupKey = ((int)MathF.Floor(key.Item1 / (float)farGroupSize), (int)MathF.Floor(key.Item2 / (float)farGroupSize));
            if (!groupsByKey.TryGetValue(groupKey, out var group))
            {
                group = new StaticFarGroup(groupKey);
                groupsByKey[groupKey] = group;
                groups.Add(group);
            }
            group.Chunks.Add(chunk);
            chunk.Group = group;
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
        if (chunk.Group is { } group) MarkDirty(group);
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
        Gather(chunk, far: false);
        Emit(chunk.Near, ref min, ref max);
        if (chunk.HasFar)
        {
            Gather(chunk, far: true);
            Emit(chunk.Far, ref min, ref max);
        }
        chunk.Min = min;
        chunk.Max = max;
    }

    void BuildGroup(StaticFarGroup group)
    {
        group.Dirty = false;
        group.DisposeMeshes();
        group.BuildCount++;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float switchAt = 0f;
        foreach (var chunk in group.Chunks)
        {
            if (chunk.IsEmpty) continue;
            Gather(chunk, far: true);
            min = Vector3.Min(min, chunk.Min);
            max = Vector3.Max(max, chunk.Max);
            if (chunk.HasFar) switchAt = MathF.Max(switchAt, chunk.SwitchDistance);
        }
        var farMin = min;
        var farMax = max;
        Emit(group.Far, ref farMin, ref farMax);
        group.Min = min;
        group.Max = max;
        // Until every chunk of it would be drawn far, its chunks are drawn one by one.
        group.SwitchDistance = switchAt;
    }

    /// <summary>
    /// Sorts CHUNK's members by material for its near or far version (the far version of a chunk with
    /// none is its near one). Far batches are also split by where their members end, so each has one
    /// draw distance. Gathers on top of what an earlier call gathered, until <see cref="Emit"/>.
    /// </summary>
    void Gather(StaticChunk chunk, bool far)
    {
        far &= chunk.HasFar;
        // Members much further out than the switch keep their full mesh; those that end before it drop out.
        float reach = chunk.SwitchDistance * 1.5f;
        foreach (var m in chunk.Members)
        {
            var r = m.Renderer;
            var mesh = m.Mesh!;
            float ends = float.PositiveInfinity;
            if (far)
            {
                if (r.DrawDistance <= reach) continue;
                if (m.Lod is not null && r.LodDistance <= reach) mesh = m.Lod;
                ends = r.DrawDistance;
            }
            var key = (m.Material!, ends);
            if (!byMaterial.TryGetValue(key, out var list)) byMaterial[key] = list = new();
            if (list.Count == 0) materialOrder.Add(key);
            list.Add((mesh, r.Transform.LocalToWorldMatrix));
        }
    }

    /// <summary>Merges what was gathered into INTO, one batch per material and draw distance, and empties the gathering.</summary>
    void Emit(List<StaticBatch> into, ref Vector3 min, ref Vector3 max)
    {
        foreach (var key in materialOrder)
        {
            var list = byMaterial[key];
            foreach (var (mesh, world) in list)
            {
                var problem = builder.Add(mesh, world, Color.White);
                if (problem is not null) Log.Warning($"static mesh not drawn: {problem}");
            }
            list.Clear();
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
            into.Add(new StaticBatch(key.Item1, upload(parts), vertices, triangles, low, high, key.Item2));
        }
        materialOrder.Clear();
    }

    /// <summary>
    /// Puts into DRAWS the batches to draw from VIEW (DISTANCES: each one's distance to it): areas in
    /// FRUSTUM and before FARCLIP, each near or far by its distance, a far group as one when all of it
    /// is far, and no batch beyond its own draw distance. Returns how many; the arrays grow as needed.
    /// </summary>
    public int Collect(Vector3 view, in Frustum frustum, float farClip, ref StaticBatch[] draws, ref float[] distances)
    {
        int count = 0;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (group.Chunks.Count == 0 || !frustum.Intersects(group.Min, group.Max)) continue;
            float distance = group.DistanceTo(view);
            if (distance > farClip) continue;
            if (distance > group.SwitchDistance)
            {
                Add(group.Far, view, farClip, ref draws, ref distances, ref count);
                continue;
            }
            var members = group.Chunks;
            for (int c = 0; c < members.Count; c++)
            {
                var chunk = members[c];
                if (chunk.IsEmpty || !frustum.Intersects(chunk.Min, chunk.Max)) continue;
                float d = chunk.DistanceTo(view);
                if (d <= farClip) Add(chunk.ForDistance(d), view, farClip, ref draws, ref distances, ref count);
            }
        }
        return count;
    }

    static void Add(List<StaticBatch> list, Vector3 view, float farClip, ref StaticBatch[] draws, ref float[] distances, ref int count)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var batch = list[i];
            float distance = batch.DistanceTo(view);
            if (distance > batch.MaxDistance || distance > farClip) continue;
            if (count == draws.Length)
            {
                Array.Resize(ref draws, draws.Length * 2);
                Array.Resize(ref distances, distances.Length * 2);
            }
            distances[count] = distance;
            draws[count++] = batch;
        }
    }

    sealed class MaterialAndDistance : IEqualityComparer<(Material, float)>
    {
        public bool Equals((Material, float) a, (Material, float) b) => ReferenceEquals(a.Item1, b.Item1) && a.Item2.Equals(b.Item2);
        public int GetHashCode((Material, float) k) => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Item1), k.Item2);
    }

    public void Dispose()
    {
        foreach (var c in chunks)
        {
            c.DisposeMeshes();
            foreach (var m in c.Members)
                if (ReferenceEquals(m.Renderer.RendererData, m)) m.Renderer.RendererData = null;
        }
        foreach (var g in groups) g.DisposeMeshes();
        chunks.Clear();
        byKey.Clear();
        dirty.Clear();
        groups.Clear();
        groupsByKey.Clear();
        dirtyGroups.Clear();
        MemberCount = 0;
        if (source is not null && ReferenceEquals(source.StaticChangeReader, this)) source.StaticChangeReader = null;
        source = null;
    }
}
