using System.Numerics;
using NextStop.Platform.Engine;
using static Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace NextStop.Desktop.Ui;

/// <summary>
/// How one canvas is drawn this frame. Items that keep changing (two changes within
/// <see cref="HotFrames"/> frames, or a glint) are drawn directly on top of everything, with what is
/// drawn on them (their object's subtree), when nothing drawn after that overlaps them ("lifted"),
/// and otherwise directly in their place, splitting the layers around them. The other items go into
/// up to <see cref="MaxLayers"/> cached layers; when some of them change, only the pixels they
/// covered and cover are redrawn. Drawing order is kept.
/// A layer redrawn in a frame is costly on a software rasteriser: copying it to the screen makes
/// the frame wait until the whole world is rasterised. So anything that changes often stays out of
/// the layers, and a steady screen redraws none.
/// </summary>
internal sealed class UiCanvasCache : IDisposable
{
    public const int MaxLayers = 4;
    /// <summary>Two changes this close (frames) mark an item as changing: a speedometer while the bus speeds up, a blinking warning.</summary>
    public const int HotFrames = 45;
    public const int MinItemsPerLayer = 3;

    readonly UiLayer[] layers = new UiLayer[MaxLayers];
    readonly bool[] layerTaken = new bool[MaxLayers];
    UiSegment[] segments = new UiSegment[16];
    int segmentCount;

    // Per item, this frame.
    UiBounds[] bounds = new UiBounds[64];
    bool[] hot = new bool[64];
    bool[] lifted = new bool[64];
    Component[] scratchNodes = new Component[64];
    UiBounds[] scratchBounds = new UiBounds[64];
    int itemCount;

    public long LastDrawnFrame { get; private set; }

    /// <summary>Layers redrawn whole and in part in the last frame.</summary>
    public int FullRedraws { get; private set; }
    public int PartialRedraws { get; private set; }

    public UiCanvasCache()
    {
        for (int i = 0; i < MaxLayers; i++) layers[i] = new UiLayer();
    }

    /// <summary>Plans the frame for the canvas and brings its layers up to date.</summary>
    public void Prepare(Canvas canvas, UiItemPainter painter, long frame, int width, int height, bool caching)
    {
        LastDrawnFrame = frame;
        FullRedraws = PartialRedraws = 0;
        var items = canvas.Items;
        int n = itemCount = items.Count;
        segmentCount = 0;
        Grow(n);
        if (!caching || width <= 0 || height <= 0)
        {
            Array.Clear(lifted, 0, n);
            if (n > 0) AddSegment(0, n, n, false);
            return;
        }

        for (int i = 0; i < n; i++)
        {
            bounds[i] = painter.Bounds(canvas, items[i], height);
            hot[i] = IsHot(items[i], frame);
        }
        Array.Clear(lifted, 0, n);
        for (int i = 0; i < n;)
        {
            if (!hot[i])
            {
                i++;
                continue;
            }
            int end = SubtreeEnd(items, i);
            if (NothingLaterOverlaps(i, end))
                for (int j = i; j < end; j++) lifted[j] = true;
            i = end;
        }

        // Runs of layer items and of changing items (drawn directly in place), lifted items left out.
        for (int i = 0; i < n; i++) hot[i] = hot[i] && !lifted[i];
        for (int i = 0; i < n;)
        {
            while (i < n && lifted[i]) i++;
            if (i >= n) break;
            bool cold = !hot[i];
            int start = i, count = 0;
            while (i < n && (lifted[i] || !hot[i] == cold))
            {
                if (!lifted[i]) count++;
                i++;
            }
            AddSegment(start, i, count, cold);
        }
        ChooseLayers(items, width, height);

        for (int s = 0; s < segmentCount; s++)
        {
            var seg = segments[s];
            if (seg.Layer >= 0) Update(canvas, painter, layers[seg.Layer], items, seg, frame, width, height);
        }
    }

    void Grow(int n)
    {
        if (bounds.Length >= n) return;
        int size = Math.Max(n, bounds.Length * 2);
        bounds = new UiBounds[size];
        hot = new bool[size];
        lifted = new bool[size];
        scratchNodes = new Component[size];
        scratchBounds = new UiBounds[size];
    }

