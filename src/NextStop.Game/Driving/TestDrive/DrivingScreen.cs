using System.Numerics;
using System.Text;
using NextStop.Game.Cameras;
using NextStop.Game.Frontend;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Driving.TestDrive;

/// <summary>
/// The test drive's screen: the on-screen driving controls for every mobile-control mode (only the
/// current mode's steering is shown), the gear and camera buttons, the speedometer, and a help panel
/// with the keys. The camera switch writes the camera button's label and shows or hides the
/// speedometer, as in the game.
/// </summary>
public static class DrivingScreen
{
    public const string ControlsName = "DrivingControls", SpeedometerName = "Speedometer", SpeedValueName = "SpeedValue";
    public const string GasName = "Gas", BrakeName = "Brake", LeftName = "Left", RightName = "Right", HandbrakeName = "Handbrake";
    public const string GearName = "Gear", CameraName = "CameraButton", ModeName = "ModeButton", HelpName = "Help", WheelName = "SteerWheel";

    static readonly Color Glass = new(0.05f, 0.08f, 0.12f, 0.55f);
    static readonly Color Stop = Color.FromHex(0xD64545);

    public static DrivingScreenParts Build(VehicleController bus, PlayerCamera camera, Transform? speedSign)
    {
        var canvas = UiKit.Canvas(ControlsName, sortOrder: 10);
        var root = canvas.Transform;
        var go = canvas.GameObject;
        var controls = go.AddComponent<DrivingControls>();
        var edit = go.AddComponent<myRCCCanvasEdit>();
        edit.brakeBtn = controls;

        // Pedals and handbrake, bottom right.
        Hold(root, GasName, "GAS", HeldControl.Gas, controls, new(1, 0), new(-140, 185), new(140, 270), UiKit.Go, DrivingAction.Throttle);
        Hold(root, BrakeName, "BRAKE", HeldControl.Brake, controls, new(1, 0), new(-330, 160), new(160, 220), Stop, DrivingAction.Brake);
        Hold(root, HandbrakeName, "P", HeldControl.Handbrake, controls, new(1, 0), new(-520, 120), new(130, 110), UiKit.Paper, DrivingAction.Handbrake);
        edit.gearBtn = GearButton(root, controls);

        // Steering, bottom left: buttons, the wheel or the tilt note, by mode.
        var layout = go.AddComponent<ControlsLayout>();
        var buttons = UiKit.Rect("SteerButtons", root, new(0, 0), new(300, 190), new(520, 240));
        Hold(buttons, LeftName, "<", HeldControl.Left, controls, new(0.5f), new(-130, 0), new(220, 200), UiKit.Paper, DrivingAction.SteerLeft);
        Hold(buttons, RightName, ">", HeldControl.Right, controls, new(0.5f), new(130, 0), new(220, 200), UiKit.Paper, DrivingAction.SteerRight);
        layout.Buttons = buttons.GameObject;
        layout.Wheel = Wheel(root, controls).GameObject;
        var tilt = UiKit.Rect("TiltNote", root, new(0, 0), new(300, 110), new(520, 80));
        UiKit.Panel(tilt, Glass, 24f, blocksPointer: false);
        UiKit.Label(UiKit.Fill("Text", tilt), "Tilt: move the mouse left and right", 30f, UiKit.Paper);
        layout.TiltNote = tilt.GameObject;

        // Top right: camera and control-mode buttons; the camera switch labels the first.
        var keys = go.AddComponent<TestDriveKeys>();
        keys.Camera = camera;
        var camButton = UiKit.Button(root, CameraName, "1", new(1, 1), new(-110, -90), new(140, 110), keys, nameof(TestDriveKeys.ChangeCamera), UiKit.Accent);
        KeyHint(RectOf(camButton), DrivingKeys.Hint(DrivingAction.Camera));
        var camText = camButton.GameObject.GetComponentInChildren<Text>()!;
        edit.camBtn = camText;
        var modeButton = UiKit.Button(root, ModeName, "MODE", new(1, 1), new(-290, -90), new(180, 110), keys, nameof(TestDriveKeys.NextControlMode), UiKit.Paper);
        KeyHint(RectOf(modeButton), "Tab");

        var help = HelpPanel(root);
        keys.Help = help;

        var speedometer = Speedometer(bus, speedSign, out var speedText);
        if (camera.GameSwitch is { } cycle)
        {
            cycle.CameraButtonLabel = label => camText.Value = label;
            cycle.SpeedometerShown = shown => speedometer.SetActive(shown);
        }

        var gear = go.AddComponent<GearIndicator>();
        gear.Vehicle = bus;
        gear.Edit = edit;
        return new DrivingScreenParts(go, controls, edit, speedometer, speedText, help);
    }

    static RectTransform RectOf(Button button) => button.GameObject.RectTransform!;

    static Button Hold(Transform parent, string name, string label, HeldControl control, DrivingControls controls,
        Vector2 anchor, Vector2 position, Vector2 size, Color color, DrivingAction action)
    {
        var button = UiKit.Button(parent, name, label, anchor, position, size, color: color);
        // Tall pedals would get a label too big to fit across them.
        var text = button.GameObject.GetComponentInChildren<Text>()!;
        text.FontSize = MathF.Min(text.FontSize, size.X * 0.28f);
        button.GameObject.AddComponent(new ControlHold { Controls = controls, Control = control });
        KeyHint(RectOf(button), DrivingKeys.Hint(action));
        return button;
    }

