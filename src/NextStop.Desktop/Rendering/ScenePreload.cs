using System.Diagnostics;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// Merges the static geometry of a scene that is built and waits behind a loading screen, a few
/// chunks a frame, and then its render groups (cars, people, buses, pooled ones too, and those of the
/// templates it names to copy once live), so the frame that activates it neither merges a whole city nor a fleet at once.
/// </summary>
internal sealed class ScenePreload : IDisposable
{
    /// <summary>
    /// Merge work per loading frame. A city merges in a few dozen frames of this, well inside the loading
    /// screen's six seconds; a chunk started just before the budget runs out still finishes, so the
    /// budget is kept small for the frame to stay under 33 ms.
    /// </summary>
    public const double BudgetMs = 3.0;

    readonly List<MeshRenderer> scratch = new();
    readonly List<MeshRenderer> slice = new();
    int placed;
    readonly List<RenderGroup> waitingGroups = new();
    int nextGroup;
    // Groups of templates the scene copies once live; after its own groups.
    readonly List<RenderGroup> templateGroups = new();
    readonly List<RenderAhead> ahead = new();
    int nextTemplate;
    // Meshes, textures and UI pictures the scene's first frame would upload; last, once the groups are merged.
    readonly List<MeshRenderer> movers = new();
    readonly List<Image> pictures = new();
    int nextMover, nextPicture;
    readonly Func<List<MeshChunk>, GpuMesh?>? upload;
    RenderSettings? scene;
    StaticBatcher? batcher;
    bool ready;

    /// <param name="upload">Uploads merged vertex data (tests pass one that keeps none).</param>
    public ScenePreload(Func<List<MeshChunk>, GpuMesh?>? upload = null) => this.upload = upload;

    /// <summary>Where the waiting scene's groups are merged (the renderer's own, so it finds them done); null leaves them.</summary>
    public GroupBatcher? Groups { get; set; }

    /// <summary>Where the meshes of the waiting scene's renderers that are not merged are uploaded ahead (the renderer's own); null leaves them.</summary>
    public MeshCache? Meshes { get; set; }

    /// <summary>Where their materials' textures are uploaded ahead; null leaves them.</summary>
    public TextureCache? Textures { get; set; }

    /// <summary>Uploads a picture of the waiting scene's UI ahead (the UI's own texture cache); null leaves them.</summary>
    public Action<Texture>? UiPictures { get; set; }

    /// <summary>Once a frame: carries on merging the waiting scene, or drops work for a scene no longer waiting.</summary>
    public void Step(EngineContext engine)
    {
        var waiting = engine.WaitingScene;
        // Once nothing waits, what was merged is kept for the scene change to take (in the same frame).
        if (waiting is null) return;
        if (!ReferenceEquals(waiting.RenderSettings, scene))
        {
            Drop();
            scene = waiting.RenderSettings;
            batcher = new StaticBatcher(upload);
            scratch.Clear();
            foreach (var root in waiting.roots) root.GetComponentsInChildren(scratch);
            placed = 0;
            waitingGroups.Clear();
            nextGroup = 0;
            foreach (var root in waiting.roots) root.GetComponentsInChildren(waitingGroups, includeInactive: true);
            FindTemplates(waiting);
            movers.Clear();
            pictures.Clear();
            nextMover = nextPicture = 0;
            ready = false;
            // Finding the scene's renderers is this frame's work; placing them starts next frame.
            return;
        }
        if (placed < scratch.Count)
        {
            PlaceSome();
            return;
        }
        long start = Stopwatch.GetTimestamp();
        if (!ready) ready = batcher!.BuildSome(BudgetMs);
        if (!ready || Groups is null) return;
        while (nextGroup < waitingGroups.Count && Stopwatch.GetElapsedTime(start).TotalMilliseconds < BudgetMs)
            Groups.Prepare(waitingGroups[nextGroup++]);
        while (nextGroup >= waitingGroups.Count && nextTemplate < templateGroups.Count && Stopwatch.GetElapsedTime(start).TotalMilliseconds < BudgetMs)
            Groups.PrepareTemplate(templateGroups[nextTemplate++]);
        if (nextGroup >= waitingGroups.Count && nextTemplate >= templateGroups.Count) UploadSome(waiting, start);
    }