    static bool IsHot(CanvasItem item, long frame)
        => item.Kind == CanvasItemKind.Glint || item.Node is Graphic g && frame - g.PreviousChangeFrame <= HotFrames;

    /// <summary>End (exclusive) of the run of items drawn for item I's object and its children (they follow it in drawing order).</summary>
    int SubtreeEnd(IReadOnlyList<CanvasItem> items, int i)
    {
        var root = items[i].Node.Transform;
        int j = i + 1;
        while (j < itemCount && items[j].Node.Transform.IsChildOf(root)) j++;
        return j;
    }

    /// <summary>No item after [START, END) overlaps one inside it: the run can be drawn after everything else.</summary>
    bool NothingLaterOverlaps(int start, int end)
    {
        for (int k = start; k < end; k++)
            for (int j = end; j < itemCount; j++)
                if (bounds[j].Intersects(bounds[k])) return false;
        return true;
    }

    void AddSegment(int start, int end, int count, bool cold)
    {
        if (segmentCount == segments.Length) Array.Resize(ref segments, segments.Length * 2);
        segments[segmentCount++] = new UiSegment { Start = start, End = end, Count = count, Cold = cold, Layer = -1 };
    }

    /// <summary>The segment's items (lifted ones left out) and their bounds, into the scratch arrays.</summary>
    int Gather(IReadOnlyList<CanvasItem> items, in UiSegment seg)
    {
        int k = 0;
        for (int i = seg.Start; i < seg.End; i++)
        {
            if (lifted[i]) continue;
            scratchNodes[k] = items[i].Node;
            scratchBounds[k] = bounds[i];
            k++;
        }
        return k;
    }

    /// <summary>The biggest quiet runs get layers; a run keeps the layer that already holds it.</summary>
    void ChooseLayers(IReadOnlyList<CanvasItem> items, int width, int height)
    {
        for (int chosen = 0; chosen < MaxLayers; chosen++)
        {
            int best = -1;
            for (int s = 0; s < segmentCount; s++)
            {
                ref var seg = ref segments[s];
                if (!seg.Cold || seg.Layer != -1 || seg.Count < MinItemsPerLayer) continue;
                if (best < 0 || seg.Count > segments[best].Count) best = s;
            }
            if (best < 0) break;
            segments[best].Layer = -2; // chosen, layer to be assigned
        }

        Array.Clear(layerTaken);
        for (int s = 0; s < segmentCount; s++)
        {
            ref var seg = ref segments[s];
            if (seg.Layer != -2) continue;
            int k = Gather(items, seg);
            for (int l = 0; l < MaxLayers; l++)
                if (!layerTaken[l] && layers[l].Holds(scratchNodes.AsSpan(0, k), width, height))
                {
                    seg.Layer = l;
                    layerTaken[l] = true;
                    break;
                }
        }
        // Then a layer that differs by a few items (one lifted out or put back), then any free one.
        for (int s = 0; s < segmentCount; s++)
        {
            ref var seg = ref segments[s];
            if (seg.Layer != -2) continue;
            int k = Gather(items, seg);
            for (int l = 0; l < MaxLayers; l++)
                if (!layerTaken[l] && layers[l].TryDiff(scratchNodes.AsSpan(0, k), scratchBounds.AsSpan(0, k), width, height, out _))
                {
                    seg.Layer = l;
                    layerTaken[l] = true;
                    break;
                }
        }
        for (int s = 0; s < segmentCount; s++)
        {
            ref var seg = ref segments[s];
            if (seg.Layer != -2) continue;
            for (int l = 0; l < MaxLayers; l++)
                if (!layerTaken[l])
                {
                    seg.Layer = l;
                    layerTaken[l] = true;
                    layers[l].Forget();
                    break;
                }
        }
    }

