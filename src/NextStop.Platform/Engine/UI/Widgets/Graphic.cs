using System.Numerics;

namespace NextStop.Platform.Engine;

/// <summary>
/// Something a canvas draws on its object's rectangle. With <see cref="RaycastTarget"/> it also
/// takes the pointer, and blocks it from whatever lies below.
/// </summary>
public abstract class Graphic : Component
{
    Color color = Color.White;
    Color tint = Color.White;
    bool raycastTarget = true;
    bool enabled = true;

    // What the canvas saw last time it walked (to tell what changed, for caching).
    internal int seenStamp = -1, seenTransformVersion = -1, seenRectRevision = -1;
    internal long lastChangeFrame = long.MinValue / 2, previousChangeFrame = long.MinValue / 2;

    /// <summary>The frame in which its canvas last saw the graphic change (look, placement or size); renderers cache what has not.</summary>
    public long LastChangeFrame => lastChangeFrame;

    /// <summary>The frame of the change before that: two changes close together mark something animating.</summary>
    public long PreviousChangeFrame => previousChangeFrame;

    /// <summary>The canvas that drew this graphic last.</summary>
    internal Canvas? canvas;

    private protected Graphic() { }

    public Color Color
    {
        get => color;
        set { if (color != value) { color = value; MarkChanged(); } }
    }

    public bool RaycastTarget
    {
        get => raycastTarget;
        set { if (raycastTarget != value) { raycastTarget = value; MarkChanged(); } }
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAttached && GameObject.IsLive && GameObject.ActiveInHierarchy) EngineContext.Current.Lifecycle.Reconcile(this);
            MarkChanged();
        }
    }

    internal override bool SelfEnabled => enabled;

    /// <summary>Counts changes to how the graphic looks.</summary>
    public int Version { get; private set; }

    /// <summary>Changes whenever what is drawn changes, including content the graphic only refers to (an image's texture pixels).</summary>
    internal virtual int ContentStamp => Version;

    public RectTransform RectTransform => GameObject.RectTransform ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' is not on a UI object (create it with GameObject.CreateUi)");

    /// <summary>The colour it is drawn with: its own colour times the tint a button or slider gives it.</summary>
    public Color DrawColor => color * tint;

    /// <summary>The tint a button, slider or toggle gives its target graphic for its state (white when none).</summary>
    public Color Tint => tint;

    internal void SetTint(Color value)
    {
        if (tint == value) return;
        tint = value;
        MarkChanged();
    }

    /// <summary>Sets a look field and counts the change when it differs.</summary>
    private protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkChanged();
    }

    internal void MarkChanged()
    {
        Version++;
        var c = canvas;
        if (c is null || c.IsDestroyed) c = IsAttached ? Canvas.FindRoot(Transform) : null;
        c?.MarkChanged();
    }

    /// <summary>Whether a point in canvas space falls on the graphic's rectangle (rotation and scale included).</summary>
    internal bool ContainsCanvasPoint(Canvas on, Vector2 canvasPoint)
    {
        if (GameObject.RectTransform is not { } rt) return false;
        if (!Matrix4x4.Invert(on.ElementToCanvas(rt), out var toLocal)) return false;
        var local = Vector2.Transform(canvasPoint, toLocal);
        return rt.Rect.Contains(local);
    }

    internal override void EngineAwake()
    {
        if (GameObject.RectTransform is null) GameObject.UseRectTransform();
    }

    internal override void EngineEnable() => MarkChanged();

    internal override void EngineDisable() => MarkChanged();

    internal override void OnCloned(Component original)
    {
        canvas = null;
        seenStamp = seenTransformVersion = seenRectRevision = -1;
        lastChangeFrame = previousChangeFrame = long.MinValue / 2;
    }
}
