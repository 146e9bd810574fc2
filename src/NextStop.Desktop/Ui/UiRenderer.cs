using NextStop.Platform.Engine;
using Rlgl = Raylib_cs.Rlgl;

namespace NextStop.Desktop.Ui;

/// <summary>
/// Draws the enabled canvases of the live scenes over the frame, lowest sort order first. Call
/// between BeginDrawing and EndDrawing, outside any texture mode. Quiet parts of a canvas are kept
/// in cached layers (see <see cref="UiCanvasCache"/>); everything else is one batch on one texture.
/// All UI colour is premultiplied alpha, so layers and direct drawing share one blend mode.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    readonly Dictionary<Canvas, UiCanvasCache> caches = new(ReferenceEqualityComparer.Instance);
    readonly List<Canvas> stale = new();
    readonly UiTextureCache textures = new();
    readonly bool ownsAtlas = true;
    UiAtlas? atlas;
    UiItemPainter? painter;

    public UiRenderer() { }

    /// <summary>With fonts loaded by the caller: they stay the caller's to dispose unless TAKEOWNERSHIP.</summary>
    public UiRenderer(UiAtlas fonts, bool takeOwnership = false)
    {
        atlas = fonts;
        ownsAtlas = takeOwnership;
    }

    /// <summary>Off: every canvas is drawn directly every frame (for comparisons).</summary>
    public bool Caching { get; set; } = true;

    /// <summary>Layers redrawn whole, and in part, in the last frame.</summary>
    public int LayersRedrawn { get; private set; }
    public int LayersPatched { get; private set; }

    /// <summary>Uploads PICTURE now (a scene waiting behind a loading screen), so its first frame on screen does not.</summary>
    public void Upload(Texture picture) => textures.Get(picture);

    public void Draw(EngineContext engine, IPainter painter)
    {
        _ = painter; // the UI draws with its own batch; the host's painter is for overlays
        var p = this.painter ??= new UiItemPainter(new UiBatch(atlas ??= UiAtlas.Load()), textures);
        engine.Ui.UpdateCanvases();
        int width = engine.ScreenWidth, height = engine.ScreenHeight;
        long frame = engine.FrameCount;
        var canvases = engine.Ui.Canvases;

        Rlgl.DrawRenderBatchActive();
        int redrawn = 0, patched = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsRootCanvas) continue;
            if (!caches.TryGetValue(c, out var cache)) caches[c] = cache = new UiCanvasCache();
            cache.Prepare(c, p, frame, width, height, Caching);
            redrawn += cache.FullRedraws;
            patched += cache.PartialRedraws;
        }
        LayersRedrawn = redrawn;
        LayersPatched = patched;

        // One blend mode for everything (colours, atlas and layers are premultiplied): one batch, no flushes.
        Raylib_cs.Raylib.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        p.Batch.Invalidate();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsRootCanvas && caches.TryGetValue(c, out var cache)) cache.Compose(c, p, height);
        }
        Raylib_cs.Raylib.EndBlendMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();

        DropStale(frame);
    }

    /// <summary>Frees the layers of canvases that were not drawn this frame (switched off or gone).</summary>
    void DropStale(long frame)
    {
        foreach (var (canvas, cache) in caches)
            if (cache.LastDrawnFrame != frame) stale.Add(canvas);
        if (stale.Count == 0) return;
        foreach (var canvas in stale)
        {
            caches[canvas].Dispose();
            caches.Remove(canvas);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var cache in caches.Values) cache.Dispose();
        caches.Clear();
        textures.Dispose();
        if (ownsAtlas) atlas?.Dispose();
    }
}
