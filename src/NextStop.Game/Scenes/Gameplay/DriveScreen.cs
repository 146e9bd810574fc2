using System.Numerics;
using NextStop.Game.Cameras;
using NextStop.Game.Driving;
using NextStop.Game.Frontend;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Scenes.Gameplay;

/// <summary>
/// The driving screen of a route: the vehicle package's controls (hidden at stops) with the camera
/// and gear buttons on them; the HUD that stays up (route and next stop, minimap, pause, music, horn,
/// seat belt, the weather row, the door buttons) and the speedometer. Every button shows its key.
/// The top middle is left free for the banner of the drive.
/// </summary>
public static class DriveScreen
{
    public const string HudName = "DriveHud", SpeedometerName = "Speedometer", SpeedValueName = "SpeedValue";
    public const string CameraName = "CameraButton", GearName = "GearIcons", PauseName = "PauseButton", MusicName = "MusicToggle";
    public const string HornName = "HornButton", SeatBeltName = "SeatBeltButton", OpenDoorName = "OpenDoorButton", CloseDoorName = "CloseDoorButton";
    public const string WeatherRowName = "WeatherRow", RainyName = "WeatherButton", RouteNameName = "RouteName", NextStopName = "NextStopText";
    public const string HintName = "StopHint";

    static readonly Color Glass = new(0.05f, 0.08f, 0.12f, 0.55f);

