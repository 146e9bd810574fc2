using NextStop.Game.Ads;
using NextStop.Platform.AdNetwork;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Ads;

public sealed class InterstitialSlotTests
{
    static AdsManager Started(AdRig rig, params string[] ids)
    {
        var ads = rig.Boot(a => a.admobInterstitialIds = ids);
        ads.InitializeAdmob();
        rig.Run(7);
        rig.Loads.Clear();
        return ads;
    }

    /// <summary>Waits out the countdown and closes the ad on screen, then lets the closed event arrive.</summary>
    static void WatchAndClose(AdRig rig)
    {
        rig.RunUntil(() => rig.FullScreen.IsVisible, 1, "the ad opening");
        rig.RunUntil(() => rig.FullScreen.CanClose, 10, "the close button");
        Assert.True(rig.FullScreen.PressClose());
        rig.Run(0.1);
    }

    [Fact]
    public void The_lowest_showable_slot_wins()
    {
        using var rig = new AdRig();
        // Slots 1, 2 and 4 have ids the network does not know, so only 0 and 3 fill.
        var ads = Started(rig, "inter-0", "unknown-1", "unknown-2", "inter-3", "unknown-4");
        Assert.Null(ads.interstitialAd1);
        var slot0 = ads.interstitialAd0;
        Assert.NotNull(slot0);
        Assert.NotNull(ads.interstitialAd3);

        Assert.True(ads.showAdmobInterstitial());
        Assert.Same(slot0, rig.FullScreen.Current);
    }

    [Fact]
    public void With_nothing_showable_the_call_shows_nothing_schedules_the_five_loads_and_answers_true()
    {
        using var rig = new AdRig(s => s.Ads.FillRate = 0);
        var ads = Started(rig, "inter-0", "inter-1", "inter-2", "inter-3", "inter-4");
        double asked = Time.GameTime;

        Assert.True(ads.showAdmobInterstitial());
        Assert.False(rig.FullScreen.IsBusy);
        rig.Run(3);

        Assert.Equal(
            [("inter-0", 0.5), ("inter-1", 1.0), ("inter-2", 1.5), ("inter-3", 2.0), ("inter-4", 2.5)],
            rig.Loads.Where(l => l.Format == AdFormat.Interstitial).Select(l => (l.Unit, Math.Round(l.GameTime - asked, 1))).ToList());
    }

    [Fact]
    public void A_show_reloads_every_slot_half_a_second_apart_and_the_closed_slot_once_more_at_once()
    {
        using var rig = new AdRig();
        var ads = Started(rig, "inter-0", "inter-1", "inter-2", "inter-3", "inter-4");
        double shown = Time.GameTime;

        Assert.True(ads.showAdmobInterstitial());
        WatchAndClose(rig);
        rig.Run(3);

        var reloads = rig.Loads.Where(l => l.Format == AdFormat.Interstitial).Select(l => (l.Unit, Offset: l.GameTime - shown)).ToList();
        Assert.Equal(["inter-0", "inter-0", "inter-1", "inter-2", "inter-3", "inter-4"], reloads.Select(r => r.Unit));
        // Game time stands still while the ad is up: the close handler's reload comes within 0.1 s of
        // the show in game time, the schedule's at 0.5 s steps.
        Assert.InRange(reloads[0].Offset, 0, 0.1);
        for (int k = 0; k < 5; k++) Assert.Equal(0.5 * (k + 1), reloads[k + 1].Offset, 0.015);
        Assert.False(ads.isAdAlreadyShowing);
        Assert.False(ads.wentToBackground);
    }

    [Fact]
    public void Two_calls_in_a_row_each_try_from_slot_0_and_the_second_shows_the_next_ready_slot()
    {
        using var rig = new AdRig();
        var ads = Started(rig, "inter-0", "inter-1", "inter-2", "inter-3", "inter-4");
        var slot1 = ads.interstitialAd1;

        ads.showAdmobInterstitial();
        WatchAndClose(rig);
        // Slot 0 was reloaded on close and is still loading; slot 1 is the first that can show.
        Assert.Null(ads.interstitialAd0);
        ads.showAdmobInterstitial();
        Assert.Same(slot1, rig.FullScreen.Current);
    }

    [Fact]
    public void The_shared_flags_follow_the_impression_and_the_close()
    {
        using var rig = new AdRig();
        var ads = Started(rig, "inter-0");
        ads.wentToBackground = true;
        ads.showAdmobInterstitial();
        rig.RunUntil(() => rig.FullScreen.IsVisible, 1, "the ad opening");
        rig.RunUntil(() => rig.FullScreen.CanClose, 10, "the close button");
        rig.FullScreen.PressClose();
        // First frame after the close: the impression has arrived, the closed event not yet.
        rig.Step();
        Assert.True(ads.isAdAlreadyShowing);
        rig.Run(0.1);
        Assert.False(ads.isAdAlreadyShowing);
        Assert.False(ads.wentToBackground);
    }
}
