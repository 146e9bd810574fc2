/*
 * Checks the menu's own rules on a rig without ads: which panel is open, what menu start writes or
 * shows, and how the loading screen hands over to the cutscene. Tests store preferences before the
 * scene starts, then act through MenuManager or by clicks and read the result from the scene
 * objects and the preferences. The panel list here is also used by the random-input test.
 */
using NextStop.Game.Audio;
using NextStop.Game.Frontend;
using NextStop.Game.Scenes;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Game.Menu;

public class MenuShellTests
{
    /// <summary>
    /// Must keep the same order as Panels, because one index is used for both.
    /// </summary>
    public static readonly string[] PanelNames = ["MainMenu", "SettingsPanel", "ExitPanel", "GaragePanel", "ModeSelection", "CareerLevelSelection"];

    public static GameObject[] Panels(MenuManager m) => [m.mainMenu, m.settingsPanel, m.exitPanel, m.garagePanel, m.modeSelection, m.careerLevelSelection];

    [Fact]
    public void Every_panel_opens_alone_with_the_coin_bar_hidden_only_on_settings_and_exit_and_a_click_each_time()
    {
        using var rig = MenuRig.Alone(withSound: true);
        var menu = rig.Menu;
        var click = SoundManager.instance!.audios[1];
        Assert.True(click.IsPlaying, "the main panel's opening at menu start clicks too");
        // Two orders, so that panels are reached from different predecessors. The first starts
        // with the main panel, already open, and the second starts with the panel the first ended
        // on, so reopening is covered too.
        foreach (var order in new[] { new[] { 0, 1, 2, 3, 4, 5 }, new[] { 5, 3, 1, 4, 2, 0 } })
        {
            foreach (int p in order)
            {
                // Silenced first, so that a playing click can only come from the opening below.
                click.Stop();
                var target = Panels(menu)[p];
                menu.EnableMenu(target);
                rig.Step();
                for (int i = 0; i < PanelNames.Length; i++)
                    Assert.Equal(i == p, Panels(menu)[i].ActiveSelf);
                // Indexes 1 and 2 are the settings and exit panels.
                bool dialog = p is 1 or 2;
                Assert.Equal(!dialog, menu.coinBar.ActiveSelf);
                Assert.True(click.IsPlaying, $"no click on opening {PanelNames[p]}");
            }
        }
    }

    [Fact]
    public void The_test_switch_resets_the_balance_to_50000_at_every_menu_start()
    {
        using var rig = MenuRig.Alone(p => p.SetInt("Coin", 120), testMode: true);
        Assert.Equal(50000, rig.Coins);
        Assert.Equal("50000", rig.Menu.coinText.Value);
        rig.Menu.CarScroll(1);
        rig.Menu.BuyCar();
        // The second car costs 2000, so 50000 becomes 48000.
        Assert.Equal(48000, rig.Coins);
        // The switch has to be passed again, because the rig clears the start options after each
        // load.
        rig.Reload(testMode: true);
        Assert.Equal(50000, rig.Coins);
    }

    /// <summary>
    /// The key is the mode number, "Level" and the level number; with no stored mode it is mode 0.
    /// A missing value becomes 1, while 2 and 3 stay as they are. A "before" of 0 means that
    /// nothing is stored.
    /// </summary>
    [Theory]
    [InlineData(null, "0Level0", 0, 1)]
    [InlineData(4, "4Level0", 0, 1)]      // a mode whose first level was never stored
    [InlineData(0, "0Level0", 2, 2)]      // a finished first level stays finished
    [InlineData(0, "0Level0", 3, 3)]
    public void Menu_start_makes_the_first_level_of_the_stored_mode_playable(int? mode, string key, int before, int after)
    {
        using var rig = MenuRig.Alone(p =>
        {
            if (mode is { } m) p.SetInt("Mode", m);
            if (before != 0) p.SetInt(key, before);
        });
        Assert.Equal(after, Platform.Engine.Prefs.GetInt(key));
    }

