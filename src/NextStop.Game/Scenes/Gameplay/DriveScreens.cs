/*
 * Builds three canvases over the drive and hands them to the GameplayManager, which keeps the
 * panels, reward texts and loading parts in its fields. Build is the one entry point: it makes the
 * pause card, then the completion card, links their keys, then makes the loading screen. Both
 * cards come from CardScreen and get their buttons from ScreenButton, which binds each button to a
 * manager method by name. Each canvas is left inactive. The scene must call Build before it sets
 * up the weather, which reads the loading panel and its bar from the manager.
 */
using System.Numerics;
using NextStop.Game.Driving;
using NextStop.Game.Frontend;
using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes.Gameplay;

/// <summary>
/// The screens over the drive: pause (resume, replay, menu), completion (the two rewards and their
/// total; next, replay, menu) and the loading screen with its bar and bus marker. The cards sit to
/// the right, clear of the banners the pause shows top left, top right and bottom left.
/// </summary>
public static class DriveScreens
{
    public const string PauseName = "PausePanel", CompleteName = "CompletePanel", LoadingName = "Loading";
    /// <summary>
    /// Both cards have a replay and a menu button under the same names, so a search by name has to
    /// start from one panel.
    /// </summary>
    public const string ResumeName = "ResumeButton", ReplayName = "ReplayButton", MenuName = "MenuButton", NextName = "NextButton";
    public const string Reward1Name = "Reward1", Reward2Name = "Reward2", TotalName = "RewardTotal";

    static readonly Color Shade = new(0.02f, 0.04f, 0.07f, 0.55f);
    static readonly Color Card = new(0.06f, 0.10f, 0.16f, 0.92f);

    /// <summary>
    /// Both panels must exist before the key loop runs, as it reads one and writes the other into
    /// its keys.
    /// </summary>
    public static void Build(GameplayManager gm, string routeName)
    {
        gm.pausePanel = Pause(gm, routeName);
        gm.completePanel = Complete(gm, routeName);
        // Completion also pauses: the pause screen lies under it, and its keys give way to the completion's.
        foreach (var key in gm.pausePanel.GetComponentsInChildren<ScreenKey>(includeInactive: true)) key.blockedBy = gm.completePanel;
        Loading(gm, routeName);
    }

    static GameObject Pause(GameplayManager gm, string routeName)
    {
        var (root, card) = CardScreen(PauseName, 20, "PAUSED", routeName, 560f);
        // Key.None means no ScreenKey is added here, so the loop in Build finds just the replay
        // and menu keys on this panel.
        ScreenButton(card, ResumeName, "RESUME", "Esc", new Vector2(0, 10), UiKit.Go, gm, nameof(GameplayManager.pausefun), Key.None);
        ScreenButton(card, ReplayName, "REPLAY", "F5", new Vector2(-190, -150), UiKit.Paper, gm, nameof(GameplayManager.restart), Key.F5);
        ScreenButton(card, MenuName, "MENU", "Backspace", new Vector2(190, -150), UiKit.Paper, gm, nameof(GameplayManager.mainmenu), Key.Backspace);
        // The panel is already inactive when Build collects its keys, hence the includeInactive
        // search there.
        root.SetActive(false);
        return root;
    }

    static GameObject Complete(GameplayManager gm, string routeName)
    {
        // Sort order 21 puts this one above the pause screen's 20.
        var (root, card) = CardScreen(CompleteName, 21, "ROUTE COMPLETE", routeName, 700f, opaque: true);
        gm.winrewardText1 = RewardLine(card, Reward1Name, "Fares", new Vector2(0, 150));
        gm.winrewardText2 = RewardLine(card, Reward2Name, "Route bonus", new Vector2(0, 80));
        // The rule fills the gap between the rows: the bonus row at 80 is 60 high and ends at 50,
        // the total at -5 starts at 25, and the rule lies at 40.
        var rule = UiKit.Rect("Rule", card, new Vector2(0.5f), new Vector2(0, 40), new Vector2(640, 4));
        UiKit.Panel(rule, UiKit.Paper.WithAlpha(0.3f), 2f, blocksPointer: false);
        gm.winrewardText3 = RewardLine(card, TotalName, "Coins earned", new Vector2(0, -5), UiKit.Accent);
        ScreenButton(card, NextName, "NEXT ROUTE", "Enter", new Vector2(0, -130), UiKit.Go, gm, nameof(GameplayManager.next), Key.Enter);
        ScreenButton(card, ReplayName, "REPLAY", "F5", new Vector2(-190, -270), UiKit.Paper, gm, nameof(GameplayManager.restart), Key.F5);
        ScreenButton(card, MenuName, "MENU", "Backspace", new Vector2(190, -270), UiKit.Paper, gm, nameof(GameplayManager.mainmenu), Key.Backspace);
        root.SetActive(false);
        return root;
    }