    /// <summary>
    /// Uploads what the scene's first frame would: the meshes of the renderers that are not merged into
    /// areas, their textures and the UI's pictures, within the frame's budget.
    /// </summary>
    void UploadSome(SceneInstance waiting, long start)
    {
        if (Meshes is null && Textures is null && UiPictures is null) return;
        if (nextMover == 0 && movers.Count == 0 && nextPicture == 0 && pictures.Count == 0)
        {
            foreach (var root in waiting.roots) root.GetComponentsInChildren(movers);
            foreach (var root in waiting.roots) root.GetComponentsInChildren(pictures, includeInactive: true);
            // Nothing found still counts as found: a sentinel count keeps this from searching again.
            if (movers.Count == 0 && pictures.Count == 0) nextPicture = 1;
            // Finding them is this frame's work.
            return;
        }
        while (nextMover < movers.Count && Stopwatch.GetElapsedTime(start).TotalMilliseconds < BudgetMs)
        {
            var r = movers[nextMover++];
            if (r.IsStatic) continue;
            if (Meshes is not null)
            {
                if (r.Mesh is { } mesh) Meshes.Get(mesh);
                if (r.LodMesh is { } lod) Meshes.Get(lod);
            }
            if (Textures is not null && r.Material?.Texture is { } texture) Textures.Get(texture);
        }
        while (nextMover >= movers.Count && nextPicture < pictures.Count && Stopwatch.GetElapsedTime(start).TotalMilliseconds < BudgetMs)
            if (pictures[nextPicture++].Texture is { } picture) UiPictures?.Invoke(picture);
    }

    void FindTemplates(SceneInstance waiting)
    {
        templateGroups.Clear();
        nextTemplate = 0;
        ahead.Clear();
        foreach (var root in waiting.roots) root.GetComponentsInChildren(ahead, includeInactive: true);
        foreach (var hint in ahead)
            foreach (var template in hint.Templates)
                if (template is not null && !template.IsDestroyed) template.GetComponentsInChildren(templateGroups, includeInactive: true);
        ahead.Clear();
    }

    /// <summary>Places the waiting scene's renderers in their areas, a slice at a time until the frame's budget is spent.</summary>
    void PlaceSome()
    {
        const int SliceSize = 200;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (placed < scratch.Count)
        {
            slice.Clear();
            int n = Math.Min(SliceSize, scratch.Count - placed);
            for (int i = 0; i < n; i++) slice.Add(scratch[placed + i]);
            placed += n;
            batcher!.PlaceAhead(slice);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= BudgetMs) break;
        }
        slice.Clear();
        if (placed >= scratch.Count)
        {
            scratch.Clear();
            placed = 0;
        }
    }

    /// <summary>The merged geometry of the scene whose settings are SETTINGS, when it was prepared; the caller owns it.</summary>
    public StaticBatcher? Take(RenderSettings settings)
    {
        if (batcher is null || !ReferenceEquals(settings, scene)) return null;
        var taken = batcher;
        batcher = null;
        scene = null;
        // Anything not placed yet is found by the batcher's first refresh, like a scene that never waited.
        scratch.Clear();
        placed = 0;
        // Chunks still waiting are merged by the batcher's first refresh, as before.
        return taken;
    }

    void Drop()
    {
        scratch.Clear();
        placed = 0;
        waitingGroups.Clear();
        nextGroup = 0;
        templateGroups.Clear();
        nextTemplate = 0;
        movers.Clear();
        pictures.Clear();
        nextMover = nextPicture = 0;
        batcher?.Dispose();
        batcher = null;
        scene = null;
    }

    public void Dispose() => Drop();
}