    /// <summary>Redraws just the pixels that changed (items that changed, came or went), or the whole layer when too much did.</summary>
    void Update(Canvas canvas, UiItemPainter painter, UiLayer layer, IReadOnlyList<CanvasItem> items, in UiSegment seg, long frame, int width, int height)
    {
        int k = Gather(items, seg);
        var nodes = scratchNodes.AsSpan(0, k);
        var now = scratchBounds.AsSpan(0, k);
        if (!layer.TryDiff(nodes, now, width, height, out var dirty))
        {
            RenderAll(canvas, painter, layer, nodes, now, frame, width, height);
            return;
        }
        if (dirty.IsEmpty)
        {
            layer.Record(nodes, now, frame, width, height);
            return;
        }
        dirty = dirty.Snapped(width, height);
        if (!layer.Area.Contains(dirty) || dirty.Area > 0.5f * layer.Area.Area)
        {
            RenderAll(canvas, painter, layer, nodes, now, frame, width, height);
            return;
        }

        var area = layer.Area;
        BeginTextureMode(layer.Target);
        BeginScissorMode((int)(dirty.X0 - area.X0), (int)(dirty.Y0 - area.Y0), (int)(dirty.X1 - dirty.X0), (int)(dirty.Y1 - dirty.Y0));
        ClearBackground(new RlColor(0, 0, 0, 0));
        BeginLayerDrawing(painter, area);
        for (int i = 0; i < k; i++)
            if (now[i].Intersects(dirty)) painter.Draw(canvas, ItemOf(nodes[i]), height);
        EndLayerDrawing(painter);
        EndScissorMode();
        EndTextureMode();
        layer.Publish();
        layer.Record(nodes, now, frame, width, height);
        PartialRedraws++;
    }

    static CanvasItem ItemOf(Component node) => new(node, node is Graphic ? CanvasItemKind.Graphic : CanvasItemKind.Glint);

    void RenderAll(Canvas canvas, UiItemPainter painter, UiLayer layer, ReadOnlySpan<Component> nodes, ReadOnlySpan<UiBounds> now, long frame, int width, int height)
    {
        var area = UiBounds.Empty;
        foreach (var b in now) area = area.Union(b);
        area = area.Snapped(width, height);
        layer.Prepare(area);
        layer.Record(nodes, now, frame, width, height);
        FullRedraws++;
        if (!layer.HasContent) return;

        BeginTextureMode(layer.Target);
        ClearBackground(new RlColor(0, 0, 0, 0));
        BeginLayerDrawing(painter, area);
        foreach (var node in nodes) painter.Draw(canvas, ItemOf(node), height);
        EndLayerDrawing(painter);
        EndTextureMode();
        layer.Publish();
    }

    static void BeginLayerDrawing(UiItemPainter painter, UiBounds area)
    {
        // Premultiplied over premultiplied: the layer holds exactly what it will add to the screen.
        BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        painter.Batch.Invalidate();
        painter.Batch.Origin = new Vector2(area.X0, area.Y0);
    }

    static void EndLayerDrawing(UiItemPainter painter)
    {
        EndBlendMode();
        painter.Batch.Origin = Vector2.Zero;
        painter.Batch.Invalidate();
    }

    /// <summary>Puts the canvas on the screen (premultiplied blending): layers copied, direct runs drawn, lifted items last.</summary>
    public void Compose(Canvas canvas, UiItemPainter painter, int height)
    {
        var items = canvas.Items;
        for (int s = 0; s < segmentCount; s++)
        {
            var seg = segments[s];
            if (seg.Layer >= 0)
            {
                Blit(layers[seg.Layer]);
                painter.Batch.Invalidate();
                continue;
            }
            for (int i = seg.Start; i < seg.End; i++)
                if (!lifted[i]) painter.Draw(canvas, items[i], height);
        }
        for (int i = 0; i < itemCount; i++)
            if (lifted[i]) painter.Draw(canvas, items[i], height);
    }

    static void Blit(UiLayer layer)
    {
        if (!layer.HasContent) return;
        var a = layer.Area;
        var white = new RlColor(255, 255, 255, 255);
        foreach (var r in layer.Regions)
        {
            float ox = r.X0 - a.X0, oy = r.Y0 - a.Y0, w = r.X1 - r.X0, h = r.Y1 - r.Y0;
            // Render textures are stored bottom row first: a negative height flips the copy back.
            var source = new RlRectangle(ox, layer.TargetHeight - oy - h, w, -h);
            DrawTexturePro(layer.Shown, source, new RlRectangle(r.X0, r.Y0, w, h), Vector2.Zero, 0f, white);
        }
    }

    public void Dispose()
    {
        foreach (var l in layers) l.Dispose();
    }
}