    static void Loading(GameplayManager gm, string routeName)
    {
        var canvas = UiKit.Canvas(LoadingName, sortOrder: 40);
        canvas.CoversView = true;
        var t = canvas.Transform;
        var bg = UiKit.Panel(UiKit.Fill("Background", t), UiKit.Deep);
        bg.GradientTopColor = UiKit.Sky;
        UiKit.BusIcon(t, "Hero Bus", new Vector2(0.5f, 0.55f), Vector2.Zero, 380, UiKit.Accent);
        var title = UiKit.Rect("Title", t, new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(1400, 120));
        UiKit.Label(title, "NEXT STOP", 110, UiKit.Paper, bold: true).Shadow = true;
        var sub = UiKit.Rect("Route", t, new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(1400, 60));
        gm.loadingRouteText = UiKit.Label(sub, routeName, 44, UiKit.Accent);
        var bar = UiKit.Bar(t, "LoadingBar", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(1100, 44), new Color(0, 0, 0, 0.45f), UiKit.Accent);
        // Unit-sized markers on the bar's left and right edges, 62 above its middle, giving the
        // manager the two ends of the bus's run. As children of the bar they follow its width.
        var start = UiKit.Rect("BarStart", bar.Transform, new Vector2(0f, 0.5f), new Vector2(0, 62), Vector2.One);
        var end = UiKit.Rect("BarEnd", bar.Transform, new Vector2(1f, 0.5f), new Vector2(0, 62), Vector2.One);
        // Placed by hand on the canvas, not under the bar: -550 is half the bar's 1100, so the bus
        // begins level with BarStart. A new bar width needs a new offset here.
        var marker = UiKit.BusIcon(t, "BarBus", new Vector2(0.5f, 0.2f), new Vector2(-550, 62), 110, UiKit.Paper);
        var hint = UiKit.Rect("Loading", t, new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(800, 50));
        UiKit.Label(hint, "Loading…", 34, UiKit.Paper.WithAlpha(0.8f));
        gm.Loading = canvas.GameObject;
        gm.bar = bar;
        gm.start = start;
        gm.end = end;
        gm.car = marker;
        canvas.GameObject.SetActive(false);
    }

    /// <summary>
    /// The card hangs from the middle of the right edge, so a taller one grows up and down alike.
    /// Title and subtitle are measured from its top, while callers place their content from its
    /// centre: at height 560 the title is 210 above centre, at 700 it is 280.
    /// </summary>
    static (GameObject Root, RectTransform Card) CardScreen(string name, int sortOrder, string title, string subtitle, float height, bool opaque = false)
    {
        var canvas = UiKit.Canvas(name, sortOrder);
        var t = canvas.Transform;
        UiKit.Panel(UiKit.Fill("Shade", t), Shade);
        var card = UiKit.Rect("Card", t, new Vector2(1f, 0.5f), new Vector2(-90, -40), new Vector2(860, height), new Vector2(1f, 0.5f));
        // Opaque where it covers another card, so nothing of the one below shows through.
        var img = UiKit.Panel(card, opaque ? Card.WithAlpha(1f) : Card, 36f);
        img.OutlineColor = UiKit.Accent.WithAlpha(0.6f);
        img.OutlineThickness = 3f;
        var head = UiKit.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(800, 90));
        UiKit.Label(head, title, 70, UiKit.Paper, bold: true);
        var sub = UiKit.Rect("Subtitle", card, new Vector2(0.5f, 1f), new Vector2(0, -135), new Vector2(800, 50));
        UiKit.Label(sub, subtitle, 34, UiKit.Accent);
        return (canvas.GameObject, card);
    }

    /// <summary>
    /// Only the number carries the given name; the row adds "Row" to it. The returned text shows
    /// "0" until it is set.
    /// </summary>
    static Text RewardLine(RectTransform card, string name, string caption, Vector2 at, Color? color = null)
    {
        var row = UiKit.Rect(name + "Row", card, new Vector2(0.5f), at, new Vector2(640, 60));
        UiKit.Label(UiKit.Rect("Caption", row, new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(400, 60), new Vector2(0f, 0.5f)), caption, 38, UiKit.Paper, TextAnchor.MiddleLeft);
        // Ends 60 short of the row's right edge to clear the coin, which takes up 2 to 42 from
        // that edge.
        var value = UiKit.Label(UiKit.Rect(name, row, new Vector2(1f, 0.5f), new Vector2(-60, 0), new Vector2(220, 60), new Vector2(1f, 0.5f)), "0", 44, color ?? UiKit.Paper, TextAnchor.MiddleRight, bold: true);
        var coin = UiKit.Rect("Coin", row, new Vector2(1f, 0.5f), new Vector2(-22, 0), new Vector2(40, 40));
        var c = UiKit.Panel(coin, UiKit.Accent, 20f, blocksPointer: false);
        c.OutlineColor = UiKit.AccentDark;
        c.OutlineThickness = 4f;
        return value;
    }

    /// <summary>
    /// The hint is plain text and isn't derived from the key, so change the two together. Buttons
    /// 340 wide at -190 and 190 leave 40 between them.
    /// </summary>
    static void ScreenButton(RectTransform card, string name, string label, string hint, Vector2 at, Color color, GameplayManager gm, string operation, Key key)
    {
        var b = UiKit.Button(card, name, label, new Vector2(0.5f), at, new Vector2(340, 110), gm, operation, color);
        var rt = UiKit.Rect("KeyHint", b.GameObject.RectTransform!, new Vector2(0.5f, 0f), new Vector2(0, -22), new Vector2(300, 34));
        UiKit.Label(rt, hint, 24f, UiKit.Paper).Shadow = true;
        // Esc is the drive's own back key (it pauses and resumes); the others get a key here.
        if (key != Key.None) b.GameObject.AddComponent(new ScreenKey { key = key, button = b });
    }
}
