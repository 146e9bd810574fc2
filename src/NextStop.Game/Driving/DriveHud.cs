using System.Globalization;
using System.Numerics;
using NextStop.Game.Cameras;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Driving;

/// <summary>
/// The HUD of the drive: the keys of its buttons (Esc pauses and resumes, and the rest while
/// driving), the route's name and the next stop with how far it is along the route.
/// </summary>
public sealed class DriveHud : Script, IBackHandler
{
    public Text? routeText;
    public Text? nextStopText;
    public PlayerCamera? camera;
    public Minimap? minimap;

    string[] stopLines = [];
    int shownStop = -1, shownTens = -1;
    bool hornHeld;

    // Made once per stop and distance in tens of metres, so the readout allocates nothing while driving.
    readonly Dictionary<int, string>[] distanceLines = [new(), new()];

    protected override void Start()
    {
        BackKey.Push(this);
        var route = LevelManager.instance?.Current;
        if (route is null) return;
        if (routeText is not null) routeText.Value = route.routeName;
        stopLines = new string[route.stopNames.Length];
        for (int i = 0; i < stopLines.Length; i++) stopLines[i] = (i == 0 ? "Next stop: " : "Last stop: ") + route.stopNames[i];
        minimap?.SetRoute(route);
    }

    protected override void Update()
    {
        var gm = GameplayManager.instance;
        var lm = LevelManager.instance;
        if (gm is null || lm is null) return;
        Keys(gm, lm);
        NextStopLine(gm, lm);
    }

    /// <summary>Esc: pause while driving, resume on the pause screen; nothing under the completion or loading screen.</summary>
    public bool OnBack()
    {
        if (GameplayManager.instance is { } gm && !gm.sceneLoad && !gm.IsComplete) TogglePause(gm);
        return true;
    }

    /// <summary>The window lost focus (alt-tab): the drive pauses, so nothing happens while the player is away.</summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) return;
        if (GameplayManager.instance is { } gm && !gm.sceneLoad && !gm.IsComplete && !gm.isPaused) TogglePause(gm);
    }

    void TogglePause(GameplayManager gm)
    {
        if (hornHeld) ReleaseHorn(gm);
        gm.pausefun();
    }

    void Keys(GameplayManager gm, LevelManager lm)
    {
        if (gm.sceneLoad) return;
        // Esc comes through the back key; this catches the pause's other keys (P, the pad's start).
        if (DrivingKeys.Pressed(DrivingAction.Pause) && !gm.IsComplete)
        {
            TogglePause(gm);
            return;
        }
        if (gm.isPaused) return;
        bool driving = gm.rccCanvas is null || gm.rccCanvas.ActiveInHierarchy;
        if (driving && camera is not null && DrivingKeys.Pressed(DrivingAction.Camera)) camera.ChangeCamera();
        if (DrivingKeys.Pressed(DrivingAction.Gear) && driving) myRCCCanvasEdit.instance?.GearBtnClick();
        bool horn = DrivingKeys.Held(DrivingAction.Horn);
        if (horn && !hornHeld)
        {
            hornHeld = true;
            gm.StartHorn();
        }
        else if (!horn && hornHeld) ReleaseHorn(gm);
        if (DrivingKeys.Pressed(DrivingAction.SeatBelt) && !gm.isSeatbelt) gm.SeatBelt();
        if (DrivingKeys.Pressed(DrivingAction.Music)) gm.MusicToggle();
        if (DrivingKeys.Pressed(DrivingAction.Doors) && myRCCCanvasEdit.instance?.openDoor is { } open && open.GameObject.ActiveInHierarchy) lm.OpenDoor();
        if (DrivingKeys.Pressed(DrivingAction.Weather) && myRCCCanvasEdit.instance?.rainy is { } rainy && rainy.GameObject.ActiveInHierarchy && rainy.IsInteractable)
            EngineContext.Current.Ui.Click(rainy.GameObject);
    }

    void ReleaseHorn(GameplayManager gm)
    {
        hornHeld = false;
        gm.StopHorn();
    }

    void NextStopLine(GameplayManager gm, LevelManager lm)
    {
        if (nextStopText is null || gm.myBus is null) return;
        var route = lm.Current;
        if (route is null) return;
        int stop = Math.Min(lm.NextStop, stopLines.Length - 1);
        if (stop < 0) return;
        // -1 stands for "at the stop".
        int tens = lm.stopBus ? -1 : (int)(RouteProgress.DistanceToStop(route, stop, gm.myBus.Transform.Position) / 10f);
        if (stop == shownStop && tens == shownTens) return;
        shownStop = stop;
        shownTens = tens;
        if (!distanceLines[stop].TryGetValue(tens, out var line))
        {
            line = tens < 0 ? stopLines[stop] + " · here" : stopLines[stop] + " · " + (tens * 10).ToString(CultureInfo.InvariantCulture) + " m";
            distanceLines[stop][tens] = line;
        }
        nextStopText.Value = line;
    }
}
