using System.Numerics;
using NextStop.Platform.UiEffects;

namespace NextStop.Platform.Engine;

/// <summary>
/// The root of a screen of UI. Its elements are laid out in reference units (1920x1080 by default)
/// scaled to the window: the scale follows the width, the height, or a mix (MatchWidthOrHeight 0 =
/// width, 1 = height, in between on a log scale so both directions weigh the same). Canvas space has
/// its origin at the lower left corner of the window, y up. With several canvases, a higher
/// SortOrder draws on top and gets the pointer first. A canvas below another canvas is part of the
/// outer one.
/// </summary>
public sealed class Canvas : Component
{
    Vector2 referenceResolution = new(1920f, 1080f);
    float matchWidthOrHeight = 0.5f;
    int sortOrder;
    bool enabled = true;
    int laidOutWidth = -1, laidOutHeight = -1;
    Matrix4x4 worldToCanvas = Matrix4x4.Identity;
    UiSystem? system;

    internal readonly List<CanvasItem> items = new(64);

    /// <summary>Order in which root canvases came on, to keep equal sort orders stable.</summary>
    internal long registration;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (value.X <= 0f || value.Y <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "a reference resolution needs a positive width and height");
            if (referenceResolution == value) return;
            referenceResolution = value;
            laidOutWidth = -1;
            MarkChanged();
        }
    }

    /// <summary>0 scales with the window's width, 1 with its height.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            value = MathUtil.Clamp01(value);
            if (matchWidthOrHeight == value) return;
            matchWidthOrHeight = value;
            laidOutWidth = -1;
            MarkChanged();
        }
    }

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            system?.MarkOrderChanged();
            MarkChanged();
        }
    }

    /// <summary>
    /// The canvas paints the whole window opaque (a loading screen): while it is drawn nothing of the
    /// 3D view shows, so the renderer skips drawing the view.
    /// </summary>
    public bool CoversView { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAttached && GameObject.IsLive && GameObject.ActiveInHierarchy) EngineContext.Current.Lifecycle.Reconcile(this);
        }
    }

    internal override bool SelfEnabled => enabled;

    /// <summary>Window pixels per reference unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The window's size in reference units.</summary>
    public Vector2 Size { get; private set; } = new(1920f, 1080f);

    /// <summary>Counts changes to anything the canvas shows (widgets, layout, order); renderers cache until it moves.</summary>
    public int Version { get; private set; }

    /// <summary>What the canvas draws, in drawing order (parents before children, siblings in order), as of the last layout pass.</summary>
    public IReadOnlyList<CanvasItem> Items => items;

    public RectTransform RectTransform => GameObject.RectTransform ?? throw new InvalidOperationException($"canvas '{Name}' is not on a UI object");

    /// <summary>No canvas above it: it is laid out to the window and drawn on its own.</summary>
    public bool IsRootCanvas => IsAttached && FindRoot(Transform.parent) is null;

    /// <summary>Canvas space (reference units, y up) from window pixels (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 windowPixels) => windowPixels / ScaleFactor;

    /// <summary>Window pixels (y up) from canvas space.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    /// <summary>From world space to canvas space (identity for a canvas at the root of its scene).</summary>
    public Matrix4x4 WorldToCanvas => worldToCanvas;

    internal void MarkChanged() => Version++;

    /// <summary>Matrix from an element's local space to canvas space (row vectors: p * M).</summary>
    public Matrix4x4 ElementToCanvas(Transform element) => element.LocalToWorldMatrix * worldToCanvas;

    internal override void EngineAwake()
    {
        if (GameObject.RectTransform is null) GameObject.UseRectTransform();
    }

    internal override void EngineEnable()
    {
        system = EngineContext.Current.Ui;
        system.Add(this);
    }

    internal override void EngineDisable()
    {
        system?.Remove(this);
        if (GameObject.RectTransform is { } rt) rt.SetDrivingCanvas(null);
        items.Clear();
        laidOutWidth = -1;
        MarkChanged();
    }

    internal override void OnCloned(Component original)
    {
        items.Clear();
        system = null;
        laidOutWidth = laidOutHeight = -1;
        worldToCanvas = Matrix4x4.Identity;
    }

    /// <summary>The outermost enabled canvas at or above T, or null.</summary>
    internal static Canvas? FindRoot(Transform? t)
    {
        Canvas? found = null;
        for (; t is not null; t = t.parent)
        {
            var list = t.GameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Canvas c && c.enabled && !c.IsDestroyed) found = c;
        }
        return found;
    }

    /// <summary>Scale from the window, then layout, then the list of drawn items with what changed since last time.</summary>
    internal void Refresh(int screenWidth, int screenHeight, long frame)
    {
        var rt = RectTransform;
        bool changed = false;
        if (screenWidth > 0 && screenHeight > 0 && (screenWidth != laidOutWidth || screenHeight != laidOutHeight))
        {
            laidOutWidth = screenWidth;
            laidOutHeight = screenHeight;
            float logW = MathF.Log2(screenWidth / referenceResolution.X);
            float logH = MathF.Log2(screenHeight / referenceResolution.Y);
            ScaleFactor = MathF.Pow(2f, logW + (logH - logW) * matchWidthOrHeight);
            Size = new Vector2(screenWidth, screenHeight) / ScaleFactor;
            rt.drivingCanvas = null; // force the new size through even if the canvas already drove it
            rt.SetDrivingCanvas(this);
            changed = true;
        }
        else if (!ReferenceEquals(rt.drivingCanvas, this)) rt.SetDrivingCanvas(this);

        var rootPivotOffset = Matrix4x4.CreateTranslation(new Vector3(Size * rt.Pivot, 0f));
        worldToCanvas = Matrix4x4.Invert(rt.LocalToWorldMatrix, out var inv) ? inv * rootPivotOffset : Matrix4x4.Identity;

        int count = 0;
        bool structure = false;
        Walk(rt, frame, ref count, ref structure, ref changed);
        if (count != items.Count)
        {
            items.RemoveRange(count, items.Count - count);
            structure = true;
        }
        if (structure || changed) Version++;
    }

    void Walk(Transform t, long frame, ref int count, ref bool structure, ref bool changed)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var list = go.components;
        if (!ReferenceEquals(t, Transform))
            for (int i = 1; i < list.Count; i++)
                if (list[i] is Canvas { enabled: false }) return; // a switched-off inner canvas hides its part

        var rt = t as RectTransform;
        if (rt is not null)
        {
            rt.EnsureLayoutParentDone();
            rt.ownerCanvas = this;
        }
        _ = t.LocalToWorldMatrix; // brings Version up to date
        int transformVersion = t.Version;
        int rectRevision = rt?.RectRevision ?? 0;

        for (int i = 1; i < list.Count; i++)
        {
            if (list[i] is not Graphic g || !g.LiveEnabled || g.IsDestroyed) continue;
            g.canvas = this;
            Put(g, CanvasItemKind.Graphic, ref count, ref structure);
            int stamp = g.ContentStamp;
            if (stamp != g.seenStamp || transformVersion != g.seenTransformVersion || rectRevision != g.seenRectRevision)
            {
                g.seenStamp = stamp;
                g.seenTransformVersion = transformVersion;
                g.seenRectRevision = rectRevision;
                if (g.lastChangeFrame != frame)
                {
                    // Several looks within one frame (a tap: pressed, then released) count as one change.
                    g.previousChangeFrame = g.lastChangeFrame;
                    g.lastChangeFrame = frame;
                }
                changed = true;
            }
        }

        var children = t.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], frame, ref count, ref structure, ref changed);

        // The glint sweeps over the object and what is drawn on it.
        for (int i = 1; i < list.Count; i++)
            if (list[i] is ButtonGlint { LiveEnabled: true, IsPlaying: true } glint)
                Put(glint, CanvasItemKind.Glint, ref count, ref structure);
    }

    void Put(Component node, CanvasItemKind kind, ref int count, ref bool structure)
    {
        if (count < items.Count)
        {
            if (!ReferenceEquals(items[count].Node, node))
            {
                items[count] = new CanvasItem(node, kind);
                structure = true;
            }
        }
        else
        {
            items.Add(new CanvasItem(node, kind));
            structure = true;
        }
        count++;
    }
}
