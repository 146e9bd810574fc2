using NextStop.Platform.Engine;
using static Raylib_cs.Raylib;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace NextStop.Desktop.Ui;

/// <summary>
/// A run of canvas items drawn once into a texture covering just their pixels, and copied to the
/// screen each frame until one of them changes. Holds premultiplied colour.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    RlRenderTexture target;
    bool hasTarget;
    Component[] nodes = new Component[32];
    int nodeCount = -1;

    int windowWidth, windowHeight;

    /// <summary>Size of the render texture (at least the content, rounded up so small growth reuses it).</summary>
    public int TargetWidth { get; private set; }
    public int TargetHeight { get; private set; }

    /// <summary>Window pixel of the content's top left corner, and the content's size.</summary>
    public int X { get; private set; }
    public int Y { get; private set; }
    public int ContentWidth { get; private set; }
    public int ContentHeight { get; private set; }

    public long RenderedFrame { get; private set; } = long.MinValue;
    public RlRenderTexture Target => target;
    public bool HasContent => hasTarget && ContentWidth > 0 && ContentHeight > 0;

    /// <summary>Whether the layer holds exactly ITEMS[START..END) as drawn at this window size.</summary>
    public bool Holds(IReadOnlyList<CanvasItem> items, int start, int end, int width, int height)
    {
        if (nodeCount < 0 || width != windowWidth || height != windowHeight || end - start != nodeCount) return false;
        for (int i = start; i < end; i++)
            if (!ReferenceEquals(items[i].Node, nodes[i - start])) return false;
        return true;
    }

    /// <summary>Nothing in ITEMS[START..END) changed since the layer was drawn.</summary>
    public bool IsCurrent(IReadOnlyList<CanvasItem> items, int start, int end)
    {
        for (int i = start; i < end; i++)
            if (items[i].Node is Graphic g && g.LastChangeFrame > RenderedFrame) return false;
        return true;
    }

    /// <summary>Makes room for content at window pixels (X, Y) of size W x H; an oversized texture is swapped for a fitting one.</summary>
    public void Prepare(int x, int y, int w, int h)
    {
        X = x;
        Y = y;
        ContentWidth = w;
        ContentHeight = h;
        if (w <= 0 || h <= 0) return;
        bool fits = hasTarget && w <= TargetWidth && h <= TargetHeight && TargetWidth * TargetHeight <= 2 * RoundUp(w) * RoundUp(h);
        if (fits) return;
        if (hasTarget) UnloadRenderTexture(target);
        TargetWidth = RoundUp(w);
        TargetHeight = RoundUp(h);
        target = LoadRenderTexture(TargetWidth, TargetHeight);
        hasTarget = true;
    }

    static int RoundUp(int v) => (v + 63) & ~63;

    public void Record(IReadOnlyList<CanvasItem> items, int start, int end, long frame, int width, int height)
    {
        windowWidth = width;
        windowHeight = height;
        int n = end - start;
        if (nodes.Length < n) nodes = new Component[Math.Max(n, nodes.Length * 2)];
        for (int i = 0; i < n; i++) nodes[i] = items[start + i].Node;
        for (int i = n; i < nodeCount && i < nodes.Length; i++) nodes[i] = null!;
        nodeCount = n;
        RenderedFrame = frame;
    }

    public void Forget() => nodeCount = -1;

    public void Dispose()
    {
        if (hasTarget && IsWindowReady()) UnloadRenderTexture(target);
        hasTarget = false;
        nodeCount = -1;
    }
}
