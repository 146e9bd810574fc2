using System.Numerics;

namespace NextStop.Platform.Engine;

/// <summary>
/// Placement of a UI element inside its parent's rectangle. Anchors are fractions of the parent's
/// rectangle; the size is <see cref="SizeDelta"/> plus the anchors' spread times the parent's size;
/// <see cref="AnchoredPosition"/> is where the pivot sits relative to the anchor reference point
/// (the anchors' corners interpolated by the pivot). The base transform's local position follows the
/// layout, and a script that moves the element through Position or LocalPosition moves its anchored
/// position with it. Units are the canvas's reference units, y up.
/// </summary>
public class RectTransform : Transform
{
    static readonly Vector2 Half = new(0.5f);

    Vector2 anchorMin = Half;
    Vector2 anchorMax = Half;
    Vector2 pivot = Half;
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100f, 100f);

    // Result of the last layout and what it was computed from.
    Vector2 size;
    Vector2 laidOutPivot = Half;
    Transform? laidOutParent;
    int parentRevisionSeen = -1;
    bool laidOut;

    /// <summary>The root canvas that sets this rectangle to the window (null for ordinary elements).</summary>
    internal Canvas? drivingCanvas;

    /// <summary>The canvas that last drew this element (kept by its walk, so setters can tell it cheaply).</summary>
    internal Canvas? ownerCanvas;

    /// <summary>Bumped whenever the size or pivot changes (children re-lay out against it; renderers redraw).</summary>
    public int RectRevision { get; private set; }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin != value) { anchorMin = value; Relayout(); } }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax != value) { anchorMax = value; Relayout(); } }
    }

    /// <summary>The point the element is placed and turned about, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot != value) { pivot = value; Relayout(); } }
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { if (anchoredPosition != value) { anchoredPosition = value; Relayout(); } }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta != value) { sizeDelta = value; Relayout(); } }
    }

    /// <summary>Lower left corner relative to the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Relayout();
        }
    }

    /// <summary>Upper right corner relative to the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Relayout();
        }
    }

    /// <summary>Sets every layout value at once (one layout pass instead of five).</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Relayout();
    }

    /// <summary>Fills the parent, inset by INSET on every side.</summary>
    public void Stretch(float inset = 0f) => SetLayout(Vector2.Zero, Vector2.One, Half, Vector2.Zero, new Vector2(-2f * inset));

    /// <summary>The element's size in reference units.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return size;
        }
    }

    /// <summary>The element's rectangle in its own local space (the pivot is at the origin).</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return new Rect(-pivot * size, size);
        }
    }

    /// <summary>Corners in local space: lower left, upper left, upper right, lower right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for 4 corners", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>Corners in world space (canvas units for an element on a root canvas), in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    // ---- layout ----

    void Relayout()
    {
        laidOut = false;
        EnsureParentLayout();
        ApplyLayout();
        NotifyCanvas();
    }

    void EnsureParentLayout()
    {
        if (parent is RectTransform p) p.EnsureLayout();
    }

    /// <summary>Brings the layout up to date after the parent changed (re-parenting, parent resized, new object).</summary>
    internal void EnsureLayout()
    {
        EnsureParentLayout();
        if (!IsLayoutCurrent()) ApplyLayout();
    }

    /// <summary>As <see cref="EnsureLayout"/>, for walks that visit parents first.</summary>
    internal void EnsureLayoutParentDone()
    {
        if (!IsLayoutCurrent()) ApplyLayout();
    }

    bool IsLayoutCurrent()
        => laidOut && ReferenceEquals(parent, laidOutParent) && (parent is not RectTransform p || p.RectRevision == parentRevisionSeen);

    void ParentRect(out Vector2 min, out Vector2 parentSize)
    {
        if (parent is RectTransform p)
        {
            min = -p.pivot * p.size;
            parentSize = p.size;
        }
        else
        {
            min = Vector2.Zero;
            parentSize = Vector2.Zero;
        }
    }

    Vector2 AnchorReference(Vector2 parentMin, Vector2 parentSize)
    {
        var aMin = parentMin + anchorMin * parentSize;
        var aMax = parentMin + anchorMax * parentSize;
        return aMin + (aMax - aMin) * pivot;
    }

    /// <summary>Recomputes size and local position from the layout values, then the children if the rectangle changed.</summary>
    internal void ApplyLayout()
    {
        Vector2 newSize;
        Vector2 local;
        if (drivingCanvas is { } canvas)
        {
            // A root canvas spans the window: its lower left corner is the origin of canvas space.
            newSize = canvas.Size;
            local = newSize * pivot;
        }
        else
        {
            ParentRect(out var pMin, out var pSize);
            newSize = sizeDelta + (anchorMax - anchorMin) * pSize;
            local = AnchorReference(pMin, pSize) + anchoredPosition;
        }
        laidOut = true;
        laidOutParent = parent;
        parentRevisionSeen = parent is RectTransform pr ? pr.RectRevision : 0;
        SetLocalPositionFromLayout(new Vector3(local, LocalPosition.Z));

        if (newSize == size && pivot == laidOutPivot) return;
        size = newSize;
        laidOutPivot = pivot;
        RectRevision++;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) child.ApplyLayout();
    }

    internal override void OnReparentedKeepingLocal() => EnsureLayout();

    /// <summary>A script placed the element directly: keep the placement and derive the anchored position from it.</summary>
    internal override void OnLocalPositionAssigned()
    {
        if (drivingCanvas is not null)
        {
            // The window decides where a root canvas is.
            ApplyLayout();
            return;
        }
        EnsureParentLayout();
        ParentRect(out var pMin, out var pSize);
        var lp = LocalPosition;
        anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference(pMin, pSize);
        ApplyLayout();
        NotifyCanvas();
    }

    internal override void CopyExtraFrom(Transform other)
    {
        if (other is not RectTransform o) return;
        anchorMin = o.anchorMin;
        anchorMax = o.anchorMax;
        pivot = o.pivot;
        anchoredPosition = o.anchoredPosition;
        sizeDelta = o.sizeDelta;
        laidOut = false;
        EnsureLayout();
    }

    /// <summary>The root canvas is driven by the window; it lets go when the canvas is switched off.</summary>
    internal void SetDrivingCanvas(Canvas? canvas)
    {
        if (ReferenceEquals(drivingCanvas, canvas)) return;
        drivingCanvas = canvas;
        laidOut = false;
        ApplyLayout();
    }

    void NotifyCanvas()
    {
        var c = ownerCanvas;
        if (c is null || c.IsDestroyed) c = Canvas.FindRoot(this);
        c?.MarkChanged();
    }
}
