/*
 * Checks the geometry of the menu: banners must not cover controls, and the keyboard focus ring
 * must sit around a usable button and be drawn beneath overlays. The banner test opens the panels
 * one after another at several window sizes, waits for the expected number of banners, and
 * compares rectangles in window pixels. ScreenRect turns a widget into such a rectangle, with y
 * down to match the banner bounds. The focus tests use a menu without ads and press a key first,
 * which gives the navigator a focused button, then change what is shown and look at where the ring
 * went.
 */
using System.Numerics;
using NextStop.Game.Frontend;
using NextStop.Platform.AdNetwork;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Game.Menu;

public class MenuLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void No_button_coin_bar_or_dialog_card_lies_under_a_banner_the_panel_shows(int width, int height)
    {
        // Window size is fixed when the rig is built, so each row of the data needs a rig of its
        // own.
        using var rig = MenuRig.WithAds(width: width, height: height);
        rig.DismissInterstitials();
        var menu = rig.Menu;
        var layer = rig.Services!.Network!.Banners;
        foreach (var panel in MenuShellTests.Panels(menu))
        {
            menu.EnableMenu(panel);
            // Two banners are expected on an ordinary panel and a third where the rectangle
            // belongs. Waiting for the exact count also makes sure that a rectangle from the panel
            // before has gone.
            int expected = MenuBanners.ShowsRectangle(menu, panel) ? 3 : 2;
            Assert.True(rig.Host.RunUntil(() => layer.OnScreenCount == expected, 5), $"{panel.Name}: {layer.OnScreenCount} banners on screen, {expected} expected");
            rig.Step(2);

            var banners = layer.OnScreen();
            var ours = new List<(string Name, PixelRect Rect)>();
            // Inactive children are left out here, so buttons of closed panels, which overlap the
            // open one, do not count.
            foreach (var button in rig.Navigator.canvas!.GetComponentsInChildren<Button>())
                ours.Add((button.Name, ScreenRect(rig, button.GameObject.RectTransform!, height)));
            if (menu.coinBar.ActiveInHierarchy) ours.Add(("CoinBar", ScreenRect(rig, menu.coinBar.RectTransform!, height)));
            foreach (var card in new[] { "ExitCard", "SettingsCard" })
                if (rig.Active(card)) ours.Add((card, ScreenRect(rig, rig.Host.Find(card).RectTransform!, height)));
            // Guards against an empty pass: with no rectangles collected, the loops below would
            // succeed without checking anything.
            Assert.NotEmpty(ours);

            foreach (var banner in banners)
            {
                var b = AdScreenMetrics.BannerBounds(banner.Size, banner.Position, width, height);
                foreach (var (name, r) in ours)
                    Assert.False(Overlap(b, r), $"{panel.Name} at {width}x{height}: {name} {r} lies under the {banner.Position} banner {b}");
            }
        }
    }

    [Fact]
    public void The_focus_ring_moves_to_a_usable_button_when_its_button_hides_or_the_panel_changes()
    {
        using var rig = MenuRig.Alone();
        var menu = rig.Menu;
        var nav = rig.Navigator;
        rig.Press(Key.Down);
        Assert.NotNull(nav.Focused);

        // Opened by the mouse: the ring goes to the new panel, not left where the old button was.
        rig.Click("PlayButton");
        rig.Step();
        AssertFocusOn(rig, menu.garagePanel);

        // The focused button hides (as BUY does once a bus is owned): the focus moves on.
        for (int i = 0; i < 3; i++)
        {
            // Hides whichever button has the focus, three times in a row, so that the focus has to
            // find a new place from different buttons and with fewer left each time.
            var hidden = nav.Focused!;
            hidden.GameObject.SetActive(false);
            rig.Step();
            Assert.NotSame(hidden, nav.Focused);
            AssertFocusOn(rig, menu.garagePanel);
        }

        menu.EnableMenu(menu.modeSelection);
        rig.Step();
        AssertFocusOn(rig, menu.modeSelection);
    }

    [Fact]
    public void The_focus_ring_is_drawn_under_every_overlay()
    {
        using var rig = MenuRig.Alone();
        var menu = rig.Menu;
        var canvas = rig.Navigator.canvas!;
        rig.Press(Key.Down);
        menu.EnableMenu(menu.careerLevelSelection);
        rig.Step();
        var ring = rig.Host.Find("FocusRing");

        // The notice and the ad wait come and go over a panel that keeps its ring.
        foreach (var overlay in new[] { menu.coinBar, menu.noInternet, menu.loadingAd })
        {
            overlay.SetActive(true);
            rig.Step();
            AssertDrawnBefore(canvas, ring, overlay);
            // The coin bar stays on because it belongs to the panel, while the notices are closed
            // again so that each overlay is judged without the one before it.
            if (!ReferenceEquals(overlay, menu.coinBar)) overlay.SetActive(false);
        }

        // A route picked by its key: the loading screen covers the route card the ring was on.
        rig.Press(Key.Digit1);
        rig.Step();
        Assert.True(menu.loadingScreen.ActiveInHierarchy);
        AssertDrawnBefore(canvas, ring, menu.loadingScreen);
    }

    /// <summary>
    /// Compares positions in the canvas's item list, which is in drawing order: a later item is
    /// painted over an earlier one. The overlay counts from its first drawn descendant, so the ring
    /// has to come before all of it. An index of -1 means not drawn and fails with its own message.
    /// </summary>
    static void AssertDrawnBefore(Canvas canvas, GameObject ring, GameObject overlay)
    {
        int ringAt = -1, overlayAt = -1;
        for (int i = 0; i < canvas.Items.Count; i++)
        {
            var node = canvas.Items[i].Node.GameObject;
            if (ringAt < 0 && ReferenceEquals(node, ring)) ringAt = i;
            if (overlayAt < 0 && node.Transform.IsChildOf(overlay.Transform)) overlayAt = i;
        }
        Assert.True(ringAt >= 0, "the ring is not drawn: the keyboard player lost the focus");
        Assert.True(overlayAt >= 0, $"{overlay.Name} is not drawn");
        Assert.True(ringAt < overlayAt, $"the focus ring is drawn over {overlay.Name}");
    }

    /// <summary>
    /// The focused button must be usable, lie somewhere below the panel in the hierarchy and be
    /// enclosed by the ring on all four sides.
    /// </summary>
    static void AssertFocusOn(MenuRig rig, GameObject panel)
    {
        var f = rig.Navigator.Focused;
        Assert.NotNull(f);
        Assert.True(f.IsInteractable && f.GameObject.ActiveInHierarchy, $"{f.Name} is not usable");
        var t = f.Transform;
        while (t is not null && !ReferenceEquals(t.GameObject, panel)) t = t.Parent;
        Assert.True(t is not null, $"{f.Name} is not on {panel.Name}");
        // The height only flips y, and the same value is used for both rectangles, so it cancels
        // out in the comparison whatever the window's real height.
        var ring = ScreenRect(rig, rig.Host.Find("FocusRing").RectTransform!, 1080);
        var button = ScreenRect(rig, f.GameObject.RectTransform!, 1080);
        Assert.True(ring.X < button.X && ring.Y < button.Y && ring.X + ring.Width > button.X + button.Width && ring.Y + ring.Height > button.Y + button.Height,
            $"the ring {ring} is not around {f.Name} {button}");
    }

    /// <summary>The window rectangle (pixels, y down as the banners are placed) of RT.</summary>
    static PixelRect ScreenRect(MenuRig rig, RectTransform rt, int height)
    {
        rig.Host.Engine.MakeCurrent();
        var canvas = rig.Navigator.canvas!;
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, canvas.WorldToCanvas);
            var s = canvas.CanvasToScreen(new Vector2(p.X, p.Y));
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        // Canvas screen positions have y up, so the top edge is measured from the window height.
        // In a window 720 high, a widget from y 600 to 700 gets a top of 720 - 700 = 20 and a
        // height of 100.
        return new PixelRect(min.X, height - max.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one
    /// ending at x = 100 and one starting there pass.
    /// </summary>
    static bool Overlap(PixelRect a, PixelRect b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
