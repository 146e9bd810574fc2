using System.Globalization;
using System.Numerics;
using NextStop.Game.Cameras;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;
using NextStop.Game.Frontend;

namespace NextStop.Game.Driving;

/// <summary>
/// The HUD of the drive: the keys of its buttons (Esc pauses and resumes, and the rest while
/// driving), the route's name and the next stop with how far it is along the route, and a hint
/// line under the banner: pull into the bay as the stop nears, turn back once it is passed, a
/// word when the doors are asked for away from a stop, and how to get free when the bus is stuck
/// against something with the throttle held. A bus that stays stuck, or stands off the road, is
/// offered a way back: T puts it on the route a little behind, clear of traffic (see <see cref="BusRecovery"/>).
/// </summary>
public sealed class DriveHud : Script, IBackHandler
{
    public Text? routeText;
    /// <summary>The panel behind the route name and the next stop, grown to fit a long name.</summary>
    public RectTransform? routePanel;
    public Text? nextStopText;
    public PlayerCamera? camera;
    public Minimap? minimap;
    /// <summary>The hint line and the panel behind it (hidden while there is nothing to say).</summary>
    public Text? hintText;
    public GameObject? hintPanel;

    public const string DoorsAwayHint = "Doors open at the stop";
    /// <summary>The bay hint shows from this far before the stop (m).</summary>
    public const float BayHintMetres = 90f;
    /// <summary>Past the stop by more than this (m), the readout says to turn back.</summary>
    public const float PassedMetres = 20f;
    public const float NoticeSeconds = 2f;
    /// <summary>Throttle held this long (game s) with the bus not moving, and the hint says how to get free.</summary>
    public const float BlockedSeconds = 2f;
    const float BlockedKmh = 1f;
    /// <summary>Stuck (or standing off the road) this long (game s), and the way back onto the road is offered.</summary>
    public const float RecoverSeconds = 5f;
    /// <summary>Further than this (m) from the route's path counts as off the road.</summary>
    public const float OffRoadMetres = 6f;
    const float TroubleKmh = 3f;
    public const Key RecoverKey = Key.T;
    public const string RecoverHint = "Stuck? Press T to go back on the road";

    string[] stopLines = [], bayHints = [], turnBackHints = [];
    string blockedForward = "", blockedBackward = "";
    float blockedFor, troubleFor;
    int shownStop = -1, shownTens = -1;
    bool hornHeld;
    float noticeUntil = -1f;
    string? shownHint;

    // Made once per stop and distance in tens of metres, so the readout allocates nothing while driving.
    readonly Dictionary<int, string>[] distanceLines = [new(), new()];

    protected override void Start()
    {
        BackKey.Push(this);
        string gear = DrivingKeys.Hint(DrivingAction.Gear);
        blockedForward = "Blocked: press " + gear + " to reverse";
        blockedBackward = "Blocked: press " + gear + " to drive forward";
        var route = LevelManager.instance?.Current;
        if (route is null) return;
        if (routeText is not null)
        {
            routeText.Value = route.routeName;
            FitRoutePanel(routeText);
        }
        stopLines = new string[route.stopNames.Length];
        bayHints = new string[stopLines.Length];
        turnBackHints = new string[stopLines.Length];
        for (int i = 0; i < stopLines.Length; i++)
        {
            stopLines[i] = (i == 0 ? "Next stop: " : "Last stop: ") + route.stopNames[i];
            bayHints[i] = "Pull into the bay at " + route.stopNames[i];
            turnBackHints[i] = "Turn back: you passed " + route.stopNames[i];
        }
        // Every distance along the route (and a stretch past each stop) is written now, so no new one turns up while driving.
        int ahead = route.PathDistances.Length > 0 ? (int)(route.PathDistances[^1] / 10f) + 2 : 0;
        int behind = (int)(RouteProgress.SearchPastStop / 10f) + 2;
        for (int i = 0; i < Math.Min(stopLines.Length, distanceLines.Length); i++)
        {
            distanceLines[i].EnsureCapacity(ahead + behind + 2);
            distanceLines[i][int.MinValue] = DistanceLine(i, int.MinValue);
            for (int tens = -behind; tens <= ahead; tens++) distanceLines[i][tens] = DistanceLine(i, tens);
        }
        ShowHint(null);
        minimap?.SetRoute(route);
    }