    /// <summary>The gear button: no picture of its own, a drive and a reverse icon under it (reverse hidden).</summary>
    static Button GearButton(Transform parent, DrivingControls controls)
    {
        var rt = UiKit.Rect(GearName, parent, new(1, 0), new(-520, 290), new(130, 130));
        var button = rt.GameObject.AddComponent<Button>();
        button.OnClick.AddPersistentListener(controls, nameof(DrivingControls.PressGear));
        Icon(rt, "Drive", "D", UiKit.Go, active: true);
        Icon(rt, "Reverse", "R", Stop, active: false);
        KeyHint(rt, DrivingKeys.Hint(DrivingAction.Gear));
        return button;

        static void Icon(RectTransform parent, string name, string letter, Color color, bool active)
        {
            var icon = UiKit.Fill(name, parent);
            var img = UiKit.Panel(icon, color, 65f);
            img.ShadowColor = new Color(0, 0, 0, 0.35f);
            img.ShadowOffset = new Vector2(0, -6);
            UiKit.Label(UiKit.Fill("Letter", icon), letter, 64f, UiKit.Ink, bold: true);
            icon.GameObject.SetActive(active);
        }
    }

    static RectTransform Wheel(Transform parent, DrivingControls controls)
    {
        const float size = 360f;
        var area = UiKit.Rect(WheelName, parent, new(0, 0), new(260, 250), new(size, size));
        UiKit.Panel(area, new Color(0, 0, 0, 0), size * 0.5f);
        var rim = UiKit.Fill("Rim", area);
        var ring = UiKit.Panel(rim, new Color(0, 0, 0, 0), size * 0.5f, blocksPointer: false);
        ring.OutlineColor = UiKit.Paper;
        ring.OutlineThickness = 34f;
        var spoke = UiKit.Rect("Spoke", rim, new(0.5f), Vector2.Zero, new(size - 40f, 30f));
        UiKit.Panel(spoke, UiKit.Paper, 15f, blocksPointer: false);
        var top = UiKit.Rect("Top", rim, new(0.5f, 1f), new(0, -17), new(30f, 34f));
        UiKit.Panel(top, UiKit.Accent, 8f, blocksPointer: false);
        area.GameObject.AddComponent(new SteeringWheelControl { Controls = controls, Rim = rim });
        KeyHint(area, $"{DrivingKeys.Hint(DrivingAction.SteerLeft)} · {DrivingKeys.Hint(DrivingAction.SteerRight)}");
        return area;
    }

    static void KeyHint(RectTransform button, string hint)
    {
        var rt = UiKit.Rect("KeyHint", button, new(0.5f, 0f), new(0, -22), new(MathF.Max(button.Size.X, 160f), 34));
        var text = UiKit.Label(rt, hint, 24f, UiKit.Paper);
        text.Shadow = true;
    }

    static GameObject HelpPanel(Transform parent)
    {
        var rt = UiKit.Rect(HelpName, parent, new(0, 1), new(250, -220), new(440, 360));
        UiKit.Panel(rt, Glass, 28f, blocksPointer: false);
        var sb = new StringBuilder();
        Line(DrivingAction.Throttle, "accelerate");
        Line(DrivingAction.Brake, "brake");
        sb.Append(DrivingKeys.Hint(DrivingAction.SteerLeft)).Append(" · ").Append(DrivingKeys.Hint(DrivingAction.SteerRight)).Append("   steer\n");
        Line(DrivingAction.Handbrake, "handbrake");
        Line(DrivingAction.Gear, "drive / reverse");
        Line(DrivingAction.Engine, "engine on / off");
        Line(DrivingAction.Camera, "next camera");
        sb.Append("Tab   control mode\n");
        sb.Append("F1   hide this help\n");
        sb.Append("Drag (2nd view)   look around");
        var text = UiKit.Label(UiKit.Fill("Keys", rt, 26f), sb.ToString(), 27f, UiKit.Paper, TextAnchor.UpperLeft);
        text.LineSpacing = 1.25f;
        return rt.GameObject;

        void Line(DrivingAction action, string what) => sb.Append(DrivingKeys.Hint(action)).Append("   ").Append(what).Append('\n');
    }

    static GameObject Speedometer(VehicleController bus, Transform? sign, out Text speedText)
    {
        var canvas = UiKit.Canvas(SpeedometerName, sortOrder: 9);
        var panel = UiKit.Rect("Dial", canvas.Transform, new(0.5f, 0f), new(0, 100), new(280, 150));
        UiKit.Panel(panel, Glass, 36f, blocksPointer: false);
        speedText = UiKit.Label(UiKit.Rect(SpeedValueName, panel, new(0.5f, 0.5f), new(0, 14), new(260, 100)), "0", 84f, UiKit.Paper, bold: true);
        UiKit.Label(UiKit.Rect("Unit", panel, new(0.5f, 0f), new(0, 26), new(200, 36)), "km/h", 28f, UiKit.Accent);
        canvas.GameObject.AddComponent(new Speedo { speed = speedText, label = sign, bus = bus });
        return canvas.GameObject;
    }
}
