using System.Numerics;

namespace NextStop.Platform.Engine;

/// <summary>One pointer's progress through hover, press and drag, kept between frames.</summary>
internal sealed class PointerState
{
    public readonly PointerEventData Data;

    /// <summary>The raycast hit and its parents the pointer is over (deepest first).</summary>
    public readonly List<GameObject> Hovered = new(8);
    public readonly List<GameObject> HoverScratch = new(8);

    public Vector2 Position;
    public GameObject? Hit;
    public bool IsDown;
    public GameObject? PressTarget;
    public GameObject? ClickTarget;
    public GameObject? DragTarget;
    public bool Dragging;
    public bool EligibleForClick;

    public PointerState(int id) => Data = new PointerEventData(id);

    public void ClearPress()
    {
        IsDown = false;
        PressTarget = ClickTarget = DragTarget = null;
        Dragging = false;
        EligibleForClick = false;
        Data.PointerPress = null;
        Data.PointerDrag = null;
        Data.IsDragging = false;
    }
}
