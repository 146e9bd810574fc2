/*
 * Builds the overlays that MenuManager switches on and off, one method for each. Each method
 * creates its objects under the given root and stores in the menu the references it works with
 * later. CoinBar and LoadingAd have to run before the menu's Start, which uses the coin text, the
 * coin bar and possibly the ad wait. The coin bar is left on for EnableMenu to show or hide with
 * each panel, while the others are switched off until needed.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>What lies over the panels: the coin bar, the ad wait, the no-connection notice and the loading screen.</summary>
internal static class MenuOverlaysBuilder
{
    public static void CoinBar(Transform root, MenuManager menu)
    {
        var bar = UiKit.Rect("CoinBar", root, new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(300f, 76f));
        var img = UiKit.Panel(bar, MenuWidgets.CardColor, 42f, blocksPointer: false);
        img.OutlineColor = MenuWidgets.CardEdge;
        img.OutlineThickness = 2f;
        var coin = UiKit.Rect("Coin", bar, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(56f, 56f));
        var coinImage = UiKit.Panel(coin, Color.FromHex(0xFFD54A), 28f, blocksPointer: false);
        coinImage.OutlineColor = UiKit.AccentDark;
        coinImage.OutlineThickness = 5f;
        var text = UiKit.Rect("CoinText", bar, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(230f, 70f));
        // The "0" lasts until UpdateCoin writes the saved balance, which the menu's Start
        // triggers.
        menu.coinText = UiKit.Label(text, "0", 46f, UiKit.Paper, TextAnchor.MiddleRight, bold: true);
        menu.coinBar = bar.GameObject;
    }

    /// <summary>
    /// Shares its place with the no-connection notice, 290 below the top centre, as AdUnavailable
    /// shows one or the other for a press. StepAdNotReady hides it after two seconds.
    /// </summary>
    public static void AdNotReady(Transform root, MenuManager menu)
    {
        var img = MenuWidgets.Badge(root, "AdNotReady", "No ad ready yet: try again in a moment", new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(860f, 84f), MenuWidgets.Secondary, UiKit.Paper);
        img.ShadowColor = new Color(0, 0, 0, 0.4f);
        // The notice lies over the panels, so it must let clicks through to the buttons beneath.
        img.RaycastTarget = false;
        img.GameObject.SetActive(false);
        menu.adNotReady = img.GameObject;
    }

    /// <summary>
    /// Its active state also gates input: MenuNavigator ignores keys and the gamepad while this
    /// layer is up, so leaving it on would lock out keyboard players.
    /// </summary>
    public static void LoadingAd(Transform root, MenuManager menu)
    {
        var rt = UiKit.Fill("LoadingAd", root);
        UiKit.Panel(rt, new Color(0f, 0f, 0f, 0.55f));
        UiKit.Spinner(rt, "Spinner", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), 120f).GameObject.AddComponent<LoadingCircle>();
        MenuWidgets.Caption(rt, "LoadingAdText", "Loading ad\u2026", new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), 40f, UiKit.Paper, TextAnchor.MiddleCenter, 800f, bold: true);
        rt.GameObject.SetActive(false);
        menu.loadingAd = rt.GameObject;
    }

    public static void NoInternet(Transform root, MenuManager menu)
    {
        var img = MenuWidgets.Badge(root, "NoInternet", "No internet connection", new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(700f, 84f), MenuWidgets.Danger, UiKit.Paper);
        img.ShadowColor = new Color(0, 0, 0, 0.4f);
        img.RaycastTarget = false;
        img.GameObject.SetActive(false);
        menu.noInternet = img.GameObject;
    }

    public static void LoadingScreen(Transform root, MenuManager menu)
    {
        var rt = UiKit.Fill("LoadingScreen", root);
        var bg = UiKit.Panel(rt, UiKit.Deep);
        bg.GradientTopColor = UiKit.Sky;
        MenuWidgets.Title(rt, "LoadingTitle", "NEXT STOP", new Vector2(0.5f, 0.68f), Vector2.Zero, 130f, width: 1400f);
        MenuWidgets.Caption(rt, "LoadingNote", "Getting your bus ready\u2026", new Vector2(0.5f, 0.55f), Vector2.Zero, 44f, UiKit.Accent, TextAnchor.MiddleCenter, 1200f, bold: true);
        MenuWidgets.Caption(rt, "LoadingTip", "Tip: fasten your seat belt before you pull away.", new Vector2(0.5f, 0.08f), Vector2.Zero, 32f, MenuWidgets.Muted, TextAnchor.MiddleCenter, 1400f);
        // StepLoadingBar divides the bar's value by 100 to place the bus, so the bus keeps pace
        // with the fill only if the bar runs from 0 to 100.
        var bar = UiKit.Bar(rt, "LoadingBar", new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(1100f, 44f), new Color(0, 0, 0, 0.45f), UiKit.Accent);
        // The two ends are bare points whose positions StepLoadingBar blends between. As children
        // anchored to the bar's left and right edges, they follow a change of its width.
        var start = UiKit.Rect("BarStart", bar.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 62f), Vector2.One);
        var end = UiKit.Rect("BarEnd", bar.Transform, new Vector2(1f, 0.5f), new Vector2(0f, 62f), Vector2.One);
        // Here the start offset is fixed by hand: -550 is half the bar's width of 1100, and 62
        // matches the height of the two end points. Change them together, or the bus will jump on
        // the first step.
        var marker = UiKit.BusIcon(rt, "BarBus", new Vector2(0.5f, 0.22f), new Vector2(-550f, 62f), 110f, UiKit.Paper);
        // The menu's Update advances the loading timer only while this object is active, so it
        // must start switched off for the bar to begin empty when Gameplay shows it.
        rt.GameObject.SetActive(false);
        menu.loadingScreen = rt.GameObject;
        menu.bar = bar;
        menu.start = start;
        menu.end = end;
        menu.car = marker;
    }
}
