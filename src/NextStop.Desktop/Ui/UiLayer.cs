using NextStop.Desktop.Rendering;
using NextStop.Platform.Engine;
using static Raylib_cs.Raylib;
using RlRenderTexture = Raylib_cs.RenderTexture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace NextStop.Desktop.Ui;

/// <summary>
/// A run of canvas items drawn into a texture covering just their pixels, and copied to the screen
/// each frame. When some of them change, only the pixels they covered and now cover are redrawn.
/// Holds premultiplied colour.
/// <para>
/// The screen copies read a plain texture the drawing is copied into (see <see cref="Publish"/>), not
/// the render target itself: the software rasteriser makes a frame that samples a render target wait
/// until everything drawn before it is rasterised, which would stall every frame of a drive.
/// </para>
/// </summary>
internal sealed class UiLayer : IDisposable
{
    RlRenderTexture target;
    RlTexture shown;
    bool hasTarget, hasShown;
    Component[] nodes = new Component[32];
    UiBounds[] nodeBounds = new UiBounds[32];
    int nodeCount = -1;
    int windowWidth, windowHeight;
    readonly UiBounds[] regions = new UiBounds[MaxRegions];
    // Scratch of the region search, shared by every layer (the UI is drawn on one thread) and made with the
    // first layer for windows up to 2560x1440, so no layer of a new scene allocates it in the middle of a drive.
    static bool[] regionTiles = new bool[(2560 / UiRegions.Tile + 2) * (1440 / UiRegions.Tile + 2)];

    /// <summary>Most separate regions copied to the screen; more are copied as the whole area.</summary>
    public const int MaxRegions = 128;

    /// <summary>The parts of <see cref="Area"/> that hold something, each copied to the screen on its own, so
    /// neither the room between widgets in opposite corners nor the air around them is blended each frame.</summary>
    public ReadOnlySpan<UiBounds> Regions => regions.AsSpan(0, RegionCount);
    public int RegionCount { get; private set; }

    /// <summary>Size of the render texture (at least the content, rounded up so small growth reuses it).</summary>
    public int TargetWidth { get; private set; }
    public int TargetHeight { get; private set; }

    /// <summary>The window pixels the content covers.</summary>
    public UiBounds Area { get; private set; }

    public long RenderedFrame { get; private set; } = long.MinValue;
    public RlRenderTexture Target => target;

    /// <summary>What the screen copies read: the published copy of <see cref="Target"/>, or the target itself where GL cannot copy.</summary>
    public RlTexture Shown => hasShown ? shown : target.Texture;

    /// <summary>After drawing into <see cref="Target"/>: copies it into the texture the screen reads.</summary>
    public unsafe void Publish()
    {
        if (!hasTarget) return;
        if (!hasShown && GlImageCopy.Available)
        {
            shown = new RlTexture
            {
                Id = Raylib_cs.Rlgl.LoadTexture(null, TargetWidth, TargetHeight, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1),
                Width = TargetWidth,
                Height = TargetHeight,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            hasShown = shown.Id != 0;
        }
        if (hasShown && !GlImageCopy.Copy(target.Texture.Id, shown.Id, TargetWidth, TargetHeight)) DropShown();
    }

    void DropShown()
    {
        if (hasShown && IsWindowReady()) UnloadTexture(shown);
        hasShown = false;
    }
    public bool HasContent => hasTarget && !Area.IsEmpty;
    public int Count => nodeCount;

    /// <summary>Whether the layer holds exactly NODES, in order, drawn for this window size.</summary>
    public bool Holds(ReadOnlySpan<Component> list, int width, int height)
    {
        if (nodeCount != list.Length || width != windowWidth || height != windowHeight) return false;
        for (int i = 0; i < list.Length; i++)
            if (!ReferenceEquals(list[i], nodes[i])) return false;
        return true;
    }

    /// <summary>
    /// What differs between the layer and NODES (with their bounds NOW), as window pixels to redraw:
    /// nodes that went or came (an item lifted out or put back), and nodes that changed since the
    /// layer was drawn, where they were and where they are. False when the lists differ too much
    /// (or the window size changed): redraw it all.
    /// </summary>
    public bool TryDiff(ReadOnlySpan<Component> list, ReadOnlySpan<UiBounds> now, int width, int height, out UiBounds dirty)
    {
        const int MaxEdits = 8, LookAhead = 8;
        dirty = UiBounds.Empty;
        if (nodeCount < 0 || width != windowWidth || height != windowHeight) return false;
        int i = 0, j = 0, edits = 0;
        while (i < nodeCount || j < list.Length)
        {
            if (i < nodeCount && j < list.Length && ReferenceEquals(nodes[i], list[j]))
            {
                if (list[j] is Graphic g && g.LastChangeFrame > RenderedFrame) dirty = dirty.Union(nodeBounds[i]).Union(now[j]);
                i++;
                j++;
                continue;
            }
            if (++edits > MaxEdits) return false;
            if (i < nodeCount && !Ahead(list, j, nodes[i], LookAhead))
                dirty = dirty.Union(nodeBounds[i++]); // gone from the layer
            else if (j < list.Length)
                dirty = dirty.Union(now[j++]);        // new in the layer
            else return false;
        }
        return true;

        static bool Ahead(ReadOnlySpan<Component> list, int from, Component node, int reach)
        {
            for (int k = from; k < list.Length && k < from + reach; k++)
                if (ReferenceEquals(list[k], node)) return true;
            return false;
        }
    }

    /// <summary>Makes room for content covering AREA (whole window pixels); an oversized texture is swapped for a fitting one.</summary>
    public void Prepare(UiBounds area)
    {
        Area = area;
        if (area.IsEmpty) return;
        int w = (int)(area.X1 - area.X0), h = (int)(area.Y1 - area.Y0);
        bool fits = hasTarget && w <= TargetWidth && h <= TargetHeight && TargetWidth * TargetHeight <= 2 * RoundUp(w) * RoundUp(h);
        if (fits) return;
        if (hasTarget) UnloadRenderTexture(target);
        DropShown();
        TargetWidth = RoundUp(w);
        TargetHeight = RoundUp(h);
        target = LoadRenderTexture(TargetWidth, TargetHeight);
        hasTarget = true;
    }

    static int RoundUp(int v) => (v + 63) & ~63;

    /// <summary>Remembers what was drawn: the nodes, where each was, the frame and the window size.</summary>
    public void Record(ReadOnlySpan<Component> list, ReadOnlySpan<UiBounds> bounds, long frame, int width, int height)
    {
        if (nodes.Length < list.Length)
        {
            nodes = new Component[Math.Max(list.Length, nodes.Length * 2)];
            nodeBounds = new UiBounds[nodes.Length];
        }
        list.CopyTo(nodes);
        bounds.CopyTo(nodeBounds);
        for (int i = list.Length; i < nodeCount; i++) nodes[i] = null!;
        nodeCount = list.Length;
        windowWidth = width;
        windowHeight = height;
        RenderedFrame = frame;
        RegionCount = UiRegions.Cover(bounds, Area, width, height, regions, ref regionTiles);
    }

    public void MarkRendered(long frame) => RenderedFrame = frame;

    public void Forget() => nodeCount = -1;

    public void Dispose()
    {
        if (hasTarget && IsWindowReady()) UnloadRenderTexture(target);
        DropShown();
        hasTarget = false;
        nodeCount = -1;
    }
}
