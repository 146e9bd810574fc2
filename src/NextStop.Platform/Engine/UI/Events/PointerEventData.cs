using System.Numerics;

namespace NextStop.Platform.Engine;

/// <summary>
/// What a pointer event is about. Positions are window pixels with y up. One instance per pointer
/// is reused from event to event: copy the values you want to keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>0 is the mouse; the headless helpers use pointers of their own.</summary>
    public int PointerId { get; internal set; }

    /// <summary>Mouse button: 0 is the primary one.</summary>
    public int Button { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost raycast target under the pointer.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object that took the press.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool IsDragging { get; internal set; }

    internal PointerEventData(int pointerId) => PointerId = pointerId;
}
