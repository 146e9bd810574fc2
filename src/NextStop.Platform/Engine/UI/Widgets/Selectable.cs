namespace NextStop.Platform.Engine;

/// <summary>
/// Base of the widgets the player operates (buttons, sliders, toggles): whether it can be used, and
/// the colour its target graphic is tinted with for its state (normal, under the pointer, held
/// down, disabled). Without a target set, it tints the first graphic on its own object.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    bool interactable = true;
    bool enabled = true;
    Graphic? targetGraphic;
    Graphic? tinted;
    Color normalColor = Color.White;
    Color highlightedColor = new(0.92f, 0.92f, 0.92f);
    Color pressedColor = new(0.75f, 0.75f, 0.75f);
    Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.55f);

    // One bit per pointer: over the widget, and went down on it.
    int insideMask, downMask;

    private protected Selectable() { }

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value) downMask = 0;
            ApplyLook();
        }
    }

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

    public Graphic? TargetGraphic
    {
        get => targetGraphic ?? (IsAttached ? GameObject.GetComponent<Graphic>() : null);
        set
        {
            targetGraphic = value;
            ApplyLook();
        }
    }

    public Color NormalColor { get => normalColor; set { normalColor = value; ApplyLook(); } }
    public Color HighlightedColor { get => highlightedColor; set { highlightedColor = value; ApplyLook(); } }
    public Color PressedColor { get => pressedColor; set { pressedColor = value; ApplyLook(); } }
    public Color DisabledColor { get => disabledColor; set { disabledColor = value; ApplyLook(); } }

    /// <summary>Switched on and interactable.</summary>
    public bool IsInteractable => interactable && enabled;

    /// <summary>A pointer is over the widget.</summary>
    public bool IsHovered => IsInteractable && insideMask != 0;

    /// <summary>A pointer went down on the widget and is still down over it (hold buttons read this).</summary>
    public bool IsPressed => IsInteractable && (insideMask & downMask) != 0;

    /// <summary>Whether POINTER went down on this widget and has not come up yet.</summary>
    private protected bool IsDownBy(PointerEventData e) => (downMask & Bit(e)) != 0;

    static int Bit(PointerEventData e) => 1 << (e.PointerId & 31);

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        insideMask |= Bit(eventData);
        ApplyLook();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        insideMask &= ~Bit(eventData);
        ApplyLook();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable || eventData.Button != 0) return;
        downMask |= Bit(eventData);
        ApplyLook();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        downMask &= ~Bit(eventData);
        ApplyLook();
    }

    /// <summary>Tints the target graphic for the current state.</summary>
    private protected void ApplyLook()
    {
        if (!IsAttached) return;
        var target = TargetGraphic;
        if (!ReferenceEquals(target, tinted))
        {
            tinted?.SetTint(Color.White);
            tinted = target;
        }
        if (target is null) return;
        var c = !IsInteractable ? disabledColor : IsPressed ? pressedColor : insideMask != 0 ? highlightedColor : normalColor;
        target.SetTint(c);
    }

    internal override void EngineAwake()
    {
        if (GameObject.RectTransform is null) GameObject.UseRectTransform();
    }

    internal override void EngineEnable() => ApplyLook();

    internal override void EngineDisable()
    {
        insideMask = downMask = 0;
        ApplyLook();
    }

    internal override void OnCloned(Component original)
    {
        insideMask = downMask = 0;
        tinted = null;
    }
}