    public static DriveScreenParts Build(GameplayManager manager, LevelManager levels, PlayerCamera camera)
    {
        var controls = DrivingControls.Build(sortOrder: 10);
        var go = controls.GameObject;
        var root = go.Transform;
        var edit = go.AddComponent<myRCCCanvasEdit>();
        edit.brakeBtn = controls;

        // On the controls: the camera button and the gear button whose two icons swap.
        var camButton = UiKit.Button(root, CameraName, "1", new(1, 0), new(-330, 432), new(130, 110), manager, null, UiKit.Accent);
        camButton.OnClick.AddPersistentListener(camera, nameof(PlayerCamera.ChangeCamera));
        KeyHint(camButton, DrivingKeys.Hint(DrivingAction.Camera));
        edit.camBtn = camButton.GameObject.GetComponentInChildren<Text>();
        edit.gearBtn = GearIcons(root, controls, edit);

        var hud = UiKit.Canvas(HudName, sortOrder: 8);
        var h = hud.Transform;
        var script = hud.GameObject.AddComponent<DriveHud>();

        // Top left: where the route goes.
        // Large text (accessibility) makes the route panel and the hint taller, never wider: the banner is beside them.
        float ts = HudPreferences.TextScale;
        var panel = UiKit.Rect("RoutePanel", h, new(0, 1), new(24, -24), new(490, DriveHud.RoutePanelHeight * ts), new Vector2(0, 1));
        UiKit.Panel(panel, Glass, 26f, blocksPointer: false);
        var routeText = UiKit.Label(UiKit.Rect(RouteNameName, panel, new(0, 1), new(24, -18), new(446, DriveHud.RouteLineHeight * ts), new Vector2(0, 1)), "", 36f * ts, UiKit.Accent, TextAnchor.MiddleLeft, bold: true);
        var nextText = UiKit.Label(UiKit.Rect(NextStopName, panel, new(0, 0), new(24, 16), new(446, 70 * ts), new Vector2(0, 0)), "", 30f * ts, UiKit.Paper, TextAnchor.MiddleLeft);
        nextText.Wrap = true;
        script.routePanel = panel;
        script.routeText = routeText;
        script.nextStopText = nextText;

        // Top middle, under the banner's place: the hint line (the bay ahead, a missed stop, the doors).
        var hint = UiKit.Rect(HintName, h, new(0.5f, 1), new(0, -152), new(860, 74 * ts), new Vector2(0.5f, 1));
        UiKit.Panel(hint, Glass.WithAlpha(0.8f), 26f, blocksPointer: false);
        script.hintText = UiKit.Label(UiKit.Fill("Text", hint), "", 36f * ts, UiKit.Accent, bold: true);
        script.hintPanel = hint.GameObject;
        hint.GameObject.SetActive(false);

        // Under it (with room for a route name on two lines): pause, music, horn and the seat belt.
        var pause = UiKit.Button(h, PauseName, "II", new(0, 1), new(84, -290), new(120, 110), manager, nameof(GameplayManager.pausefun), UiKit.Paper);
        KeyHint(pause, DrivingKeys.Hint(DrivingAction.Pause));
        var music = MusicButton(h, manager);
        var horn = UiKit.Button(h, HornName, "HORN", new(0, 1), new(384, -290), new(140, 110), null, null, UiKit.Paper);
        horn.PointerDown.AddPersistentListener(manager, nameof(GameplayManager.StartHorn));
        horn.PointerUp.AddPersistentListener(manager, nameof(GameplayManager.StopHorn));
        KeyHint(horn, DrivingKeys.Hint(DrivingAction.Horn));
        var belt = UiKit.Button(h, SeatBeltName, "BELT", new(0, 1), new(84, -450), new(120, 110), manager, nameof(GameplayManager.SeatBelt), UiKit.Paper);
        belt.DisabledColor = Color.White;
        var beltImage = belt.GameObject.GetComponent<Image>()!;
        beltImage.Color = new Color(1f, 0.55f, 0.55f, 1f);
        KeyHint(belt, DrivingKeys.Hint(DrivingAction.SeatBelt));
        // The music key sits beside its button (see MusicButton), so it moves down with it on its own.
        var musicKey = h.Find("MusicKeyHint")!.GameObject.RectTransform!;
        script.belowRoutePanel = [pause.GameObject.RectTransform!, music.RectTransform!, musicKey, horn.GameObject.RectTransform!, belt.GameObject.RectTransform!];

        // Top right: the minimap, and the weather row under it (the weather fills it).
        var minimap = Minimap.Build(new Vector2(1, 1), new Vector2(-184, -184), 320f);
        var row = UiKit.Rect(WeatherRowName, h, new(1, 1), new(-24, -370), new(600, 110), new Vector2(1, 1));
        var rainy = UiKit.Button(row, RainyName, "WEATHER", new(1, 0.5f), new(-110, 0), new(220, 96), null, null, UiKit.Paper);
        KeyHint(rainy, DrivingKeys.Hint(DrivingAction.Weather));
        edit.rainy = rainy;

        // The doors, shown by the stops.
        var open = UiKit.Button(h, OpenDoorName, "OPEN DOORS", new(1, 0), new(-300, 400), new(380, 130), levels, nameof(LevelManager.OpenDoor), UiKit.Go);
        KeyHint(open, DrivingKeys.Hint(DrivingAction.Doors));
        open.GameObject.SetActive(false);
        var close = UiKit.Button(h, CloseDoorName, "CLOSE DOORS", new(1, 0), new(-300, 400), new(380, 130), levels, nameof(LevelManager.CloseDoor), UiKit.Paper);
        close.GameObject.SetActive(false);
        edit.openDoor = open;
        edit.closeDoor = close;

        var speedometer = Speedometer();
        if (camera.GameSwitch is { } cycle)
        {
            var label = edit.camBtn;
            cycle.CameraButtonLabel = text => { if (label is not null) label.Value = text; };
            cycle.RainyInteractable = on => rainy.Interactable = on;
            cycle.SpeedometerShown = shown => speedometer.SetActive(shown);
        }
        script.camera = camera;
        script.minimap = minimap;
        return new DriveScreenParts(go, controls, edit, hud.GameObject, script, speedometer, belt.GameObject, music, row, minimap);
    }

