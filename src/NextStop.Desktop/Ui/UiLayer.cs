using NextStop.Platform.Engine;
using static Raylib_cs.Raylib;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace NextStop.Desktop.Ui;

/// <summary>
/// A run of canvas items drawn once into a window-sized texture and copied to the screen each
/// frame until one of them changes. Holds premultiplied colour, and the pixel bounds it covers.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    RlRenderTexture target;
    bool hasTarget;
    Component[] nodes = new Component[32];
    int nodeCount = -1;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public long RenderedFrame { get; private set; } = long.MinValue;
    public (float X0, float Y0, float X1, float Y1) Bounds { get; set; }
    public RlRenderTexture Target => target;

    /// <summary>Whether the layer holds exactly ITEMS[START..END) as drawn at this window size.</summary>
    public bool Holds(IReadOnlyList<CanvasItem> items, int start, int end, int width, int height)
    {
        if (!hasTarget || width != Width || height != Height || end - start != nodeCount) return false;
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

    public void Prepare(int width, int height)
    {
        if (hasTarget && (width != Width || height != Height))
        {
            UnloadRenderTexture(target);
            hasTarget = false;
        }
        if (!hasTarget)
        {
            target = LoadRenderTexture(width, height);
            hasTarget = true;
            Width = width;
            Height = height;
        }
    }

    public void Record(IReadOnlyList<CanvasItem> items, int start, int end, long frame)
    {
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
