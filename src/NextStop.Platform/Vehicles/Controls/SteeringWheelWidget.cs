/*
 * Lays the wheel out in two layers: a fixed disc that carries the SteeringWheelControl, and a rim
 * child holding the ring, spokes, hub and marker. The control rotates only the rim, so parts that
 * should turn belong under it and parts that should stay level belong under the disc.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// Builds the on-screen steering wheel: a dark disc that takes the pointer, and on it the turning
/// rim (a thick ring, a three-spoke cross, a hub and an orange top marker that shows how far it is
/// turned), with the left and right key hints beneath.
/// </summary>
internal static class SteeringWheelWidget
{
    public static SteeringWheelControl Build(Transform parent, DrivingControls controls, Vector2 centre, float diameter)
    {
        float r = diameter * 0.5f;
        var rt = ControlsLook.Rect("SteeringWheel", parent, Vector2.Zero, new Vector2(0.5f), centre, new Vector2(diameter, diameter));
        ControlsLook.PlateImage(rt, r);

        var rim = GameObject.CreateUi("SteeringWheelRim", rt).RectTransform!;
        rim.Stretch();
        // At a diameter of 420 the ring is 384 across, leaving 18 units of disc showing around it.
        float ringDiameter = diameter - 36f;
        var ring = ControlsLook.Centred("Ring", rim, Vector2.Zero, new Vector2(ringDiameter, ringDiameter));
        ControlsLook.Ring(ring, ControlsLook.Icon.WithAlpha(0.9f), 34f);
        var grip = ControlsLook.Centred("Grip", rim, Vector2.Zero, new Vector2(ringDiameter - 14f, ringDiameter - 14f));
        ControlsLook.Ring(grip, ControlsLook.Rib.WithAlpha(0.45f), 3f);

        // For a ring of 384 this is 172. The crossbar spans twice that, while the lower spoke runs
        // from the centre down, so there are three arms and none at the top.
        float spokeReach = ringDiameter * 0.5f - 20f;
        var across = ControlsLook.Centred("SpokeAcross", rim, new Vector2(0f, -6f), new Vector2(spokeReach * 2f, 30f));
        var acrossImage = ControlsLook.Shape(across, ControlsLook.Icon.WithAlpha(0.8f), 15f);
        acrossImage.GradientTopColor = ControlsLook.SteelTop;
        var down = ControlsLook.Centred("SpokeDown", rim, new Vector2(0f, -spokeReach * 0.5f), new Vector2(34f, spokeReach));
        ControlsLook.Shape(down, ControlsLook.Icon.WithAlpha(0.8f), 17f);

        // Added after the spokes so it covers the point where they meet; the radius is half its
        // side, making it round.
        var hub = ControlsLook.Centred("Hub", rim, Vector2.Zero, new Vector2(r * 0.58f, r * 0.58f));
        var hubImage = ControlsLook.Shape(hub, new Color(0.16f, 0.18f, 0.22f, 0.96f), r * 0.29f);
        hubImage.OutlineColor = ControlsLook.Icon.WithAlpha(0.85f);
        hubImage.OutlineThickness = 4f;
        var badge = ControlsLook.Centred("Badge", hub, Vector2.Zero, new Vector2(r * 0.2f, r * 0.2f));
        ControlsLook.Ring(badge, ControlsLook.Steer, 5f);

        var marker = ControlsLook.Centred("SteeringWheelMarker", rim, new Vector2(0f, ringDiameter * 0.5f - 17f), new Vector2(38f, 40f));
        ControlsLook.Shape(marker, ControlsLook.Steer, 8f);

        // Parented to the disc, not the rim, so the hints stay upright and in place while the
        // wheel turns.
        ControlsLook.KeyHint(rt, DrivingAction.SteerLeft, new Vector2(-r * 0.62f, -r - 4f));
        ControlsLook.KeyHint(rt, DrivingAction.SteerRight, new Vector2(r * 0.62f, -r - 4f));

        var control = rt.GameObject.AddComponent<SteeringWheelControl>();
        // Both references are needed: without Controls the pointer handlers do nothing, and
        // without Rim ShowAngle returns early.
        control.Controls = controls;
        control.Rim = rim;
        return control;
    }
}
