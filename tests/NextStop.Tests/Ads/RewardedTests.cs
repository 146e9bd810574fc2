/*
 * Checks when the rewarded ads pay, which of them is shown and which loads follow. Started boots
 * the manager without the app-open ad, lets the first loads finish and empties the load log, so
 * each test sees only the loads it causes. The tests then call the manager's show or ready
 * methods, work the full-screen ad's buttons and compare the payments, the manager's ad fields and
 * the log.
 */
using NextStop.Game.Ads;
using NextStop.Platform.AdNetwork;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Ads;

public sealed class RewardedTests
{
    /// <summary>
    /// The configure action runs after the app-open ad is switched off and before the network is
    /// initialised, so ids set there already apply to the first loads.
    /// </summary>
    static AdsManager Started(AdRig rig, Action<AdsManager>? configure = null)
    {
        var ads = rig.Boot(a =>
        {
            a.showAppOpenAd = false;
            configure?.Invoke(a);
        });
        ads.InitializeAdmob();
        rig.Run(7);
        rig.Loads.Clear();
        return ads;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_before_the_end_pays_nothing_clears_the_flags_and_reloads(bool keepWatchingFirst)
    {
        using var rig = new AdRig();
        var ads = Started(rig);
        int paid = 0;
        ads.ShowAdmobRewardedInterstitial(() => paid++);
        rig.RunUntil(() => rig.FullScreen.IsVisible, 1, "the ad opening");
        // Three seconds is short of the reward, so closing now raises the question.
        rig.Run(3);

        // The press is accepted, yet it only opens the question; the ad is still up until the
        // player leaves.
        Assert.True(rig.FullScreen.PressClose());
        Assert.True(rig.FullScreen.IsAskingToLeave);
        if (keepWatchingFirst)
        {
            // The question comes once; the next close leaves without asking.
            rig.FullScreen.PressKeepWatching();
            rig.Run(3);
            rig.FullScreen.PressClose();
        }
        else rig.FullScreen.PressLeave();
        Assert.False(rig.FullScreen.IsBusy);
        // Long enough for the reload to fill and for a late reward to show itself before the
        // checks.
        rig.Run(20);

        Assert.Equal(0, paid);
        Assert.False(ads.isAdAlreadyShowing);
        Assert.False(ads.wentToBackground);
        Assert.Equal(["rewarded-inter"], rig.LoadsOf(AdFormat.RewardedInterstitial));
        Assert.NotNull(ads.rewardedInterstitialAD);
        Assert.True(ads.rewardedInterstitialAD!.CanShowAd());
    }

    [Fact]
    public void Watching_to_the_end_pays_once_on_the_main_thread()
    {
        using var rig = new AdRig();
        var ads = Started(rig);
        var paidOn = new List<int>();
        // Recording the thread of each payment lets one comparison check both that it came once
        // and that it came on the test's own thread.
        ads.ShowAdmobRewardedInterstitial(() => paidOn.Add(Environment.CurrentManagedThreadId));
        rig.RunUntil(() => rig.FullScreen.RewardEarned, 20, "the reward");
        rig.FullScreen.PressClose();
        rig.Run(0.2);

        Assert.Equal([Environment.CurrentManagedThreadId], paidOn);
    }

    [Fact]
    public void Asking_with_nothing_loaded_starts_loads_and_never_pays_even_when_they_succeed()
    {
        // The fixed delay of 2 s keeps the first load unanswered when the second request comes a
        // second later.
        using var rig = new AdRig(s => s.Ads.SetFixedLatency(2));
        var ads = Started(rig, a => a.admobRewardedInterstitialID = "not-served");
        Assert.Null(ads.rewardedInterstitialAD);
        // The first load has failed on the unknown id, leaving the slot empty; from here on loads
        // can succeed.
        ads.admobRewardedInterstitialID = "rewarded-inter";
        int paid = 0;

        ads.ShowAdmobRewardedInterstitial(() => paid++);
        rig.Run(1);
        // The first load is still out; a second request starts a second load.
        ads.ShowAdmobRewardedInterstitial(() => paid++);
        // The loads asked for at 0 s and 1 s come back at about 2 s and 3 s. Running on to 4 s
        // shows that neither of them opens an ad or pays afterwards.
        rig.Run(3);

        Assert.Equal(["rewarded-inter", "rewarded-inter"], rig.LoadsOf(AdFormat.RewardedInterstitial));
        Assert.NotNull(ads.rewardedInterstitialAD);
        Assert.False(rig.FullScreen.IsBusy);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void The_combined_show_prefers_the_video_and_pays_on_its_reward()
    {
        using var rig = new AdRig();
        var ads = Started(rig);
        // Kept before the show, because the field may point to another ad once a reload has run.
        var video = ads.videoAD;
        int paid = 0;
        Assert.True(ads.CheckIfAdmobRewardVideoRewardInterIsLoaded());

        ads.ShowAdmobRewardVideoRewardInter(() => paid++);
        Assert.Same(video, rig.FullScreen.Current);
        rig.RunUntil(() => rig.FullScreen.RewardEarned, 20, "the reward");
        rig.FullScreen.PressClose();
        rig.Run(0.2);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void The_combined_show_falls_back_to_the_rewarded_interstitial_and_reloads_the_video()
    {
        using var rig = new AdRig();
        var ads = Started(rig, a => a.admobRewardedVideoID = "not-served");
        var inter = ads.rewardedInterstitialAD;
        Assert.Null(ads.videoAD);

        ads.ShowAdmobRewardVideoRewardInter(() => { });
        Assert.Same(inter, rig.FullScreen.Current);
        // Only the video, which was missing, is asked for at this point; the ad now on screen has
        // not been reloaded yet.
        Assert.Equal(["not-served"], rig.LoadsOf(AdFormat.Rewarded));
    }

    [Fact]
    public void With_neither_ready_the_combined_show_loads_the_video_now_and_the_interstitial_a_second_later()
    {
        using var rig = new AdRig();
        var ads = Started(rig, a =>
        {
            a.admobRewardedVideoID = "not-served";
            a.admobRewardedInterstitialID = "not-served";
        });
        double asked = Time.GameTime;
        Assert.False(ads.CheckIfAdmobRewardVideoRewardInterIsLoaded());

        ads.ShowAdmobRewardVideoRewardInter(() => { });
        rig.Run(1.5);

        // The log keeps the order of the calls. Rounding to a tenth of a second absorbs the frame
        // steps, so the offsets read as 0.0 for the video and 1.0 for the interstitial.
        Assert.Equal(
            [(AdFormat.Rewarded, 0.0), (AdFormat.RewardedInterstitial, 1.0)],
            rig.Loads.Select(l => (l.Format, Math.Round(l.GameTime - asked, 1))).ToList());
        Assert.False(rig.FullScreen.IsBusy);
    }

    [Fact]
    public void A_spent_video_is_not_ready_and_starts_a_reload_while_no_video_starts_nothing()
    {
        using var rig = new AdRig();
        var ads = Started(rig);
        Assert.True(ads.CheckIfAdmobRewardedVideoIsReady());
        // The ad can no longer be shown, but the manager's field still holds it, which is the
        // state the next check has to notice.
        ads.videoAD!.Destroy();

        Assert.False(ads.CheckIfAdmobRewardedVideoIsReady());
        Assert.Null(ads.videoAD);
        Assert.Single(rig.LoadsOf(AdFormat.Rewarded));

        // The first check emptied the field, so this one finds no video and starts no further
        // load; the log still has its single entry.
        Assert.False(ads.CheckIfAdmobRewardedVideoIsReady());
        Assert.Single(rig.LoadsOf(AdFormat.Rewarded));
    }
}
