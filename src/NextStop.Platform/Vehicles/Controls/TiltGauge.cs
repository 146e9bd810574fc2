using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// Builds the tilt mode's gauge: a phone that leans with the steering over a track whose knob shows
/// the steer, with the key hints at its ends. It never takes the pointer, since on the desktop the
/// pointer's position is the tilt.
/// </summary>
internal static class TiltGauge
{
    public static void Build(Transform parent, DrivingControls controls, Vector2 position)
    {
        var size = new Vector2(540f, 176f);
        var rt = ControlsLook.Rect("TiltIndicator", parent, Vector2.Zero, Vector2.Zero, position, size);
        ControlsLook.PlateImage(rt, 30f).RaycastTarget = false;

        var phone = ControlsLook.Centred("TiltPhone", rt, new Vector2(0f, 34f), new Vector2(54f, 92f));
        var body = ControlsLook.Shape(phone, new Color(0f, 0f, 0f, 0.25f), 12f);
        body.OutlineColor = ControlsLook.Icon;
        body.OutlineThickness = 5f;
        var screen = ControlsLook.Centred("Screen", phone, new Vector2(0f, 4f), new Vector2(32f, 58f));
        ControlsLook.Shape(screen, ControlsLook.Steer.WithAlpha(0.55f), 4f);
        var button = ControlsLook.Centred("HomeDot", phone, new Vector2(0f, -36f), new Vector2(8f, 8f));
        ControlsLook.Shape(button, ControlsLook.Icon, 4f);

        float travel = 200f;
        var track = ControlsLook.Centred("Track", rt, new Vector2(0f, -44f), new Vector2(travel * 2f + 20f, 12f));
        ControlsLook.Shape(track, ControlsLook.IconDim, 6f);
        ControlsLook.Shape(ControlsLook.Centred("CentreTick", rt, new Vector2(0f, -44f), new Vector2(4f, 28f)), ControlsLook.Icon, 2f);
        var knob = ControlsLook.Centred("TiltKnob", track, Vector2.Zero, new Vector2(40f, 40f));
        var knobImage = ControlsLook.Shape(knob, ControlsLook.Steer, 20f);
        knobImage.OutlineColor = ControlsLook.Icon;
        knobImage.OutlineThickness = 3f;

        ControlsLook.Label(ControlsLook.Centred("Caption", rt, new Vector2(0f, -72f), new Vector2(300f, 22f)), "TILT: MOUSE OR STICK", 16f, ControlsLook.IconDim, bold: true);
        ControlsLook.KeyHint(rt, DrivingAction.SteerLeft, new Vector2(-180f, 34f));
        ControlsLook.KeyHint(rt, DrivingAction.SteerRight, new Vector2(180f, 34f));

        controls.TiltKnob = knob;
        controls.TiltPhone = phone;
        controls.TiltTravel = travel;
    }
}
