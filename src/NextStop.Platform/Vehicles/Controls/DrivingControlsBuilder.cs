/*
 * Assembles the on-screen driving canvas from code in one pass. Build makes the root and its
 * DrivingControls component, then each helper creates a widget, binds its pointer events to a
 * DrivingControls method by name and appends a ControlButton to one shared list. That list becomes
 * controls.Buttons just before WidgetsBuilt runs, so widgets have to be created and assigned ahead
 * of that call. Pedals, handbrake and gear button hang directly off the root, while the steering
 * widgets sit in three stretched groups that can be switched as units.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// Builds the driving-controls canvas: pedals, handbrake and gear button bottom right in every
/// mode; bottom left the arrow buttons, the wheel or the tilt gauge, one group per mode. Hold buttons press on pointer down and let go on pointer up (they stay pressed while the
/// pointer is held, even if it slips a little off); the wiring is by persistent bindings, so a
/// spawned copy of the canvas drives its own controls.
/// </summary>
internal static class DrivingControlsBuilder
{
    static readonly Vector2 BottomLeft = Vector2.Zero;
    static readonly Vector2 BottomRight = new(1f, 0f);
    static readonly Vector2 BottomCentre = new(0.5f, 0f);
    static readonly Vector2 Centre = new(0.5f);

    /// <summary>
    /// Builds the widgets of all three steering modes regardless of the current setting; no group
    /// is hidden or chosen here. The result is the component on the new root, with its widget
    /// fields filled in.
    /// </summary>
    public static DrivingControls Build(Transform? canvasParent, int sortOrder)
    {
        var root = GameObject.CreateUi("DrivingControls", canvasParent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        root.RectTransform!.Stretch();
        var controls = root.AddComponent<DrivingControls>();
        // Six entries end up here: two pedals, handbrake, gear and two arrows. The wheel and the
        // tilt gauge are handed to the controls separately and add none.
        var buttons = new List<ControlButton>(8);
        var t = root.Transform;

        // Offsets run left from the bottom right corner. Gas covers x -220 to -56 and the brake's
        // right edge is at -244, which leaves a gap of 24; widening one pedal means moving its
        // neighbours.
        controls.GasPedal = Pedal(t, controls, buttons, "GasPedal", DrivingAction.Throttle, nameof(DrivingControls.SetGas), "GAS", ControlsLook.Gas,
            new Vector2(-56f, 44f), new Vector2(164f, 300f));
        controls.BrakePedal = Pedal(t, controls, buttons, "BrakePedal", DrivingAction.Brake, nameof(DrivingControls.SetBrake), "BRAKE", ControlsLook.Brake,
            new Vector2(-244f, 44f), new Vector2(214f, 250f));
        controls.HandbrakeButton = Handbrake(t, controls, buttons);
        // GearLabel is passed as an out argument, so it has to stay a field; a property would not
        // compile here.
        controls.GearButton = GearButton(t, controls, buttons, out controls.GearLabel);

        var touch = Group("TouchButtonsLayout", t);
        controls.TouchButtonsLayout = touch;
        // The left arrow spans x 56 to 256 and the right one starts at 280, again 24 apart.
        controls.SteerLeftButton = Arrow(touch.Transform, controls, buttons, left: true, new Vector2(56f, 44f));
        controls.SteerRightButton = Arrow(touch.Transform, controls, buttons, left: false, new Vector2(280f, 44f));

        var wheel = Group("SteeringWheelLayout", t);
        controls.SteeringWheelLayout = wheel;
        // The position is the wheel's centre, not its corner: with a radius of 210 the disc starts
        // 60 units from the left and bottom edges.
        controls.SteeringWheel = SteeringWheelWidget.Build(wheel.Transform, controls, new Vector2(270f, 270f), 420f);

        var tilt = Group("TiltLayout", t);
        controls.TiltLayout = tilt;
        // Returns nothing; the gauge stores its knob, phone and travel on the controls itself.
        TiltGauge.Build(tilt.Transform, controls, new Vector2(56f, 44f));

        controls.EngineHint = EngineHint(t);

        controls.Buttons = buttons.ToArray();
        // Has to stay last, after the widget fields and Buttons are assigned.
        controls.WidgetsBuilt();
        return controls;
    }

    /// <summary>A plate above the pedals saying the engine is off and how to start it; shown only then.</summary>
    static GameObject EngineHint(Transform parent)
    {
        var plate = ControlsLook.Rect("EngineHint", parent, BottomRight, BottomRight, new Vector2(-56f, 360f), new Vector2(420f, 54f));
        var image = plate.GameObject.AddComponent<Image>();
        image.Color = ControlsLook.Plate;
        // Plate and text both let the pointer through, so the notice does not block controls
        // beneath it.
        image.RaycastTarget = false;
        // The key name is read once and baked into the text, so rebinding the engine key later
        // does not by itself change this string.
        string key = DrivingKeys.Hint(DrivingAction.Engine);
        var text = ControlsLook.Label(ControlsLook.Centred("Text", plate.Transform, Vector2.Zero, new Vector2(400f, 44f)), $"Engine off: gas or {key} starts it", 22f, ControlsLook.Brake, bold: true);
        text.RaycastTarget = false;
        plate.GameObject.SetActive(false);
        return plate.GameObject;
    }

    /// <summary>
    /// Stretching makes the group's corners those of the canvas, so children anchored bottom left
    /// land in the screen corner.
    /// </summary>
    static GameObject Group(string name, Transform parent)
    {
        var go = GameObject.CreateUi(name, parent);
        go.RectTransform!.Stretch();
        return go;
    }

    /// <summary>A hold button on a plate: pressing calls SETTER(true), letting go SETTER(false).</summary>
    static Button HoldButton(RectTransform rt, DrivingControls controls, List<ControlButton> buttons, DrivingAction action, string setter,
        Color accent, float cornerRadius, RectTransform face)
    {
        // The plate's Image must already be on this object, so callers run PlateImage before
        // HoldButton.
        var plate = rt.GetComponent<Image>()!;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        // The listener is bound by method name with a fixed argument, so SETTER must name a
        // DrivingControls method that takes a bool. Callers pass nameof, which keeps a rename from
        // silently breaking the binding.
        button.PointerDown.AddPersistentListener(controls, setter, true);
        button.PointerUp.AddPersistentListener(controls, setter, false);
        var glow = ControlsLook.Glow(rt, accent, cornerRadius);
        // The glow is created after the face and hints; making it the first sibling puts it
        // beneath them instead of on top.
        glow.Transform.SetAsFirstSibling();
        buttons.Add(Mark(rt, button, action, face, glow));
        return button;
    }

    /// <summary>
    /// Ties the action to its button, moving face and glow on the button's own object. Hold buttons
    /// and the gear button both register through this.
    /// </summary>
    static ControlButton Mark(RectTransform rt, Button button, DrivingAction action, RectTransform face, Image glow)
    {
        var mark = rt.GameObject.AddComponent<ControlButton>();
        mark.Action = action;
        mark.Button = button;
        mark.Face = face;
        mark.Glow = glow;
        return mark;
    }

    /// <summary>A pedal: a steel pad with ribs and an accent strip over a hinge, on its plate.</summary>
    static Button Pedal(Transform parent, DrivingControls controls, List<ControlButton> buttons, string name, DrivingAction action, string setter,
        string caption, Color accent, Vector2 position, Vector2 size)
    {
        var rt = ControlsLook.Rect(name, parent, BottomRight, BottomRight, position, size);
        ControlsLook.PlateImage(rt, 30f);

        // The pad sinks toward its hinge when pressed.
        var padSize = new Vector2(size.X - 36f, size.Y - 86f);
        // For the gas pedal (164 by 300) the pad is 128 by 214 and spans y 62 to 276. The space
        // below it holds the hinge and the key hint.
        var pad = ControlsLook.Rect("Pad", rt, BottomCentre, BottomCentre, new Vector2(0f, 62f), padSize);
        var steel = ControlsLook.Shape(pad, ControlsLook.Steel, 22f);
        steel.GradientTopColor = ControlsLook.SteelTop;
        steel.OutlineColor = new Color(0f, 0f, 0f, 0.35f);
        steel.OutlineThickness = 3f;
        steel.ShadowColor = ControlsLook.Shadow;
        steel.ShadowOffset = new Vector2(0f, -5f);
        steel.ShadowSoftness = 8f;
        // Strip and caption are measured down from the pad's top edge: the strip ends at 22 and
        // the caption runs from 28 to 56.
        var strip = ControlsLook.Rect("Accent", pad, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(padSize.X - 28f, 10f));
        ControlsLook.Shape(strip, accent, 5f);
        var label = ControlsLook.Rect("Caption", pad, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(padSize.X, 28f));
        ControlsLook.Label(label, caption, 22f, ControlsLook.Rib, bold: true);
        // Stops the ribs short of the caption. The gas pad (214 high) gives a limit of 144 and
        // five ribs, at 26, 54, 82, 110 and 138; the brake pad (164 high) gives 94 and three. A
        // pad under 96 high gets none.
        float ribTop = padSize.Y - 70f;
        for (float y = 26f; y <= ribTop; y += 28f)
        {
            var rib = ControlsLook.Rect("Rib", pad, BottomCentre, Centre, new Vector2(0f, y), new Vector2(padSize.X - 34f, 9f));
            ControlsLook.Shape(rib, ControlsLook.Rib, 4.5f);
        }

        var hinge = ControlsLook.Rect("Hinge", rt, BottomCentre, Centre, new Vector2(0f, 54f), new Vector2(padSize.X * 0.55f, 12f));
        ControlsLook.Shape(hinge, ControlsLook.Rib, 6f);
        ControlsLook.KeyHint(Hints(rt), action, new Vector2(0f, 28f), BottomCentre);
        return HoldButton(rt, controls, buttons, action, setter, accent, 30f, pad);
    }

    /// <summary>The round handbrake button: the parking-brake sign, a P in a ring between two arcs.</summary>
    static Button Handbrake(Transform parent, DrivingControls controls, List<ControlButton> buttons)
    {
        const float d = 156f;
        var rt = ControlsLook.Rect("HandbrakeButton", parent, BottomRight, BottomRight, new Vector2(-484f, 52f), new Vector2(d, d));
        // A corner radius of half the side turns the square plate into a circle.
        ControlsLook.PlateImage(rt, d * 0.5f);
        // An empty container as large as the button, so the ring, letter and arcs move as one
        // face.
        var face = ControlsLook.Centred("Face", rt, Vector2.Zero, new Vector2(d, d));
        var ring = ControlsLook.Centred("Ring", face, new Vector2(0f, 14f), new Vector2(84f, 84f));
        ControlsLook.Ring(ring, ControlsLook.Handbrake, 7f);
        ControlsLook.Label(ControlsLook.Centred("P", face, new Vector2(0f, 14f), new Vector2(84f, 84f)), "P", 50f, ControlsLook.Icon, bold: true);
        // The arcs are plain parenthesis characters, set 56 to either side so they flank the ring,
        // whose radius is 42.
        ControlsLook.Label(ControlsLook.Centred("ArcLeft", face, new Vector2(-56f, 16f), new Vector2(30f, 96f)), "(", 80f, ControlsLook.Handbrake.WithAlpha(0.8f));
        ControlsLook.Label(ControlsLook.Centred("ArcRight", face, new Vector2(56f, 16f), new Vector2(30f, 96f)), ")", 80f, ControlsLook.Handbrake.WithAlpha(0.8f));
        ControlsLook.KeyHint(Hints(rt), DrivingAction.Handbrake, new Vector2(0f, -50f));
        return HoldButton(rt, controls, buttons, DrivingAction.Handbrake, nameof(DrivingControls.SetHandbrake), ControlsLook.Handbrake, d * 0.5f, face);
    }

    /// <summary>The gear button: a click asks the vehicle for reverse or drive; its letter shows the gear it is in or going to.</summary>
    static Button GearButton(Transform parent, DrivingControls controls, List<ControlButton> buttons, out Text label)
    {
        // Shares the gas pedal's width and right edge, and starts at y 368, 24 above the pedal's
        // top at 344.
        var rt = ControlsLook.Rect("GearButton", parent, BottomRight, BottomRight, new Vector2(-56f, 368f), new Vector2(164f, 128f));
        var plate = ControlsLook.PlateImage(rt, 28f);
        var face = ControlsLook.Centred("Face", rt, Vector2.Zero, new Vector2(164f, 128f));
        var slot = ControlsLook.Centred("Slot", face, new Vector2(-30f, 0f), new Vector2(78f, 92f));
        var slotImage = ControlsLook.Shape(slot, new Color(0f, 0f, 0f, 0.35f), 16f);
        slotImage.OutlineColor = ControlsLook.Gear.WithAlpha(0.8f);
        slotImage.OutlineThickness = 3f;
        // "D" is only the starting text; the label goes back to the caller so the letter can be
        // changed later.
        label = ControlsLook.Label(ControlsLook.Centred("GearLabel", face, new Vector2(-30f, 0f), new Vector2(78f, 92f)), "D", 62f, ControlsLook.Icon, bold: true);
        ControlsLook.Label(ControlsLook.Centred("Caption", face, new Vector2(40f, 24f), new Vector2(70f, 26f)), "GEAR", 18f, ControlsLook.IconDim, bold: true);
        ControlsLook.KeyHint(Hints(rt), DrivingAction.Gear, new Vector2(40f, -18f));

        // Wired by hand because this button acts on a click, not on press and release. The tint,
        // glow and mark repeat what HoldButton does, so a change to the look there needs repeating
        // here.
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        button.OnClick.AddPersistentListener(controls, nameof(DrivingControls.PressGear));
        var glow = ControlsLook.Glow(rt, ControlsLook.Gear, 28f);
        glow.Transform.SetAsFirstSibling();
        buttons.Add(Mark(rt, button, DrivingAction.Gear, face, glow));
        return button;
    }

    /// <summary>A steering button with a bold chevron.</summary>
    static Button Arrow(Transform parent, DrivingControls controls, List<ControlButton> buttons, bool left, Vector2 position)
    {
        var rt = ControlsLook.Rect(left ? "SteerLeftButton" : "SteerRightButton", parent, BottomLeft, BottomLeft, position, new Vector2(200f, 200f));
        ControlsLook.PlateImage(rt, 40f);
        var face = ControlsLook.Centred("Face", rt, Vector2.Zero, new Vector2(200f, 200f));
        // The chevron is nudged 4 units the way it points, and 16 up to leave room for the key
        // hint below.
        var icon = ControlsLook.Centred("Icon", face, new Vector2(left ? -4f : 4f, 16f), new Vector2(120f, 120f));
        ControlsLook.Chevron(icon, left, 86f, 26f, ControlsLook.Icon);
        // Name, icon, action and setter all follow the same LEFT flag; if they disagreed, the hint
        // would show one direction and the button steer the other.
        var action = left ? DrivingAction.SteerLeft : DrivingAction.SteerRight;
        ControlsLook.KeyHint(Hints(rt), action, new Vector2(0f, -68f));
        return HoldButton(rt, controls, buttons, action, left ? nameof(DrivingControls.SetLeft) : nameof(DrivingControls.SetRight), ControlsLook.Steer, 40f, face);
    }

    /// <summary>Key hints sit on a layer of their own that does not sink with the face.</summary>
    static RectTransform Hints(RectTransform button)
    {
        // A child of the button and a sibling of its face. Stretched, it keeps hint offsets
        // relative to the whole button.
        var rt = GameObject.CreateUi("Hints", button).RectTransform!;
        rt.Stretch();
        return rt;
    }
}
