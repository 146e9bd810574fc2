using System.Numerics;

namespace NextStop.Platform.Engine;

/// <summary>
/// The canvases of the live scenes and the pointer routing over them. At the start of every frame
/// the canvases are laid out to the window and the mouse (button 0) is routed: the topmost raycast
/// target under it (highest sort order first, then what is drawn later) takes it, and whatever lies
/// below is blocked. Hover, press, click (down and up over the same object), and drag (past
/// <see cref="DragThreshold"/> pixels) go to the first object up the parent chain that handles
/// them. The headless helpers (<see cref="Click"/>, <see cref="PressHold"/>, <see cref="Drag"/>) go
/// through the same routing with pointers of their own.
/// </summary>
public sealed class UiSystem
{
    const int MousePointer = 0, HoldPointer = 1, TapPointer = 2;

    static readonly Action<IPointerEnterHandler, PointerEventData> enter = static (h, e) => h.OnPointerEnter(e);
    static readonly Action<IPointerExitHandler, PointerEventData> exit = static (h, e) => h.OnPointerExit(e);
    static readonly Action<IPointerDownHandler, PointerEventData> down = static (h, e) => h.OnPointerDown(e);
    static readonly Action<IPointerUpHandler, PointerEventData> up = static (h, e) => h.OnPointerUp(e);
    static readonly Action<IPointerClickHandler, PointerEventData> click = static (h, e) => h.OnPointerClick(e);
    static readonly Action<IBeginDragHandler, PointerEventData> beginDrag = static (h, e) => h.OnBeginDrag(e);
    static readonly Action<IDragHandler, PointerEventData> drag = static (h, e) => h.OnDrag(e);
    static readonly Action<IEndDragHandler, PointerEventData> endDrag = static (h, e) => h.OnEndDrag(e);

    readonly EngineContext ctx;
    readonly List<Canvas> canvases = new(8);
    readonly PointerState mouse = new(MousePointer);
    readonly PointerState hold = new(HoldPointer);
    readonly PointerState tap = new(TapPointer);
    bool orderDirty;
    bool mouseSeen;
    long registrations;
    GameObject? holdTarget;

    internal UiSystem(EngineContext ctx) => this.ctx = ctx;

    /// <summary>Pixels a pressed pointer must move before the press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 6f;

