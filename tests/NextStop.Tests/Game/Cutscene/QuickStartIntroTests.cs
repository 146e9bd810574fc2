using NextStop.Game.Ads;
using NextStop.Game.Cutscene;
using NextStop.Game.Prefs;
using NextStop.Game.Scenes;
using NextStop.Game.Scenes.Intro;
using NextStop.Platform.Engine;
using NextStop.Tests.Ads;

namespace NextStop.Tests.Game.Cutscene;

/// <summary>The intro quick start runs the real boot, so the skip is offered and paid for as it is from the menu.</summary>
public sealed class QuickStartIntroTests
{
    [Fact]
    public void The_intro_quick_start_boots_with_the_ads_controller_and_a_test_ad_skips_it()
    {
        using var rig = new AdRig();
        GameStartup.Configure(rig.Engine, rig.Services);
        // The drive itself is not what is checked here: a bare scene stands in for it.
        SceneManager.Register(new SceneDefinition(3, "drive", static () => [1f]));
        QuickStart.Arm(level: 4, bus: 3, scene: CutsceneScene.BuildIndex);
        SceneManager.LoadScene(GameStartup.FirstScene);

        rig.RunUntil(() => rig.ActiveScene == CutsceneScene.BuildIndex, 15, "the intro");
        Assert.NotNull(AdsManager.instance);
        var manager = GameObject.Find(CutsceneScene.ManagerName)!.GetComponent<TimeLineManager>()!;
        Assert.Equal(4, manager.PlayingLevel);
        Assert.Equal(3, SharedPref.Get(SharedPref.car, 0));

        rig.RunUntil(() => manager.skip!.Interactable, 12, "the skip being offered");
        Assert.True(rig.Engine.Ui.Click(GameObject.Find(CutsceneUi.SkipName)!));
        rig.RunUntil(() => rig.FullScreen.IsVisible && rig.FullScreen.RewardEarned, 40, "the reward");
        rig.FullScreen.PressClose();
        rig.RunUntil(() => manager.Loading!.ActiveSelf, 1, "the loading screen");
        Assert.True(manager.Levels[4].Time < IntroTimelines.Duration - 1f, "the loading screen came with the intro's own end, not with the skip");
        Assert.Empty(rig.Errors);
    }
}