    /// <summary>Two icons under one button, the drive one shown: each press swaps them and changes direction.</summary>
    static Button GearIcons(Transform root, DrivingControls controls, myRCCCanvasEdit edit)
    {
        controls.GearButton?.GameObject.SetActive(false);
        var rt = UiKit.Rect(GearName, root, new(1, 0), new(-138, 432), new(164, 128));
        var button = rt.GameObject.AddComponent<Button>();
        Icon(myRCCCanvasEdit.DriveIconName, "D", ControlsLook.Gear, true);
        Icon(myRCCCanvasEdit.ReverseIconName, "R", ControlsLook.Brake, false);
        button.OnClick.AddPersistentListener(edit, nameof(myRCCCanvasEdit.GearBtnClick));
        button.OnClick.AddPersistentListener(controls, nameof(DrivingControls.PressGear));
        var hint = UiKit.Rect("KeyHint", rt, new(0.5f, 0f), new(0, -20), new(160, 32));
        UiKit.Label(hint, DrivingKeys.Hint(DrivingAction.Gear), 24f, UiKit.Paper).Shadow = true;
        return button;

        void Icon(string name, string letter, Color accent, bool shown)
        {
            var icon = UiKit.Fill(name, rt);
            var img = UiKit.Panel(icon, ControlsLook.Plate, 28f);
            img.OutlineColor = accent;
            img.OutlineThickness = 4f;
            UiKit.Label(UiKit.Fill("Letter", icon), letter, 70f, accent, bold: true);
            icon.GameObject.SetActive(shown);
        }
    }

    /// <summary>The music switch: its two children are the on and off icons, laid out for music off (an on state flips them before the first frame).</summary>
    static GameObject MusicButton(Transform h, GameplayManager manager)
    {
        var at = new Vector2(228, -290);
        var button = UiKit.Button(h, MusicName, "", new(0, 1), at, new(120, 110), manager, nameof(GameplayManager.MusicToggle), UiKit.Paper);
        var rt = button.GameObject.RectTransform!;
        var on = UiKit.Fill("MusicOn", rt);
        UiKit.Label(on, "MUSIC", 30f, UiKit.Ink, bold: true);
        on.GameObject.SetActive(false);
        var off = UiKit.Fill("MusicOff", rt);
        UiKit.Label(off, "MUTED", 30f, UiKit.Ink.WithAlpha(0.55f), bold: true);
        // Beside the button, not in it: the toggle flips every child it has.
        var hint = UiKit.Rect("MusicKeyHint", h, new(0, 1), at + new Vector2(0, -55 - 22), new(160, 34));
        UiKit.Label(hint, DrivingKeys.Hint(DrivingAction.Music), 24f, UiKit.Paper).Shadow = true;
        return button.GameObject;
    }

    static GameObject Speedometer()
    {
        var canvas = UiKit.Canvas(SpeedometerName, sortOrder: 9);
        var panel = UiKit.Rect("Dial", canvas.Transform, new(0.5f, 0f), new(0, 100), new(280, 150));
        UiKit.Panel(panel, Glass, 36f, blocksPointer: false);
        var speedText = UiKit.Label(UiKit.Rect(SpeedValueName, panel, new(0.5f, 0.5f), new(0, 14), new(260, 100)), "0", 84f, UiKit.Paper, bold: true);
        UiKit.Label(UiKit.Rect("Unit", panel, new(0.5f, 0f), new(0, 26), new(200, 36)), "km/h", 28f, UiKit.Accent);
        canvas.GameObject.AddComponent(new Speedo { speed = speedText });
        return canvas.GameObject;
    }

    static void KeyHint(Button button, string hint)
    {
        var b = button.GameObject.RectTransform!;
        var rt = UiKit.Rect("KeyHint", b, new(0.5f, 0f), new(0, -22), new(MathF.Max(b.Size.X, 160f), 34));
        UiKit.Label(rt, hint, 24f, UiKit.Paper).Shadow = true;
    }
}
