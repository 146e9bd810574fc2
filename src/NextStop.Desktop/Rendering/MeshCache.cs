using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// Uploads game meshes on first draw and again when their version moves; the upload hangs on
/// <see cref="Mesh.RendererData"/>. Uploads not drawn for a while are freed when a new scene comes in (the CPU mesh keeps its data,
/// so a mesh that comes back is simply uploaded again); that happens only when the scene changes.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    const long EvictAfterFrames = 600;

    readonly MeshChunkBuilder builder = new();
    readonly List<(Mesh mesh, GpuMesh gpu)> live = new(256);
    long frame;

    public int UploadCount { get; private set; }

    public GpuMesh Get(Mesh mesh)
    {
        if (mesh.RendererData is GpuMesh gpu && gpu.Version == mesh.Version)
        {
            gpu.LastUsedFrame = frame;
            return gpu;
        }
        if (mesh.RendererData is GpuMesh stale) Forget(mesh, stale);

        var problem = builder.Add(mesh, Matrix4x4.Identity, Color.White);
        var chunks = builder.Finish();
        if (problem is not null) Log.Warning($"not drawn: {problem}");
        var fresh = GpuMesh.Upload(chunks, mesh.Version);
        fresh.SetBounds(mesh.Vertices);
        fresh.LastUsedFrame = frame;
        mesh.RendererData = fresh;
        live.Add((mesh, fresh));
        UploadCount++;
        return fresh;
    }

    /// <summary>Once per frame.</summary>
    public void EndFrame() => frame++;

    /// <summary>
    /// When another scene has come in (behind its loading screen): frees uploads not drawn for a while. Never
    /// during play, where a car coming back into view would otherwise upload again mid-drive.
    /// </summary>
    public void SceneChanged()
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var (mesh, gpu) = live[i];
            if (frame - gpu.LastUsedFrame < EvictAfterFrames) continue;
            gpu.Dispose();
            if (ReferenceEquals(mesh.RendererData, gpu)) mesh.RendererData = null;
            live.RemoveAt(i);
        }
    }

    void Forget(Mesh mesh, GpuMesh gpu)
    {
        gpu.Dispose();
        mesh.RendererData = null;
        for (int i = 0; i < live.Count; i++)
            if (ReferenceEquals(live[i].gpu, gpu)) { live.RemoveAt(i); break; }
    }

    public void Dispose()
    {
        foreach (var (mesh, gpu) in live)
        {
            gpu.Dispose();
            if (ReferenceEquals(mesh.RendererData, gpu)) mesh.RendererData = null;
        }
        live.Clear();
    }
}
