/*
 * Checks how the ad controller starts: the memory gate, the order of the first loads, the single
 * instance and the sample ids that fill empty settings. Most tests boot a rig, call
 * InitializeAdmob and run long enough for the staggered loads, the last of which is requested 6 s
 * after initialisation. The controller outlives the change from the boot scene to the menu, so its
 * fields can still be read afterwards. The tests of missing ids call checkForAdIds directly and
 * need no simulated time.
 */
using NextStop.Game.Ads;
using NextStop.Platform.AdNetwork;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Ads;

public sealed class ControllerStartTests
{
    /// <summary>
    /// The rows sit around the limit: 2047 MB is below it, 2048 MB already passes, and 1024 MB
    /// passes because the gate is off.
    /// </summary>
    [Theory]
    [InlineData(2047, true, true)]
    [InlineData(2048, true, false)]
    [InlineData(1024, false, false)]
    [InlineData(8192, true, false)]
    public void The_low_memory_gate_closes_only_below_2048_MB_with_the_gate_on(int memory, bool gateOn, bool lowEnd)
    {
        using var rig = new AdRig(s => s.DeviceMemoryMB = memory);
        var ads = rig.Boot(a => a.StopShowingAdsOnLowEndDevices = gateOn);
        Assert.Equal(2048, ads.minRamSize);
        Assert.Equal(memory, ads.deviceRam);

        ads.InitializeAdmob();
        // Shorter than the 0.1 s initialisation, so a device that passes the gate is still in the
        // boot scene while a low-end one has already moved on.
        rig.Run(0.05);
        // Low end: straight on to the menu, the network never started.
        Assert.Equal(lowEnd ? 1 : 0, rig.ActiveScene);
        Assert.Equal(lowEnd ? 0 : 1, rig.Network.InitializeCalls);
        rig.Run(1);
        Assert.Equal(1, rig.SceneBuilds[1]);
        Assert.Equal(1, rig.ActiveScene);

        // The last first load is requested after 6 s and takes 0.5 s, so every format has had time
        // to be ready by now.
        rig.Run(8);
        ads.showAdMobBannerTop();
        rig.Run(1);
        Assert.Equal(!lowEnd, ads.bannerViewTopShowing);
        // Returns true in both cases, so the return value does not tell whether an ad was shown;
        // the overlay's state does.
        Assert.True(ads.showAdmobInterstitial());
        Assert.Equal(!lowEnd, rig.FullScreen.IsBusy);
        ads.ShowAdmobRewardedInterstitial(() => { });
        ads.ShowAdmobAppOpenAd();
        if (lowEnd)
        {
            // Covers the whole run: not even the show calls above may have made a request.
            Assert.Empty(rig.Loads);
            Assert.Null(ads.bannerViewTop);
            Assert.Null(ads.rewardedInterstitialAD);
            Assert.False(ads.checkIfAdmobRewardedInterstitialIsLoaded());
            Assert.False(ads.CheckIfAdmobRewardVideoRewardInterIsLoaded());
        }
        else
        {
            Assert.NotEmpty(rig.Loads);
        }
    }

    [Fact]
    public void Initialisation_staggers_the_first_loads_and_moves_on_once()
    {
        using var rig = new AdRig();
        var ads = rig.Boot();
        ads.InitializeAdmob();
        rig.RunUntil(() => rig.Network.IsInitialized, what: "initialisation");
        rig.Step(); // the completion reaches the main thread
        // Taken after the completion has been handed over, so the app-open request falls at offset
        // 0.0.
        double start = Time.GameTime;
        rig.Run(7);

        // Rounded to tenths so that a frame or two of 0.01 s does not matter.
        var firsts = rig.Loads.Select(l => (l.Format, l.Unit, Offset: Math.Round(l.GameTime - start, 1))).ToList();
        // The whole list is compared in order, so a missing, repeated or extra request within the
        // 7 s fails the test.
        Assert.Equal(
        [
            (AdFormat.AppOpen, "app-open", 0.0),
            (AdFormat.Interstitial, "inter-0", 0.5), (AdFormat.Interstitial, "inter-1", 1.0), (AdFormat.Interstitial, "inter-2", 1.5),
            (AdFormat.Interstitial, "inter-3", 2.0), (AdFormat.Interstitial, "inter-4", 2.5),
            (AdFormat.Rewarded, "rewarded-video", 5.0), (AdFormat.RewardedInterstitial, "rewarded-inter", 6.0),
        ], firsts);
        Assert.Equal(1, rig.ActiveScene);
        Assert.Equal(1, rig.SceneBuilds[1]);
        // Everything loaded survives the scene change with the controller.
        Assert.Same(ads, AdsManager.instance);
        Assert.NotNull(ads.interstitialAd4);
        Assert.NotNull(ads.videoAD);
        Assert.NotNull(ads.rewardedInterstitialAD);
        Assert.NotNull(ads.thisAppOpenAd);
    }

