/*
 * Plays the menu with seeded random input for 240 counted seconds and checks its rules as it goes.
 * Each turn of the loop takes one branch: return from the cutscene scene, handle a full-screen ad
 * through Watch, or do one thing through Act, wait some frames and call Check. Totals are asserted
 * after the loop, to show that the walk really reached ads and levels.
 */
using NextStop.Game.Frontend;
using NextStop.Game.Scenes;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Game.Menu;

/// <summary>
/// A seeded monkey over every panel: random presses of whatever is interactable, random navigation
/// keys, ads watched, skipped or left half-way, for several simulated minutes, online and offline.
/// </summary>
public class MenuMonkeyTests
{
    static readonly Key[] Keys = [Key.Escape, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.P, Key.B, Key.U, Key.F, Key.M, Key.X, Key.Digit1, Key.Digit2, Key.Digit3];

    [Theory]
    [InlineData(1u, false)]
    [InlineData(2u, false)]
    [InlineData(3u, true)]
    public void Random_presses_never_break_the_menu(uint seed, bool offline)
    {
        var opened = new List<string>();
        // Replaces the launcher so that a random click on a link starts no program; the finally
        // block clears it even when an assertion fails.
        LinkOpener.Launcher = (program, args) => { opened.Add(program); return true; };
        try
        {
            using var rig = MenuRig.WithAds(p => p.SetInt("Coin", 9000), offline);
            rig.Host.FrameTime = 0.05;
            var random = new GameRandom(seed);
            var selectables = new List<Selectable>();
            int presses = 0, visits = 1, ads = 0;
            double t = 0;
            while (t < 240)
            {
                if (SceneManager.ActiveSceneBuildIndex != MenuScene.BuildIndex)
                {
                    // A level was picked and the cutscene came: go back to the menu, as the game would.
                    Assert.Equal(MenuManager.CutsceneScene, SceneManager.ActiveSceneBuildIndex);
                    rig.Host.LoadScene(MenuScene.BuildIndex);
                    visits++;
                    continue;
                }
                if (rig.FullScreen.IsBusy)
                {
                    ads++;
                    Watch(rig, random);
                    // An ad counts as one second however long Watch ran, so long ads do not use up
                    // the time for presses.
                    t += 1;
                    continue;
                }
                Act(rig, random, selectables);
                presses++;
                // A random press can confirm quitting; clearing the request lets the run go on.
                if (rig.Host.Engine.QuitRequested) rig.Host.Engine.QuitRequested = false;
                int steps = random.Range(1, 12);
                rig.Step(steps);
                t += steps * rig.Host.FrameTime;
                Check(rig);
            }
            // A wait is at most 12 frames of 0.05 s, or 0.6 s, so 240 s without ads gives at least
            // 400 turns; each ad takes 1 s from that.
            Assert.True(presses > 300, $"only {presses} presses");
            Assert.True(offline || ads > 0, "the monkey never saw an ad");
            Assert.Null(StoredKeys.Stranger(rig.Host.Engine.Prefs));
            Assert.True(visits > 1, "no level was ever started");
        }
        finally { LinkOpener.Launcher = null; }
    }

    static void Act(MenuRig rig, GameRandom random, List<Selectable> selectables)
    {
        if (random.Value() < 0.3f)
        {
            rig.Host.Engine.Input.SetKey(Keys[random.Range(0, Keys.Length)], true);
            rig.Step();
            rig.Host.Engine.Input.ReleaseAll();
            return;
        }
        selectables.Clear();
        var canvas = GameObject.Find("MenuCanvas");
        if (canvas is null) return;
        canvas.GetComponentsInChildren(selectables);
        // Runs backwards because RemoveAt shifts later items down, and a forward loop would skip
        // some.
        for (int i = selectables.Count - 1; i >= 0; i--)
            if (!selectables[i].IsInteractable) selectables.RemoveAt(i);
        if (selectables.Count == 0) return;
        var pick = selectables[random.Range(0, selectables.Count)];
        if (pick is Slider slider) slider.Value = random.Value();
        else rig.Host.Engine.Ui.Click(pick.GameObject);
    }

    static void Watch(MenuRig rig, GameRandom random)
    {
        var fs = rig.FullScreen;
        rig.Host.RunUntil(() => fs.IsVisible || !fs.IsBusy, 3);
        rig.Host.Advance(random.Range(0.2f, 40f));
        if (!fs.IsVisible) return;
        fs.PressClose();
        // Closing too early brings up a question: about half the time leave, otherwise watch 40 s
        // more and close again.
        if (fs.IsAskingToLeave)
        {
            if (random.Value() < 0.5f) fs.PressLeave();
            else
            {
                fs.PressKeepWatching();
                rig.Host.Advance(40);
                fs.PressClose();
            }
        }
        rig.Step(3);
    }

    static void Check(MenuRig rig)
    {
        Assert.True(rig.Coins >= 0, $"coins went to {rig.Coins}");
        // The coin balance comes from the preferences and is checked in either scene, but the
        // panel checks need the menu scene.
        if (SceneManager.ActiveSceneBuildIndex != MenuScene.BuildIndex) return;
        var m = rig.Menu;
        int open = 0;
        foreach (var panel in MenuShellTests.Panels(m)) if (panel.ActiveSelf) open++;
        Assert.Equal(1, open);
        Assert.True(m.carIndex is >= 0 and < 6);
    }
}