    string DistanceLine(int stop, int tens) => tens == int.MinValue ? stopLines[stop] + " · here"
        : tens < 0 ? stopLines[stop] + " · " + (-tens * 10).ToString(CultureInfo.InvariantCulture) + " m behind"
        : stopLines[stop] + " · " + (tens * 10).ToString(CultureInfo.InvariantCulture) + " m";

    /// <summary>
    /// A name too long for one line takes two, and the panel grows by a line so the next stop stays
    /// under it. The width is a generous guess from the font's average advance (the bold face runs wide).
    /// </summary>
    void FitRoutePanel(Text name)
    {
        if (routePanel is null || name.GameObject.RectTransform is not { } rt) return;
        float ts = HudPreferences.TextScale;
        int lines = EstimatedWidth(name.Value, name.FontSize, name.Bold) > rt.SizeDelta.X ? 2 : 1;
        float extra = (lines - 1) * name.FontSize * 1.2f;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, RouteLineHeight * ts + extra);
        routePanel.SizeDelta = new Vector2(routePanel.SizeDelta.X, RoutePanelHeight * ts + extra);
        // The buttons under the panel move down by as much as it grew past its normal size.
        belowBase ??= Array.ConvertAll(belowRoutePanel, b => b.AnchoredPosition);
        float grown = routePanel.SizeDelta.Y - RoutePanelHeight;
        for (int i = 0; i < belowRoutePanel.Length; i++) belowRoutePanel[i].AnchoredPosition = belowBase[i] - new Vector2(0f, grown);
    }

    /// <summary>The buttons laid out right under the route panel (pause, music, horn, seat belt).</summary>
    public RectTransform[] belowRoutePanel = [];
    Vector2[]? belowBase;

    public const float RouteLineHeight = 50f, RoutePanelHeight = 140f;

    /// <summary>About how wide TEXT is at SIZE in the UI font, a little on the wide side.</summary>
    public static float EstimatedWidth(string text, float size, bool bold) => text.Length * size * (bold ? 0.53f : 0.5f);

    protected override void Update()
    {
        var gm = GameplayManager.instance;
        var lm = LevelManager.instance;
        if (gm is null || lm is null) return;
        Keys(gm, lm);
        Blocked(gm, lm);
        Trouble(gm, lm);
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
        if (DrivingKeys.Pressed(DrivingAction.Doors))
        {
            if (myRCCCanvasEdit.instance?.openDoor is { } open && open.GameObject.ActiveInHierarchy) lm.OpenDoor();
            else if (!lm.stopBus) noticeUntil = Time.RealTime + NoticeSeconds;
        }
        if (RecoverOffered && Input.GetKeyDown(RecoverKey)) Recover(gm, lm);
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
        if (gm.myBus is null) return;
        var route = lm.Current;
        if (route is null) return;
        int stop = Math.Min(lm.NextStop, stopLines.Length - 1);
        if (stop < 0) return;
        float metres = RouteProgress.DistanceToStop(route, stop, gm.myBus.Transform.Position);
        bool passed = metres < -PassedMetres;
        Hint(lm, stop, metres, passed);
        if (nextStopText is null) return;
        // int.MinValue stands for "at the stop"; negative tens for "behind".
        int tens = lm.stopBus ? int.MinValue : passed ? (int)(metres / 10f) : (int)(MathF.Max(metres, 0f) / 10f);
        if (stop == shownStop && tens == shownTens) return;
        shownStop = stop;
        shownTens = tens;
        if (!distanceLines[stop].TryGetValue(tens, out var line))
        {
            line = DistanceLine(stop, tens);
            distanceLines[stop][tens] = line;
        }
        nextStopText.Value = line;
    }

    /// <summary>How long the throttle has been held against something the bus cannot push past.</summary>
    void Blocked(GameplayManager gm, LevelManager lm)
    {
        var bus = gm.myBus;
        // Held at a stop, in neutral or on the handbrake the bus stands still on purpose.
        bool stuck = bus is not null && !gm.isPaused && !gm.sceneLoad && !gm.IsComplete && !lm.stopBus && !bus.IsFrozen
            && !bus.InNeutral && !bus.HandbrakeInput && bus.ThrottleInput > 0.5f && bus.SpeedKmh < BlockedKmh;
        blockedFor = stuck ? blockedFor + Time.DeltaTime : 0f;
    }

    /// <summary>How long the bus, standing, has been stuck against something or off the road; moving on clears it.</summary>
    void Trouble(GameplayManager gm, LevelManager lm)
    {
        var bus = gm.myBus;
        bool calm = bus is null || gm.isPaused || gm.sceneLoad || gm.IsComplete || lm.stopBus || bus.IsFrozen;
        if (calm || bus!.SpeedKmh > TroubleKmh)
        {
            troubleFor = 0f;
            return;
        }
        // Kept while the bus stands: letting go of the throttle between tries does not start the count again.
        if (blockedFor >= BlockedSeconds || (lm.Current is { } route && OffRoad(route, bus.Transform.Position))) troubleFor += Time.DeltaTime;
    }

    static bool OffRoad(Level route, Vector3 p)
    {
        var path = route.drivePath;
        if (path.Length < 2) return false;
        RouteProgress.Project(path, route.PathDistances, p, 0, path.Length - 2, out int i);
        var a = new Vector2(path[i].X, path[i].Z);
        var ab = new Vector2(path[i + 1].X, path[i + 1].Z) - a;
        var q = new Vector2(p.X, p.Z);
        float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.DistanceSquared(q, a + ab * t) > OffRoadMetres * OffRoadMetres;
    }

    /// <summary>The way back onto the road is on offer (shown in the hint line, taken with <see cref="RecoverKey"/>).</summary>
    public bool RecoverOffered => troubleFor >= RecoverSeconds;

    /// <summary>Puts the bus back on the route, at rest in drive, and the camera behind it.</summary>
    public void Recover(GameplayManager gm, LevelManager lm)
    {
        if (gm.myBus is not { } bus || lm.Current is not { } route) return;
        if (!BusRecovery.Spot(route, lm.NextStop, bus.Transform.Position, out var position, out var rotation)) return;
        bus.PlaceAt(position, rotation);
        if (bus.InReverse) bus.ToggleDirection();
        camera?.Recut();
        troubleFor = blockedFor = 0f;
        Log.Info($"bus put back on the road at {position} (route {lm.Current.routeName})");
    }

    /// <summary>The blocked hint as it would show now (null while the bus is not stuck).</summary>
    string? BlockedHint(GameplayManager gm)
        => blockedFor < BlockedSeconds || gm.myBus is not { } bus ? null : bus.InReverse ? blockedBackward : blockedForward;

    void Hint(LevelManager lm, int stop, float metres, bool passed)
    {
        string? hint = null;
        if (Time.RealTime < noticeUntil) hint = DoorsAwayHint;
        else if (RecoverOffered) hint = RecoverHint;
        else if (GameplayManager.instance is { } gm && BlockedHint(gm) is { } blocked) hint = blocked;
        else if (!lm.stopBus && StopAhead(lm, stop))
        {
            if (passed) hint = turnBackHints[stop];
            else if (metres <= BayHintMetres) hint = bayHints[stop];
        }
        ShowHint(hint);
    }

    // The stop's trigger is switched off once the bus has reached it.
    static bool StopAhead(LevelManager lm, int stop)
        => lm.Current is { } route && (uint)stop < (uint)route.checkpoints.Length && route.checkpoints[stop] is { } cp && cp.GameObject.ActiveSelf;

    void ShowHint(string? hint)
    {
        if (ReferenceEquals(hint, shownHint) && hintPanel is not null && hintPanel.ActiveSelf == (hint is not null)) return;
        shownHint = hint;
        if (hintText is not null && hint is not null) hintText.Value = hint;
        hintPanel?.SetActive(hint is not null);
    }

    /// <summary>The hint line as shown now, or null when hidden.</summary>
    public string? ShownHint => shownHint;
}