    [Fact]
    public void A_second_controller_destroys_itself_and_the_first_stays()
    {
        using var rig = new AdRig();
        var first = rig.Boot();
        var second = new GameObject("AdsManager").AddComponent<AdsManager>();
        rig.Step();

        Assert.Same(first, AdsManager.instance);
        // Uses == because a destroyed engine object compares equal to null while the reference
        // itself remains, and the reference is what Assert.Null would look at.
        Assert.True(second == null);
        Assert.False(first == null);
    }

    [Fact]
    public void Empty_ids_get_the_sample_units_except_banner_entries_after_the_first()
    {
        using var rig = new AdRig();
        var ads = rig.Boot(a =>
        {
            a.admobBannerIds = ["", ""];
            a.admobInterstitialIds = ["", null, "inter-2"];
            a.admobRewardedInterstitialID = "";
            a.admobRewardedVideoID = null;
            a.appOpenAdID = "";
        });
        ads.checkForAdIds();

        // Only the first banner entry is filled in here. A later empty one keeps its place and
        // gets the sample when its turn comes in the rotation.
        Assert.Equal(new string?[] { "ca-app-pub-3940256099942544/6300978111", "" }, ads.admobBannerIds.AsEnumerable());
        // For interstitials an empty entry and a null one are both replaced, at any position.
        Assert.Equal(new string?[] { "ca-app-pub-3940256099942544/1033173712", "ca-app-pub-3940256099942544/1033173712", "inter-2" }, ads.admobInterstitialIds.AsEnumerable());
        Assert.Equal("ca-app-pub-3940256099942544/5354046379", ads.admobRewardedInterstitialID);
        Assert.Equal("ca-app-pub-3940256099942544/5224354917", ads.admobRewardedVideoID);
        Assert.Equal("ca-app-pub-3940256099942544/3419835294", ads.appOpenAdID);
    }

    [Fact]
    public void An_absent_first_banner_entry_stays_absent()
    {
        using var rig = new AdRig();
        var ads = rig.Boot(a => a.admobBannerIds = [null, ""]);
        ads.checkForAdIds();
        // Unlike the empty string, null in first place is not replaced.
        Assert.Equal(new string?[] { null, "" }, ads.admobBannerIds.AsEnumerable());
    }

    [Fact]
    public void With_test_ads_every_format_loads_its_sample_unit_and_app_open_uses_the_other_sample()
    {
        using var rig = new AdRig();
        var ads = rig.Boot(a =>
        {
            a.ShowTestAds = true;
            // Left empty to show two different samples at work: this setting is filled with one
            // unit, while test mode loads app-open ads from another.
            a.appOpenAdID = "";
            a.admobInterstitialIds = ["inter-0"];
        });
        ads.InitializeAdmob();
        rig.Run(8);
        ads.showAdMobBannerTop();
        rig.Step();

        Assert.Equal("ca-app-pub-3940256099942544/3419835294", ads.appOpenAdID);
        Assert.Equal(["ca-app-pub-3940256099942544/9257395921"], rig.LoadsOf(AdFormat.AppOpen));
        // Five requests although the list holds one id: in test mode the slots do not depend on
        // the list.
        Assert.Equal(Enumerable.Repeat("ca-app-pub-3940256099942544/1033173712", 5), rig.LoadsOf(AdFormat.Interstitial));
        Assert.Equal(["ca-app-pub-3940256099942544/5224354917"], rig.LoadsOf(AdFormat.Rewarded));
        Assert.Equal(["ca-app-pub-3940256099942544/5354046379"], rig.LoadsOf(AdFormat.RewardedInterstitial));
        Assert.Equal(["ca-app-pub-3940256099942544/6300978111"], rig.LoadsOf(AdFormat.Banner));
        // Test mode takes no id from the banner list, so the rotation does not move.
        Assert.Equal(0, ads.bannerInc);
    }

    [Fact]
    public void A_short_interstitial_list_leaves_the_later_slots_unloaded()
    {
        using var rig = new AdRig();
        var ads = rig.Boot(a => a.admobInterstitialIds = ["inter-0", "inter-1"]);
        ads.InitializeAdmob();
        // Goes past 2.5 s, when the fifth slot would be requested, and the 0.5 s load, so a slot
        // still empty now was really skipped.
        rig.Run(4);

        Assert.Equal(["inter-0", "inter-1"], rig.LoadsOf(AdFormat.Interstitial));
        Assert.NotNull(ads.interstitialAd1);
        Assert.Null(ads.interstitialAd2);
        Assert.Null(ads.interstitialAd4);
    }
}