    [Fact]
    public void Menu_start_shows_the_stored_switches_and_steering_scheme()
    {
        using var rig = MenuRig.Alone(p =>
        {
            p.SetInt("MUSIC", 0);
            p.SetInt("Controls", 3);
        });
        var m = rig.Menu;
        // Toggle icons are authored off (first child shown); only an "on" flag flips them.
        Assert.True(m.musicToggle.Transform.GetChild(0).GameObject.ActiveSelf);
        // No sound flag was stored, and a missing one shows as on, so the first child is hidden.
        Assert.False(m.soundToggle.Transform.GetChild(0).GameObject.ActiveSelf);
        // The second Image of a control marks the chosen scheme. Inactive ones are included in the
        // search, so the index holds for the unchosen schemes too.
        for (int i = 0; i < m.controls.Length; i++)
            Assert.Equal(i == 3, m.controls[i].GetComponentsInChildren<Image>(true)[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_toggle_without_a_sound_manager_flips_its_icons_and_leaves_the_flag()
    {
        using var rig = MenuRig.Alone(p => p.SetInt("MUSIC", 1));
        var m = rig.Menu;
        m.EnableMenu(m.settingsPanel);
        rig.Step();
        bool shown = m.musicToggle.Transform.GetChild(1).GameObject.ActiveSelf;
        rig.Click("MusicToggle");
        Assert.NotEqual(shown, m.musicToggle.Transform.GetChild(1).GameObject.ActiveSelf);
        // Only the icons changed: without a sound manager the click does not write the flag.
        Assert.Equal(1, Platform.Engine.Prefs.GetInt("MUSIC"));
    }

    [Fact]
    public void The_loading_bar_fills_on_real_time_while_the_game_is_paused_and_then_lets_the_cutscene_in()
    {
        using var rig = MenuRig.Alone();
        var m = rig.Menu;
        m.EnableMenu(m.careerLevelSelection);
        rig.Step();
        rig.Click("Level0");
        Assert.True(m.loadingScreen.ActiveSelf);
        Assert.Equal(0, Platform.Engine.Prefs.GetInt("Level", -1));
        // With game time stopped, only real time can move the bar: 3 s brings it to about 50, so a
        // full load takes about 6 s.
        Time.TimeScale = 0f;
        rig.Advance(3.0);
        Assert.Equal(50f, m.bar.Value, 2f);
        var start = m.start.Position;
        var end = m.end.Position;
        // The car runs in a straight line with the bar: from X 100 to X 900, a value of 50 puts it
        // at 500.
        Assert.Equal(start.X + (end.X - start.X) * m.bar.Value / 100f, m.car.Position.X, 1f);
        Assert.Equal(MenuScene.BuildIndex, SceneManager.ActiveSceneBuildIndex);
        // The next scene is held back until the bar is done, even if its load has finished.
        Assert.False(m.NextSceneLoad!.AllowSceneActivation);
        Assert.True(rig.Host.RunUntil(() => SceneManager.ActiveSceneBuildIndex == MenuManager.CutsceneScene, 3.5), "the cutscene scene never came");
    }

    [Fact]
    public void A_second_level_pick_under_the_loading_screen_starts_no_second_load()
    {
        // Level 3 is unlocked so that the second pick is refused because of the running load, not
        // because of a lock.
        using var rig = MenuRig.Alone(p => p.SetInt("0Level3", 1));
        var m = rig.Menu;
        m.EnableMenu(m.careerLevelSelection);
        m.LevelSelect(0);
        var first = m.NextSceneLoad;
        m.LevelSelect(3);
        Assert.Same(first, m.NextSceneLoad);
        Assert.True(rig.Host.RunUntil(() => SceneManager.ActiveSceneBuildIndex == MenuManager.CutsceneScene, 7));
    }
}
