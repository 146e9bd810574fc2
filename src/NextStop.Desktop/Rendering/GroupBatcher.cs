using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// Merges each render group's parts into one mesh whose vertices know their part, so a car, a bus or a
/// person is one draw call. Copies of a template share the merged mesh (found by their parts' meshes),
/// so spawning from a pool uploads nothing new.
/// </summary>
internal sealed class GroupBatcher : IDisposable
{
    sealed record Entry(Mesh[] Meshes, int[] Versions, GpuMesh? Gpu, GpuMesh? Far);

    /// <summary>Grid the far look is simplified on: below a shadow-map texel, a pixel or two where it is used.</summary>
    public const float FarCell = 0.1f;

    readonly Dictionary<long, List<Entry>> shared = new();
    readonly MeshChunkBuilder builder = new();
    readonly Func<List<MeshChunk>, GpuMesh?> upload;
    readonly List<MeshRenderer> found = new();

    public GroupBatcher(Func<List<MeshChunk>, GpuMesh?>? upload = null) => this.upload = upload ?? (static c => GpuMesh.Upload(c, 0));

    /// <summary>Merged meshes made so far (each template once).</summary>
    public int MergeCount { get; private set; }

    public static bool Suitable(Material m) => !m.Transparent && m.Texture is null;

    /// <summary>Once per frame: makes the state of groups seen for the first time, and marks which are drawn as groups.</summary>
    public void Refresh(IReadOnlyList<RenderGroup> groups)
    {
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            var state = g.RendererData as GroupState;
            if (state is null || state.Stale)
            {
                if (state is not null) Release(state);
                state = Build(g);
                g.RendererData = state;
            }
            state.Live = g.Enabled && g.GameObject.ActiveInHierarchy && state.Gpu is not null;
        }
    }

    /// <summary>
    /// Merges GROUP now (its template's meshes, near and far, uploaded once), ahead of its first frame: a
    /// scene waiting behind a loading screen does this so its first frame in view merges nothing.
    /// </summary>
    public void Prepare(RenderGroup group)
    {
        if (group.RendererData is GroupState { Stale: false }) return;
        if (group.RendererData is GroupState old) Release(old);
        group.RendererData = Build(group);
    }

    /// <summary>
    /// Makes the merged mesh that copies of TEMPLATE (a group that never goes live, such as the player's bus
    /// before it is spawned) will share, without giving the template any state: a copy takes its renderer
    /// data along, so the template's own must stay empty.
    /// </summary>
    public void PrepareTemplate(RenderGroup template)
    {
        var parts = FindParts(template);
        if (parts.Length > 0) Shared(KeyOf(parts, out var meshes, out var versions), meshes, versions);
    }

    /// <summary>After the frame: no group counts as live until the next <see cref="Refresh"/> says so (disabled groups drop out of the list).</summary>
    public static void EndFrame(IReadOnlyList<RenderGroup> groups)
    {
        for (int i = 0; i < groups.Count; i++)
            if (groups[i].RendererData is GroupState s) s.Live = false;
    }

    /// <summary>True when R is drawn by a live group this frame.</summary>
    public static bool DrawnByGroup(MeshRenderer r) => r.RendererData is GroupState { Live: true } s && Array.IndexOf(s.Parts, r) >= 0;

    MeshRenderer[] FindParts(RenderGroup group)
    {
        found.Clear();
        var root = group.Transform;
        foreach (var r in group.GameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (found.Count == LitShader.MaxParts) break;
            if (r.IsStatic || r.Mesh is null || r.Material is null || !Suitable(r.Material) || r.Mesh.Vertices.Length == 0) continue;
            if (r.RendererData is StaticMember) continue;
            if (OwnGroup(r.Transform, root) != group) continue;
            found.Add(r);
        }
        return found.ToArray();
    }

    static long KeyOf(MeshRenderer[] parts, out Mesh[] meshes, out int[] versions)
    {
        meshes = new Mesh[parts.Length];
        versions = new int[parts.Length];
        long key = parts.Length;
        for (int i = 0; i < parts.Length; i++)
        {
            meshes[i] = parts[i].Mesh!;
            versions[i] = meshes[i].Version;
            key = key * 1_000_003L + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(meshes[i]) * 31L + versions[i];
        }
        return key;
    }

    GroupState Build(RenderGroup group)
    {
        var root = group.Transform;
        var parts = FindParts(group);
        long key = KeyOf(parts, out var meshes, out var versions);

        // The sphere about the root that holds every part where it is now, with room for swinging parts.
        var rootInverse = Matrix4x4.Invert(root.LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < parts.Length; i++)
        {
            var toRoot = parts[i].Transform.LocalToWorldMatrix * rootInverse;
            var m = meshes[i];
            if (m.BoundsMin == m.BoundsMax) m.RecalculateBounds();
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? m.BoundsMin.X : m.BoundsMax.X, (c & 2) == 0 ? m.BoundsMin.Y : m.BoundsMax.Y, (c & 4) == 0 ? m.BoundsMin.Z : m.BoundsMax.Z);
                var p = Vector3.Transform(corner, toRoot);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        var center = parts.Length == 0 ? Vector3.Zero : (min + max) * 0.5f;
        float radius = parts.Length == 0 ? 0f : (max - min).Length() * 0.5f * 1.15f + 0.2f;
        var scale = root.LossyScale;
        radius *= MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));

        GpuMesh? gpu = null, far = null;
        if (parts.Length > 0) (gpu, far) = Shared(key, meshes, versions);
        foreach (var r in parts) r.RendererData = null;
        var state = new GroupState(group, parts, meshes, versions, gpu, center, radius) { Far = far };
        foreach (var r in parts) r.RendererData = state;
        return state;
    }

    (GpuMesh? Near, GpuMesh? Far) Shared(long key, Mesh[] meshes, int[] versions)
    {
        if (!shared.TryGetValue(key, out var list)) shared[key] = list = new List<Entry>(1);
        foreach (var e in list)
            if (e.Meshes.AsSpan().SequenceEqual(meshes) && e.Versions.AsSpan().SequenceEqual(versions)) return (e.Gpu, e.Far);
        int nearVertices = 0;
        for (int i = 0; i < meshes.Length; i++)
        {
            var problem = builder.Add(meshes[i], Matrix4x4.Identity, Color.White, part: i);
            if (problem is not null) Log.Warning($"group part not drawn: {problem}");
        }
        var chunks = builder.Finish();
        foreach (var c in chunks) nearVertices += c.VertexCount;
        var gpu = chunks.Count == 0 ? null : upload(chunks);

        // The far look: the same parts, simplified, so it moves and lights up just as the near one does.
        GpuMesh? far = null;
        if (chunks.Count > 0)
        {
            for (int i = 0; i < meshes.Length; i++) builder.Add(MeshSimplifier.Simplify(meshes[i], FarCell), Matrix4x4.Identity, Color.White, part: i);
            var farChunks = builder.Finish();
            int farVertices = 0;
            foreach (var c in farChunks) farVertices += c.VertexCount;
            // Not worth a second upload unless it is clearly lighter.
            if (farChunks.Count > 0 && farVertices < nearVertices * 0.85f) far = upload(farChunks);
        }
        list.Add(new Entry(meshes, versions, gpu, far));
        MergeCount++;
        return (gpu, far);
    }

    static RenderGroup? OwnGroup(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            var g = at.GameObject.GetComponent<RenderGroup>();
            if (g is not null) return g;
            if (at == root) break;
        }
        return null;
    }

    static void Release(GroupState state)
    {
        foreach (var r in state.Parts)
            if (ReferenceEquals(r.RendererData, state)) r.RendererData = null;
    }

    public void Dispose()
    {
        foreach (var list in shared.Values)
            foreach (var e in list)
            {
                e.Gpu?.Dispose();
                e.Far?.Dispose();
            }
        shared.Clear();
    }
}
