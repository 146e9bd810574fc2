using System.Numerics;
using System.Text;
using NextStop.Game.Cameras;
using NextStop.Game.Frontend;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Driving.TestDrive;

/// <summary>
/// The test drive's screen: the vehicle package's on-screen driving controls (in the current
/// mobile-control mode) with the game's additions on their canvas, the camera and control-mode
/// buttons, the speedometer, and a help panel with the keys. The camera switch writes the camera
/// button's label and shows or hides the speedometer, as in the game.
/// </summary>
public static class DrivingScreen
{
    public const string SpeedometerName = "Speedometer", SpeedValueName = "SpeedValue";
    public const string CameraName = "CameraButton", ModeName = "ModeButton", HelpName = "Help";

    static readonly Color Glass = new(0.05f, 0.08f, 0.12f, 0.55f);

    public static DrivingScreenParts Build(VehicleController bus, PlayerCamera camera, Transform? speedSign)
    {
        var controls = DrivingControls.Build(sortOrder: 10);
        var go = controls.GameObject;
        var root = go.Transform;
        var edit = go.AddComponent<myRCCCanvasEdit>();
        edit.brakeBtn = controls;
        // The package's gear button shows the gear by its own letter; its plate is an image on the
        // button itself, which the icon swap would hide, so the swap is left unwired here.

        // Top right: camera and control-mode buttons; the camera switch labels the first.
        var keys = go.AddComponent<TestDriveKeys>();
        keys.Camera = camera;
        keys.Controls = controls;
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
        return new DrivingScreenParts(go, controls, edit, speedometer, speedText, help);
    }

    static RectTransform RectOf(Button button) => button.GameObject.RectTransform!;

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
