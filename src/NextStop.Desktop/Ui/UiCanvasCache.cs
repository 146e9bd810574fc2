using System.Numerics;
using NextStop.Platform.Engine;
using static Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace NextStop.Desktop.Ui;

/// <summary>
/// How one canvas is drawn this frame. Items that keep changing (two changes within
/// <see cref="HotFrames"/> frames, or a glint) are drawn directly; the runs of quiet items between
/// them go into up to <see cref="MaxLayers"/> cached layers, redrawn only when one of their items
/// changes. Drawing order is kept: layers and direct runs are composed in item order.
/// </summary>
internal sealed class UiCanvasCache : IDisposable
{
    public const int MaxLayers = 4;
    public const int HotFrames = 30;
    public const int MinItemsPerLayer = 3;

    readonly UiLayer[] layers = new UiLayer[MaxLayers];
    readonly bool[] layerTaken = new bool[MaxLayers];
    UiSegment[] segments = new UiSegment[16];
    int segmentCount;

    public long LastDrawnFrame { get; private set; }

    public UiCanvasCache()
    {
        for (int i = 0; i < MaxLayers; i++) layers[i] = new UiLayer();
    }

    /// <summary>Splits the canvas into layers and direct runs and redraws the layers that are out of date. Returns how many it redrew.</summary>
    public int Prepare(Canvas canvas, UiItemPainter painter, long frame, int width, int height, bool caching)
    {
        LastDrawnFrame = frame;
        var items = canvas.Items;
        segmentCount = 0;
        if (!caching || width <= 0 || height <= 0)
        {
            if (items.Count > 0) AddSegment(0, items.Count, false);
            return 0;
        }

        for (int i = 0; i < items.Count;)
        {
            bool cold = !IsHot(items[i], frame);
            int j = i + 1;
            while (j < items.Count && !IsHot(items[j], frame) == cold) j++;
            AddSegment(i, j, cold);
            i = j;
        }
        ChooseLayers(items, width, height);

        int redrawn = 0;
        for (int s = 0; s < segmentCount; s++)
        {
            ref var seg = ref segments[s];
            if (seg.Layer < 0) continue;
            var layer = layers[seg.Layer];
            if (layer.Holds(items, seg.Start, seg.End, width, height) && layer.IsCurrent(items, seg.Start, seg.End)) continue;
            Render(canvas, painter, layer, items, seg.Start, seg.End, frame, width, height);
            redrawn++;
        }
        return redrawn;
    }

    static bool IsHot(CanvasItem item, long frame)
        => item.Kind == CanvasItemKind.Glint || item.Node is Graphic g && frame - g.PreviousChangeFrame <= HotFrames;

    void AddSegment(int start, int end, bool cold)
    {
        if (segmentCount == segments.Length) Array.Resize(ref segments, segments.Length * 2);
        segments[segmentCount++] = new UiSegment { Start = start, End = end, Cold = cold, Layer = -1 };
    }

    /// <summary>The biggest quiet runs get layers; a run keeps the layer that already holds it.</summary>
    void ChooseLayers(IReadOnlyList<CanvasItem> items, int width, int height)
    {
        int chosen = 0;
        while (chosen < MaxLayers)
        {
            int best = -1;
            for (int s = 0; s < segmentCount; s++)
            {
                ref var seg = ref segments[s];
                if (!seg.Cold || seg.Layer != -1 || seg.End - seg.Start < MinItemsPerLayer) continue;
                if (best < 0 || seg.End - seg.Start > segments[best].End - segments[best].Start) best = s;
            }
            if (best < 0) break;
            segments[best].Layer = -2; // chosen, layer to be assigned
            chosen++;
        }

        Array.Clear(layerTaken);
        for (int s = 0; s < segmentCount; s++)
        {
            ref var seg = ref segments[s];
            if (seg.Layer != -2) continue;
            for (int l = 0; l < MaxLayers; l++)
                if (!layerTaken[l] && layers[l].Holds(items, seg.Start, seg.End, width, height))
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

    void Render(Canvas canvas, UiItemPainter painter, UiLayer layer, IReadOnlyList<CanvasItem> items, int start, int end, long frame, int width, int height)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = start; i < end; i++) painter.AddBounds(canvas, items[i], height, ref x0, ref y0, ref x1, ref y1);
        int ix0 = (int)MathF.Max(0f, MathF.Floor(x0)), iy0 = (int)MathF.Max(0f, MathF.Floor(y0));
        int ix1 = (int)MathF.Min(width, MathF.Ceiling(x1)), iy1 = (int)MathF.Min(height, MathF.Ceiling(y1));
        layer.Prepare(ix0, iy0, ix1 - ix0, iy1 - iy0);
        layer.Record(items, start, end, frame, width, height);
        if (!layer.HasContent) return;

        BeginTextureMode(layer.Target);
        ClearBackground(new RlColor(0, 0, 0, 0));
        // Colour blends as usual, alpha accumulates: the layer ends up premultiplied and composes exactly.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        BeginBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        var batch = painter.Batch;
        batch.Invalidate();
        batch.Origin = new Vector2(ix0, iy0);
        for (int i = start; i < end; i++) painter.Draw(canvas, items[i], height);
        batch.Origin = Vector2.Zero;
        EndBlendMode();
        EndTextureMode();
        batch.Invalidate();
    }

    /// <summary>Puts the canvas on the screen: layers copied, direct runs drawn, in order.</summary>
    public void Compose(Canvas canvas, UiItemPainter painter, int height)
    {
        var items = canvas.Items;
        var batch = painter.Batch;
        for (int s = 0; s < segmentCount; s++)
        {
            var seg = segments[s];
            if (seg.Layer < 0)
            {
                for (int i = seg.Start; i < seg.End; i++) painter.Draw(canvas, items[i], height);
                continue;
            }
            Blit(layers[seg.Layer]);
            batch.Invalidate();
        }
    }

    static void Blit(UiLayer layer)
    {
        if (!layer.HasContent) return;
        float w = layer.ContentWidth, h = layer.ContentHeight;
        // Render textures are stored bottom row first: a negative height flips the copy back.
        var source = new RlRectangle(0f, layer.TargetHeight - h, w, -h);
        BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        DrawTexturePro(layer.Target.Texture, source, new RlRectangle(layer.X, layer.Y, w, h), Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        EndBlendMode();
    }

    public void Dispose()
    {
        foreach (var l in layers) l.Dispose();
    }
}