    /// <summary>Enabled root canvases in drawing order (lowest sort order first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            return canvases;
        }
    }

    /// <summary>An enabled canvas covers the whole window (see <see cref="Canvas.CoversView"/>): the 3D view need not be drawn.</summary>
    public bool ViewCovered
    {
        get
        {
            for (int i = 0; i < canvases.Count; i++)
                if (canvases[i].CoversView && canvases[i].IsRootCanvas) return true;
            return false;
        }
    }

    /// <summary>The mouse is over a raycast target (game controls can ignore clicks that land on the UI).</summary>
    public bool IsPointerOverUi => mouse.Hit is not null;

    /// <summary>The topmost raycast target under the mouse.</summary>
    public GameObject? Hovered => mouse.Hit;

    internal void Add(Canvas c)
    {
        if (IndexOf(c) >= 0) return;
        c.registration = ++registrations;
        canvases.Add(c);
        orderDirty = true;
    }

    internal void Remove(Canvas c)
    {
        int i = IndexOf(c);
        if (i >= 0) canvases.RemoveAt(i);
    }

    // By reference: a canvas being destroyed compares equal to null.
    int IndexOf(Canvas c)
    {
        for (int i = 0; i < canvases.Count; i++)
            if (ReferenceEquals(canvases[i], c)) return i;
        return -1;
    }

    internal void MarkOrderChanged() => orderDirty = true;

    void SortIfNeeded()
    {
        if (!orderDirty) return;
        orderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is nearly sorted.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Later(canvases[j], c))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }

        static bool Later(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.registration > b.registration;
    }

    /// <summary>Lays out every root canvas to the window and takes stock of what each draws (renderers call it before drawing).</summary>
    public void UpdateCanvases()
    {
        SortIfNeeded();
        long frame = ctx.FrameCount;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsRootCanvas) c.Refresh(ctx.ScreenWidth, ctx.ScreenHeight, frame);
        }
    }

    internal void ProcessInput()
    {
        UpdateCanvases();
        var input = ctx.Input;
        var pos = input.PointerPosition;
        bool isDown = input.GetMouseButton(0);
        if (!mouseSeen)
        {
            // Until the host reports a pointer there is none (headless runs never move it).
            if (pos == Vector2.Zero && !isDown) return;
            mouseSeen = true;
            mouse.Position = pos;
        }
        MoveTo(mouse, pos);
        // Replays the frame's events in order, so a click whose press and release both fell in this
        // frame still presses and releases (and clicks) its button.
        if (mouse.IsDown && input.GetMouseButtonUp(0)) Release(mouse);
        if (isDown && !mouse.IsDown) Press(mouse);
        if (!input.IsMouseButtonHeld(0) && mouse.IsDown) Release(mouse);
    }

    // ---- picking ----

    /// <summary>The topmost raycast target at a window position (pixels, y up), or null.</summary>
    public GameObject? Pick(Vector2 windowPixelsYUp)
    {
        UpdateCanvases();
        return Raycast(windowPixelsYUp);
    }

    GameObject? Raycast(Vector2 windowPixels)
    {
        for (int ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var canvas = canvases[ci];
            if (!canvas.IsRootCanvas) continue;
            var p = canvas.ScreenToCanvas(windowPixels);
            var items = canvas.items;
            for (int i = items.Count - 1; i >= 0; i--)
            {
                if (items[i].Node is not Graphic { RaycastTarget: true } g) continue;
                if (g.IsDestroyed || !g.LiveEnabled) continue;
                if (g.ContainsCanvasPoint(canvas, p)) return g.GameObject;
            }
        }
        return null;
    }

    // ---- routing ----

    void MoveTo(PointerState s, Vector2 pos)
    {
        var d = s.Data;
        d.Delta = pos - s.Position;
        d.Position = pos;
        s.Position = pos;
        s.Hit = Raycast(pos);
        d.PointerCurrentRaycast = s.Hit;
        UpdateHover(s, s.Hit);
        if (!s.IsDown || s.DragTarget is null) return;
        if (!s.Dragging && Vector2.Distance(pos, d.PressPosition) >= DragThreshold)
        {
            s.Dragging = true;
            d.IsDragging = true;
            d.PointerDrag = s.DragTarget;
            if (!ReferenceEquals(s.PressTarget, s.DragTarget))
            {
                // Dragging something else (a list under a button) takes the press away from the button.
                Send(s.PressTarget, d, up);
                s.PressTarget = null;
                s.EligibleForClick = false;
            }
            Send(s.DragTarget, d, beginDrag);
        }
        if (s.Dragging && d.Delta != Vector2.Zero) Send(s.DragTarget, d, drag);
    }

    void Press(PointerState s)
    {
        var d = s.Data;
        d.Delta = Vector2.Zero;
        d.PressPosition = s.Position;
        d.Button = 0;
        s.IsDown = true;
        s.EligibleForClick = true;
        s.PressTarget = FindHandler<IPointerDownHandler>(s.Hit);
        s.ClickTarget = FindHandler<IPointerClickHandler>(s.Hit);
        s.DragTarget = FindHandler<IDragHandler>(s.Hit);
        d.PointerPress = s.PressTarget ?? s.ClickTarget;
        Send(s.PressTarget, d, down);
    }

    /// <summary>Releases the pointer; returns the object that took the click, or null.</summary>
    GameObject? Release(PointerState s)
    {
        var d = s.Data;
        d.Delta = Vector2.Zero;
        Send(s.PressTarget, d, up);
        GameObject? clicked = null;
        if (s.EligibleForClick && s.ClickTarget is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(s.Hit), s.ClickTarget))
        {
            clicked = s.ClickTarget;
            Send(clicked, d, click);
        }
        if (s.Dragging) Send(s.DragTarget, d, endDrag);
        s.ClearPress();
        return clicked;
    }

    void UpdateHover(PointerState s, GameObject? hit)
    {
        var now = s.HoverScratch;
        now.Clear();
        for (var t = hit?.Transform; t is not null; t = t.parent) now.Add(t.GameObject);

        var before = s.Hovered;
        var d = s.Data;
        for (int i = 0; i < before.Count; i++)
            if (!ContainsSame(now, before[i]) && !before[i].IsDestroyed) Send(before[i], d, exit);
        for (int i = now.Count - 1; i >= 0; i--)
            if (!ContainsSame(before, now[i])) Send(now[i], d, enter);
        before.Clear();
        before.AddRange(now);
    }

    // By reference: destroyed objects compare equal to each other.
    static bool ContainsSame(List<GameObject> list, GameObject go)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], go)) return true;
        return false;
    }

    /// <summary>The first object from GO up its parents with an enabled component handling T.</summary>
    static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t is not null; t = t.parent)
        {
            var list = t.GameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && list[i].LiveEnabled && !list[i].IsDestroyed) return t.GameObject;
        }
        return null;
    }

    static void Send<T>(GameObject? go, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (go is null || go.IsDestroyed) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is not T handler || !c.LiveEnabled || c.IsDestroyed) continue;
            try { call(handler, e); }
            catch (Exception ex)
            {
                if (c is Script s) EngineContext.ReportScriptError(s, typeof(T).Name, ex);
                else Log.Error($"{c.GetType().Name} on '{go.Name}' failed in {typeof(T).Name}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    // ---- headless helpers ----

    /// <summary>
    /// Presses and releases a pointer at the centre of TARGET. True when a click handler on TARGET
    /// (or on a parent that takes its clicks, as a button does for its label) got it and was
    /// interactable; false when the target is not shown, something covers it, or it is disabled.
    /// </summary>
    public bool Click(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!TryCentre(target, out var centre)) return false;
        var s = tap;
        s.Position = centre;
        MoveTo(s, centre);
        Press(s);
        var clicked = Release(s);
        UpdateHover(s, null);
        if (clicked is null || !target.Transform.IsChildOf(clicked.Transform)) return false;
        var selectable = clicked.GetComponent<Selectable>();
        return selectable is null || selectable.IsInteractable;
    }

    /// <summary>Holds a pointer down at the centre of TARGET (true) or lets it go (false), as a player keeps a pedal button pressed.</summary>
    public void PressHold(GameObject target, bool down)
    {
        ArgumentNullException.ThrowIfNull(target);
        var s = hold;
        if (!down)
        {
            if (!s.IsDown) return;
            Release(s);
            UpdateHover(s, null);
            holdTarget = null;
            return;
        }
        if (s.IsDown)
        {
            if (ReferenceEquals(holdTarget, target)) return;
            PressHold(holdTarget!, false);
        }
        if (!TryCentre(target, out var centre)) throw NotShown(target);
        s.Position = centre;
        MoveTo(s, centre);
        Press(s);
        holdTarget = target;
    }

    /// <summary>Presses at the centre of TARGET, moves by DELTAPIXELS (y up) in STEPS equal moves, and releases.</summary>
    public void Drag(GameObject target, Vector2 deltaPixels, int steps)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (steps < 1) throw new ArgumentOutOfRangeException(nameof(steps), steps, "a drag needs at least one step");
        if (!TryCentre(target, out var centre)) throw NotShown(target);
        var s = tap;
        s.Position = centre;
        MoveTo(s, centre);
        Press(s);
        var step = deltaPixels / steps;
        for (int i = 1; i <= steps; i++) MoveTo(s, centre + step * i);
        Release(s);
        UpdateHover(s, null);
    }

    static InvalidOperationException NotShown(GameObject target)
        => new($"'{target.Name}' is not shown on an enabled canvas (inactive, not under a canvas, or not a UI object)");

    /// <summary>The window position (pixels, y up) of the centre of TARGET's rectangle, if it is on a live, enabled canvas.</summary>
    bool TryCentre(GameObject target, out Vector2 centre)
    {
        centre = default;
        if (target.IsDestroyed || !target.ActiveInHierarchy || !target.IsLive || target.RectTransform is not { } rt) return false;
        var canvas = Canvas.FindRoot(rt);
        if (canvas is null || !canvas.LiveEnabled) return false;
        UpdateCanvases();
        var c = Vector3.Transform(new Vector3(rt.Rect.Center, 0f), canvas.ElementToCanvas(rt));
        centre = canvas.CanvasToScreen(new Vector2(c.X, c.Y));
        return true;
    }
}
