using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// The on-screen wheel's pointer handling: a press grabs it, a drag turns it round its centre, and
/// letting go hands it back to its spring (<see cref="SteeringWheelModel"/> on the controls). The
/// rim turns with the wheel's angle.
/// </summary>
public sealed class SteeringWheelControl : Script, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public DrivingControls? Controls;
    /// <summary>The part that turns (ring, spokes, marker).</summary>
    public RectTransform? Rim;
    /// <summary>Share of the wheel's radius at its centre where a grab waits for the pointer to move out before turning.</summary>
    public float HubShare = 0.2f;

    float shownAngle = float.NaN;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Controls is null || eventData.Button != 0) return;
        var wheel = Controls.Wheel;
        var centre = ScreenCentre(out float radius);
        wheel.HubRadius = MathF.Max(4f, radius * HubShare);
        wheel.Press(eventData.Position, centre);
    }

    public void OnBeginDrag(PointerEventData eventData) => Turn(eventData);

    public void OnDrag(PointerEventData eventData) => Turn(eventData);

    public void OnEndDrag(PointerEventData eventData) => Turn(eventData);

    public void OnPointerUp(PointerEventData eventData) => Controls?.Wheel.Release();

    void Turn(PointerEventData e)
    {
        if (Controls is null) return;
        Controls.Wheel.Drag(e.Position, ScreenCentre(out _));
    }

    /// <summary>Turns the rim to ANGLE (degrees clockwise); nothing changes while it already shows it.</summary>
    internal void ShowAngle(float angle)
    {
        if (Rim is null || angle == shownAngle) return;
        shownAngle = angle;
        Rim.LocalRotation = ControlsLook.ZRotation(-angle);
    }

    /// <summary>The wheel's centre in window pixels (y up), and its radius in pixels.</summary>
    public Vector2 ScreenCentre(out float radiusPixels)
    {
        var rt = GameObject.RectTransform!;
        var canvas = Canvas.FindRoot(rt);
        var rect = rt.Rect;
        if (canvas is null)
        {
            radiusPixels = MathF.Min(rect.Width, rect.Height) * 0.5f;
            return new Vector2(rt.Position.X, rt.Position.Y);
        }
        var c = Vector3.Transform(new Vector3(rect.Center, 0f), canvas.ElementToCanvas(rt));
        radiusPixels = MathF.Min(rect.Width, rect.Height) * 0.5f * canvas.ScaleFactor;
        return canvas.CanvasToScreen(new Vector2(c.X, c.Y));
    }

    protected internal override void OnDisable() => Controls?.Wheel.Release();
}
