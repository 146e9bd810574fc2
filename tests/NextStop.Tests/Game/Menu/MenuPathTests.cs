/*
 * Walks the menu the way a player does and checks the open panel, the stored preferences or the
 * focus after each step. The first test runs one purchase and level start twice, by click and by
 * key, with simulated ads that must be dismissed on the way. The others build the menu without ads
 * and cover arrow keys, Esc and a gamepad.
 */
using NextStop.Game.Frontend;
using NextStop.Game.Scenes;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Game.Menu;

/// <summary>A new player's road from the menu to the cutscene, with the real ad simulation, by mouse and by keyboard alone.</summary>
public class MenuPathTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Garage_buy_select_career_level_loading_then_the_cutscene(bool keyboard)
    {
        using var rig = MenuRig.WithAds(p => p.SetInt("Coin", 2500));
        rig.DismissInterstitials();
        var m = rig.Menu;

        Do("PlayButton", Key.P);
        Assert.True(m.garagePanel.ActiveSelf);
        Do("GarageRightButton", Key.Right);
        Assert.Equal(1, m.carIndex);
        Do("BuyButton", Key.B);
        // The second car costs 2000, so 2500 coins leave 500.
        Assert.Equal(500, rig.Coins);
        Assert.Equal(1, Platform.Engine.Prefs.GetInt("Car1"));
        Do("SelectButton", Key.Enter);
        Assert.Equal(1, Platform.Engine.Prefs.GetInt("Car"));
        // An ad covers the screen and stops the game's frames, so it must be closed before the
        // next step can take effect.
        rig.DismissInterstitials();
        Assert.True(m.modeSelection.ActiveSelf);
        Do("Mode0Button", Key.Digit1);
        Assert.True(m.careerLevelSelection.ActiveSelf);
        Do("Level0", Key.Digit1);
        // The default of -1 tells a stored level 0 from a level that was never written.
        Assert.Equal(0, Platform.Engine.Prefs.GetInt("Level", -1));
        Assert.True(m.loadingScreen.ActiveSelf);
        rig.DismissInterstitials();
        Assert.True(rig.Host.RunUntil(() => SceneManager.ActiveSceneBuildIndex == MenuManager.CutsceneScene, 8), "scene 2 never activated");

        // Makes the same step by key or by click, then runs a frame so that the menu has reacted
        // before the asserts.
        void Do(string button, Key key)
        {
            if (keyboard) rig.Press(key);
            else Assert.True(rig.Click(button), $"{button} did not take the click");
            rig.Step();
        }
    }

    [Fact]
    public void The_arrow_keys_move_the_focus_and_Enter_presses_the_focused_button()
    {
        using var rig = MenuRig.Alone();
        var m = rig.Menu;
        var nav = rig.Navigator;
        // Nothing has the focus yet, so the first Down lands on PlayButton and only the second
        // moves on.
        rig.Press(Key.Down);
        Assert.Equal("PlayButton", nav.Focused!.GameObject.Name);
        rig.Press(Key.Down);
        Assert.Equal("SettingsButton", nav.Focused!.GameObject.Name);
        rig.Press(Key.Enter);
        Assert.True(m.settingsPanel.ActiveSelf);
        rig.Press(Key.Tab);
        Assert.NotNull(nav.Focused);
        // The focus must move into the panel that is open, not stay on a button of the one just
        // left.
        Assert.True(nav.Focused!.GameObject.Transform.IsChildOf(m.settingsPanel.Transform));
    }

    [Fact]
    public void Esc_goes_back_one_panel_and_on_the_main_panel_asks_before_quitting()
    {
        using var rig = MenuRig.Alone();
        var m = rig.Menu;
        m.EnableMenu(m.careerLevelSelection);
        rig.Step();
        // Five presses: three walk back to the main panel, the fourth opens the exit question and
        // the fifth closes it again without quitting.
        var expected = new[] { m.modeSelection, m.garagePanel, m.mainMenu, m.exitPanel, m.mainMenu };
        foreach (var panel in expected)
        {
            rig.Press(Key.Escape);
            Assert.Same(panel, m.CurrentPanel);
        }
        m.EnableMenu(m.settingsPanel);
        rig.Press(Key.Escape);
        Assert.Same(m.mainMenu, m.CurrentPanel);
        Assert.False(rig.Host.Engine.QuitRequested);
        rig.Press(Key.Escape);
        rig.Press(Key.Q);
        Assert.True(rig.Host.Engine.QuitRequested);
    }

    [Fact]
    public void A_gamepad_moves_with_the_d_pad_presses_with_south_and_goes_back_with_east()
    {
        using var rig = MenuRig.Alone();
        var m = rig.Menu;
        var input = rig.Host.Engine.Input;
        input.GamepadConnected = true;
        // Holds the button for one frame and runs another after the release, so that each call is
        // a separate press.
        void Pad(GamepadButton b)
        {
            input.SetGamepadButton(b, true);
            rig.Step();
            input.SetGamepadButton(b, false);
            rig.Step();
        }
        Pad(GamepadButton.DpadDown);
        Assert.Equal("PlayButton", rig.Navigator.Focused!.GameObject.Name);
        Pad(GamepadButton.South);
        Assert.Same(m.garagePanel, m.CurrentPanel);
        Pad(GamepadButton.RightShoulder);
        Assert.Equal(1, m.carIndex);
        Pad(GamepadButton.East);
        Assert.Same(m.mainMenu, m.CurrentPanel);
    }
}
