/*
 * Starts a city drive with a given text size and marker palette, measures what is on screen, and
 * compares the measurements of two such drives. Drive returns plain numbers and colours in a Look,
 * because its rig is disposed on return and a second one is then built for the other setting.
 */
using System.Numerics;
using NextStop.Game.Driving;
using NextStop.Game.Frontend;
using NextStop.Game.Scenes.Gameplay;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Game.Gameplay;

/// <summary>The accessibility page's text size and marker palette reach the drive.</summary>
public sealed class DriveAccessibilityTests
{
    /// <summary>
    /// The vertical values are anchored positions, in which a lower place on the screen has a
    /// smaller number.
    /// </summary>
    sealed record Look(float RouteFont, float HintFont, float PanelBottom, float PauseTop, float MusicBottom, float MusicKeyTop, Color StopDot, Color RouteLine, Color GuideTint);

    static Look Drive(int textSize, int palette)
    {
        using var rig = new GameplayRig(new CityWorld(), bus: 1, level: 3, prefs: p =>
        {
            p.SetInt(SettingsKeys.TextSize, textSize);
            p.SetInt(SettingsKeys.Palette, palette);
        });
        // Gives the HUD a few frames to lay itself out and to place its buttons before anything is
        // measured.
        rig.Seconds(0.3);
        var hud = EngineObject.FindObjectOfType<DriveHud>()!;
        var map = EngineObject.FindObjectOfType<Minimap>()!;
        var panel = hud.routePanel!;
        var pause = hud.belowRoutePanel[0];
        Color dot = map.stopMarker!.GameObject.GetComponent<Image>()!.Color;
        Color line = default;
        // Inactive parts are searched too, so the line's colour is found even while the line is
        // hidden. The first one will do.
        foreach (var rt in map.map!.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true))
            if (rt.GameObject.Name == "RouteLine") { line = rt.GameObject.GetComponent<Image>()!.Color; break; }
        var guide = rig.Route.arrows[0].GetComponentInChildren<MeshRenderer>()!.Material!.Color;
        // Both hang from the top left: positions are negative downwards.
        float panelBottom = panel.AnchoredPosition.Y - panel.SizeDelta.Y;
        // The button is anchored by its middle, so half its height is added. At -150 with a height
        // of 40 its top is at -130, clear of a panel ending at -120.
        float pauseTop = pause.AnchoredPosition.Y + pause.SizeDelta.Y * 0.5f;
        // The music button's key sits beside it in the HUD, not in it: it must move down with it.
        var music = GameObject.Find(DriveScreen.MusicName)!.RectTransform!;
        var musicKey = GameObject.Find("MusicKeyHint")!.RectTransform!;
        float musicBottom = music.AnchoredPosition.Y - music.SizeDelta.Y * 0.5f;
        float musicKeyTop = musicKey.AnchoredPosition.Y + musicKey.SizeDelta.Y * 0.5f;
        return new Look(hud.routeText!.FontSize, hud.hintText!.FontSize, panelBottom, pauseTop, musicBottom, musicKeyTop, dot, line, guide);
    }

    [Fact]
    public void Large_text_makes_the_drive_text_bigger_and_keeps_the_buttons_under_the_route_panel()
    {
        var normal = Drive(0, 0);
        var large = Drive(1, 0);
        Assert.True(large.RouteFont >= normal.RouteFont * 1.2f, $"route name {normal.RouteFont} -> {large.RouteFont}");
        Assert.True(large.HintFont >= normal.HintFont * 1.2f, $"hint {normal.HintFont} -> {large.HintFont}");
        // Both sizes are checked: larger text makes the panel taller, and the buttons have to move
        // down with it without being out of place at normal size.
        foreach (var look in new[] { normal, large })
        {
            Assert.True(look.PauseTop <= look.PanelBottom, $"pause button top {look.PauseTop} above the panel's bottom {look.PanelBottom}");
            Assert.True(look.MusicKeyTop <= look.MusicBottom, $"music key hint top {look.MusicKeyTop} over the music button (bottom {look.MusicBottom})");
        }
    }

    [Fact]
    public void The_colour_blind_safe_palette_recolours_the_stop_dot_the_route_line_and_the_guides()
    {
        var standard = Drive(0, 0);
        var safe = Drive(0, 1);
        Assert.Equal(MarkerPalette.Standard.Stop, standard.StopDot);
        Assert.Equal(MarkerPalette.ColourBlindSafe.Stop, safe.StopDot);
        Assert.Equal(MarkerPalette.ColourBlindSafe.Route, safe.RouteLine);
        Assert.Equal(Color.White, standard.GuideTint);
        // Only a difference is asked for, not a particular colour.
        Assert.NotEqual(standard.GuideTint, safe.GuideTint);
    }
}
