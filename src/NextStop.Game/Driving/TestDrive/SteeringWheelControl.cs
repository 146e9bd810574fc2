using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Driving.TestDrive;

/// <summary>
/// The on-screen steering wheel: presses and drags on this element turn the controls' wheel model
/// about the element's centre; <see cref="Rim"/> shows its angle.
/// </summary>
public sealed class SteeringWheelControl : Script, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public DrivingControls? Controls;
    /// <summary>The turning picture of the wheel (a child, so the touch area itself never turns).</summary>
    public RectTransform? Rim;

    float shownAngle = float.NaN;

    public void OnPointerDown(PointerEventData eventData) => Controls?.Wheel.Press(eventData.Position, Centre());

    public void OnDrag(PointerEventData eventData) => Controls?.Wheel.Drag(eventData.Position, Centre());

    public void OnPointerUp(PointerEventData eventData) => Controls?.Wheel.Release();

    protected override void OnDisable() => Controls?.Wheel.Release();

    protected override void LateUpdate()
    {
        if (Controls is null || Rim is null) return;
        float angle = Controls.Wheel.Angle;
        if (angle == shownAngle) return;
        shownAngle = angle;
        // Positive is clockwise on screen, which is a negative turn about the canvas's z (y up).
        Rim.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * MathUtil.Deg2Rad);
    }

    /// <summary>The element's centre in window pixels (y up).</summary>
    Vector2 Centre()
    {
        var rt = GameObject.RectTransform;
        var canvas = GameObject.GetComponentInParent<Canvas>();
        if (rt is null || canvas is null) return Vector2.Zero;
        var c = Vector3.Transform(new Vector3(rt.Rect.Center, 0f), canvas.ElementToCanvas(rt));
        return canvas.CanvasToScreen(new Vector2(c.X, c.Y));
    }
}
