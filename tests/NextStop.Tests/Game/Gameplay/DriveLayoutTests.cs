/*
 * Measures the drive's screens to prove that buttons, key hints, notices and cards do not get in
 * each other's way, and that the weather controls work through real key and pointer input. Bounds
 * turns a UI element into a rectangle in canvas units, and the tests compare those rectangles.
 * UpdateCanvases has to run before measuring, so that the corners reflect what is shown now.
 * AssertClear makes the full check of a screen, pair by pair and against the ad banner.
 */
using System.Numerics;
using RectangleF = System.Drawing.RectangleF;
using NextStop.Game.Scenes.Gameplay;
using NextStop.Game.Weather;
using NextStop.Platform.AdNetwork;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Game.Gameplay;

public sealed class DriveLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void No_two_buttons_of_the_drive_overlap_nor_cover_the_drives_banner(int width, int height)
    {
        using var rig = new GameplayRig(bus: 1, width: width, height: height);
        rig.Seconds(0.5);
        AssertClear(rig, "driving");

        // At the stop the controls give way to the door button: the same check for that screen.
        rig.RollInto(0, 5f);
        Assert.True(rig.UntilDoorButton());
        AssertClear(rig, "at the stop");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the music switch flips its icons: its key stays shown either way
    public void The_buttons_of_the_top_row_show_their_keys_under_them_and_keep_apart(bool musicSwitched)
    {
        using var rig = new GameplayRig(bus: 1);
        rig.Seconds(0.5);
        if (musicSwitched)
        {
            rig.Host.Tap(Key.M);
            rig.Seconds(0.2);
        }
        var ui = rig.Host.Engine.Ui;
        ui.UpdateCanvases();
        var canvas = rig.Host.Find(DriveScreen.HornName).GetComponentInParent<Canvas>()!;
        var labels = new List<(string Value, RectangleF Rect)>();
        foreach (var text in canvas.GameObject.GetComponentsInChildren<Text>())
            if (text.GameObject.ActiveInHierarchy) labels.Add((text.Value, Bounds(canvas, text.GameObject.RectTransform!)));

        // Listed from left to right, because the gap below is measured from each button's left
        // edge to the right edge of the one before.
        var row = new[] { (DriveScreen.PauseName, "Esc"), (DriveScreen.MusicName, "M"), (DriveScreen.HornName, "H") };
        RectangleF? last = null;
        foreach (var (name, key) in row)
        {
            // Y grows upwards in these rectangles, so Top, the smaller Y, is the lower edge on the
            // screen. A key drawn under the button therefore has its Bottom near the button's Top.
            var button = Bounds(canvas, rig.Host.Find(name).RectTransform!);
            // The key sits just under (or over) the button, within its width, outside it.
            bool shown = labels.Exists(l => l.Value == key && l.Rect.X + l.Rect.Width * 0.5f > button.Left && l.Rect.X + l.Rect.Width * 0.5f < button.Right
                && !button.IntersectsWith(l.Rect) && MathF.Min(MathF.Abs(l.Rect.Top - button.Bottom), MathF.Abs(button.Top - l.Rect.Bottom)) < 40f);
            Assert.True(shown, $"{name} shows no \"{key}\" under it");
            // The gap is in canvas units. A button ending at 100 and the next starting at 110
            // leave 10, which fails.
            if (last is { } prev) Assert.True(button.Left - prev.Right >= 16f, $"{name} starts {button.Left - prev.Right:F0} after the button before it");
            last = button;
        }
    }

    [Fact]
    public void The_weather_key_and_a_click_on_a_preset_change_the_weather_and_leave_the_camera_alone()
    {
        using var rig = new GameplayRig(bus: 1);
        var weather = EngineObject.FindObjectsOfType<WeatherSystem>().Single();
        rig.Seconds(1.5);
        // Unlocked as a ready rewarded ad unlocks them (the rig runs without the ads controller).
        foreach (var b in weather.btns) b.GetComponent<Button>()!.Interactable = true;
        // Remembered so that both ways of changing the weather can be shown not to switch the
        // camera view as well.
        var view = rig.Camera.View;

        rig.Host.Tap(Key.N);
        Assert.Equal(WeatherSystem.Rainy, weather.currentIndex);
        Assert.Equal(view, rig.Camera.View);

        // A real pointer press at the button's centre: nothing may lie over it.
        Assert.True(rig.Host.Engine.Ui.Click(weather.btns[WeatherSystem.Cloudy]));
        rig.Host.Step();
        Assert.Equal(WeatherSystem.Cloudy, weather.currentIndex);
        Assert.Equal(view, rig.Camera.View);
    }

    [Fact]
    public void The_no_connection_notice_is_not_drawn_under_the_weather_buttons()
    {
        using var rig = new GameplayRig(bus: 1);
        var weather = EngineObject.FindObjectsOfType<WeatherSystem>().Single();
        rig.Seconds(0.5);
        // Switched on by hand, since the notice is only worth measuring while it is shown.
        weather.noInternet!.SetActive(true);
        var ui = rig.Host.Engine.Ui;
        ui.UpdateCanvases();
        var canvas = weather.noInternet.GetComponentInParent<Canvas>()!;
        var notice = Bounds(canvas, weather.noInternet.RectTransform!);
        foreach (var b in weather.btns)
        {
            var button = Bounds(canvas, b.RectTransform!);
            Assert.False(notice.IntersectsWith(button), $"the notice {notice} lies under {b.Name} {button}");
        }
    }

    [Fact]
    public void The_completion_card_covers_the_pause_card_under_it_with_no_see_through()
    {
        using var rig = new GameplayRig(bus: 1);
        rig.Gm.CompleteFun(0);
        rig.Host.Step();
        var ui = rig.Host.Engine.Ui;
        ui.UpdateCanvases();
        Assert.True(rig.Gm.pausePanel!.ActiveSelf && rig.Gm.completePanel!.ActiveSelf);
        var pause = rig.Gm.pausePanel.Transform.Find("Card")!.GameObject;
        var complete = rig.Gm.completePanel.Transform.Find("Card")!.GameObject;
        var canvas = rig.Gm.completePanel.GetComponent<Canvas>()!;
        // The higher sort order puts the completion card on top. Size and opacity, checked below,
        // decide whether the pause card still shows.
        Assert.True(canvas.SortOrder > rig.Gm.pausePanel.GetComponent<Canvas>()!.SortOrder);
        // Both cards are measured against the completion canvas, though the pause card belongs to
        // another one, so that Contains compares like with like.
        var under = Bounds(canvas, pause.RectTransform!);
        var over = Bounds(canvas, complete.RectTransform!);
        Assert.True(over.Contains(under), $"completion card {over} leaves part of the pause card {under} uncovered");
        Assert.Equal(1f, complete.GetComponent<Image>()!.Color.A);
    }

    /// <summary>
    /// Collects the active elements that take pointer input on the root canvases, then fails if one
    /// meets the banner or overlaps another. The screen name only goes into the messages.
    /// </summary>
    static void AssertClear(GameplayRig rig, string screen)
    {
        var ui = rig.Host.Engine.Ui;
        ui.UpdateCanvases();
        var buttons = new List<(string Name, RectangleF Rect)>();
        foreach (var canvas in ui.Canvases)
        {
            // Nested canvases are skipped because the search through their root's children already
            // reaches them.
            if (!canvas.IsRootCanvas || !canvas.GameObject.ActiveInHierarchy) continue;
            foreach (var c in canvas.GameObject.GetComponentsInChildren<Component>())
            {
                if (c is not (IPointerDownHandler or IPointerClickHandler) || c.GameObject.RectTransform is not { } rt) continue;
                // One object may carry several components that take pointer input. Its path lets
                // it in once, or it would be reported as overlapping itself.
                if (!c.GameObject.ActiveInHierarchy || buttons.Exists(b => b.Name == Path(rt))) continue;
                buttons.Add((Path(rt), Bounds(canvas, rt)));
            }
        }
        // Guards against an empty pass: with no buttons found, the loops below would have nothing
        // to fail on.
        Assert.True(buttons.Count >= 8, $"{screen}: only {buttons.Count} buttons found");

        // The drive shows the top banner; its place is the network's, in window pixels from the top.
        var w = rig.Host.Engine.ScreenWidth;
        var h = rig.Host.Engine.ScreenHeight;
        var px = AdScreenMetrics.BannerBounds(AdSize.Banner, AdPosition.Top, w, h);
        float scale = ui.Canvases[0].ScaleFactor;
        // Converts window pixels measured from the top into canvas units measured from the bottom.
        // In a 720 high window at scale 1, a banner at Y 0 with height 50 gets Y 670 and reaches
        // up to 720.
        var banner = new RectangleF(px.X / scale, (h - px.Y - px.Height) / scale, px.Width / scale, px.Height / scale);

        for (int i = 0; i < buttons.Count; i++)
        {
            Assert.False(buttons[i].Rect.IntersectsWith(banner), $"{screen}: {buttons[i].Name} {buttons[i].Rect} is under the banner {banner}");
            // Starting at i + 1 compares each pair once. Overlap then drops contacts of half a
            // unit or less, so a shared strip 0.3 wide is accepted.
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(buttons[i].Rect.IntersectsWith(buttons[j].Rect) && Overlap(buttons[i].Rect, buttons[j].Rect),
                    $"{screen}: {buttons[i].Name} {buttons[i].Rect} overlaps {buttons[j].Name} {buttons[j].Rect}");
        }
    }

    // Edges that merely touch do not count.
    static bool Overlap(RectangleF a, RectangleF b) => RectangleF.Intersect(a, b) is { Width: > 0.5f, Height: > 0.5f };

    /// <summary>
    /// Gives the upright rectangle round an element's four corners, in the units of the given
    /// canvas. Pass the same canvas for elements that are to be compared.
    /// </summary>
    static RectangleF Bounds(Canvas canvas, RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // The extremes start reversed, so the first corner replaces both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = Vector3.Transform(corner, canvas.WorldToCanvas);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Joins the names from the root down, as in Canvas/Card/Button, so that buttons with the same
    /// name under different parents stay apart.
    /// </summary>
    static string Path(Transform t) => t.parent is null ? t.GameObject.Name : Path(t.parent) + "/" + t.GameObject.Name;
}
