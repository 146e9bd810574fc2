using NextStop.Game.Scenes.Intro;
using NextStop.Platform.Engine;
using NextStop.Platform.UiEffects;

namespace NextStop.Tests.Game.Cutscene;

/// <summary>The paid skip with the simulated ad network: offered once an ad is ready, paid for with a watched ad.</summary>
public sealed class CutsceneSkipTests
{
    [Theory]
    [InlineData(false)] // the button
    [InlineData(true)]  // Esc
    public void A_watched_ad_skips_to_the_loading_screen_and_the_gameplay_scene_follows_6_real_seconds_later(bool byKey)
    {
        using var rig = new CutsceneRig(withAds: true);
        var manager = rig.Open(level: 3, bus: 2);
        var skip = manager.skip!;
        // An ad is held already: within a second the button wakes up, glints and drops its waiting indicator.
        rig.Ads.Run(1.05);
        Assert.True(skip.Interactable);
        Assert.True(skip.GetComponent<ButtonGlint>()!.IsPlaying);
        Assert.False(TimeLineManagerTests.WaitingIndicator(manager).ActiveSelf);

        if (byKey)
        {
            rig.Engine.Input.SetKey(Key.Escape, true);
            rig.Ads.Step();
            rig.Engine.Input.SetKey(Key.Escape, false);
        }
        else Assert.True(rig.Engine.Ui.Click(GameObject.Find(CutsceneUi.SkipName)!));
        rig.Ads.RunUntil(() => rig.Ads.FullScreen.IsVisible, 2, "the ad opening");
        rig.Ads.RunUntil(() => rig.Ads.FullScreen.RewardEarned, 40, "the reward");
        Assert.False(rig.Loading.ActiveSelf);
        rig.Ads.FullScreen.PressClose();

        // The reward reaches the scene in the first frame after the ad; the loading screen is up by that frame's end.
        rig.Ads.Step();
        Assert.True(rig.Loading.ActiveSelf);
        Assert.NotNull(manager.PendingLoad);
        double loading = 0;
        while (rig.ActiveScene == 2)
        {
            rig.Ads.Step();
            loading += AdRigFrame;
            Assert.True(loading < 6.2, "the gameplay scene did not come");
        }
        Assert.InRange(loading, 5.98, 6.2);
        Assert.Equal(1, rig.Ads.SceneBuilds[3]);
    }

    static int RewardedLoads(CutsceneRig rig) => rig.Ads.LoadsOf(NextStop.Platform.AdNetwork.AdFormat.RewardedInterstitial).Count;

    const double AdRigFrame = NextStop.Tests.Ads.AdRig.Frame;

    [Fact]
    public void An_ad_left_before_its_reward_skips_nothing_and_the_intro_ends_at_its_own_time()
    {
        using var rig = new CutsceneRig(withAds: true);
        var manager = rig.Open(level: 0);
        float t0 = rig.Clock;
        rig.Ads.Run(1.05);
        manager.SkipBtn();
        rig.Ads.RunUntil(() => rig.Ads.FullScreen.IsVisible, 2, "the ad opening");
        rig.Ads.FullScreen.PressClose();
        rig.Ads.FullScreen.PressLeave();
        rig.Ads.Run(1);
        Assert.False(rig.Loading.ActiveSelf);

        TimeLineManagerTests.RunTo(rig, t0 + manager.Levels[0].Duration - 0.05f);
        Assert.False(rig.Loading.ActiveSelf);
        TimeLineManagerTests.RunTo(rig, t0 + manager.Levels[0].Duration + 0.05f);
        Assert.True(rig.Loading.ActiveSelf);
    }

    [Fact]
    public void Offline_there_is_no_skip_and_the_intro_plays_to_its_end()
    {
        using var rig = new CutsceneRig(withAds: true);
        Network.Override = Reachability.NotReachable;
        rig.Ads.Services.Ads.Offline = true;
        var manager = rig.Open(level: 5);
        float t0 = rig.Clock;
        int loadsBefore = RewardedLoads(rig);

        TimeLineManagerTests.RunTo(rig, t0 + manager.Levels[5].Duration - 0.05f);
        Assert.False(manager.skip!.Interactable);
        Assert.True(TimeLineManagerTests.WaitingIndicator(manager).ActiveSelf);
        Assert.False(rig.Loading.ActiveSelf);
        // The ad loaded before the connection went is not offered, and no loads are asked for.
        Assert.NotNull(rig.Controller!.rewardedInterstitialAD);
        Assert.Equal(loadsBefore, RewardedLoads(rig));
        TimeLineManagerTests.RunTo(rig, t0 + manager.Levels[5].Duration + 0.05f);
        Assert.True(rig.Loading.ActiveSelf);
    }
}
