/*
 * Runs the menu against a simulated ad network whose fill rate and connection the tests control.
 * The usual path is to build the rig with ads, dismiss the start-up interstitials, wait until a
 * rewarded ad is loaded, click the button and watch the ad, then compare stored preferences, coins
 * and widgets. Loading and the button coming on are separate steps: the menu looks for a ready ad
 * about once a second, so tests allow slightly more than a second between them. A watched ad is
 * used up, so a second reward needs a new wait.
 */
using NextStop.Platform.AdNetwork;
using NextStop.Platform.Engine;
using NextStop.Platform.UiEffects;

namespace NextStop.Tests.Game.Menu;

/// <summary>The menu's reward buttons and interstitials against the simulated ad network, from a real start.</summary>
public class MenuAdTests
{
    [Fact]
    public void A_reward_button_waits_for_a_rewarded_ad_and_comes_on_glinting_within_a_second_of_one_loading()
    {
        // No fill at first: the button stays off however long the player waits.
        using var rig = MenuRig.WithAds(configure: s => s.Ads.FillRate = 0);
        rig.DismissInterstitials();
        var m = rig.Menu;
        // Long enough for the controller's own staggered loads at start-up to be over.
        rig.Advance(20);
        Assert.False(rig.Button("FreeCoinsButton"));

        rig.Services!.Ads.FillRate = 1;
        Assert.True(rig.Host.RunUntil(() => rig.Ads.rewardedInterstitialAD is { } ad && ad.CanShowAd(), 30), "no rewarded ad loaded");
        // One second for the menu's regular check, plus a small margin for the frame it falls in.
        Assert.True(rig.Host.RunUntil(() => rig.Button("FreeCoinsButton"), 1.05), "the button did not come on within a second");
        Assert.True(m.getfreeCoins.GetComponent<ButtonGlint>()!.IsPlaying);
    }

    [Fact]
    public void A_watched_coins_ad_pays_exactly_500_shows_it_at_once_and_disables_the_button_until_the_next_ad()
    {
        using var rig = MenuRig.WithAds(p => p.SetInt("Coin", 40));
        rig.DismissInterstitials();
        rig.WaitForRewarded();
        Assert.True(rig.Host.RunUntil(() => rig.Button("FreeCoinsButton"), 1.1));
        rig.Click("FreeCoinsButton");
        rig.WatchAd();
        // The reward is added to what was there: 40 + 500 = 540. The label is read without running
        // further frames, so it must be updated together with the balance.
        Assert.Equal(540, rig.Coins);
        Assert.Equal("540", rig.Menu.coinText.Value);
        Assert.False(rig.Button("FreeCoinsButton"));
        Assert.True(rig.Host.RunUntil(() => rig.Button("FreeCoinsButton"), 5), "the button never came back with the next ad");
    }

    [Fact]
    public void Tapping_a_reward_button_offline_shows_the_notice_for_two_seconds_and_pays_nothing()
    {
        using var rig = MenuRig.WithAds(p => p.SetInt("Coin", 0), offline: true);
        var m = rig.Menu;
        // Offline the routine leaves the button off; a handler reached anyway (the connection went
        // after the button came on) must still only say so.
        m.CoinsAd();
        rig.Step();
        Assert.True(m.noInternet.ActiveSelf);
        // The two waits lie on either side of the two-second limit: still up at about 1.9 s, gone
        // at about 2.1 s.
        rig.Advance(1.9);
        Assert.True(m.noInternet.ActiveSelf);
        rig.Advance(0.2);
        Assert.False(m.noInternet.ActiveSelf);
        // The steering and bus rewards are tried offline too. The three seconds that follow leave
        // time for a late payment to show up before the balance and keys are checked.
        m.ControlsSelect(1);
        m.EnableMenu(m.garagePanel);
        m.CarScroll(2);
        m.BusesAd();
        rig.Advance(3);
        Assert.Equal(0, rig.Coins);
        Assert.False(Platform.Engine.Prefs.HasKey("Controls"));
        Assert.False(Platform.Engine.Prefs.HasKey("Car2"));
        m.EnableMenu(m.mainMenu);
        rig.Advance(2);
        Assert.False(rig.Button("FreeCoinsButton"), "offline the free-coins button stays off");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reward_button_pressed_while_it_is_off_says_why_by_mouse_and_by_key(bool offline)
    {
        // Online with no fill: the button never comes on, as when the network gives no ads.
        using var rig = MenuRig.WithAds(p => p.SetInt("Coin", 0), offline: offline, configure: s => s.Ads.FillRate = 0);
        rig.DismissInterstitials();
        var m = rig.Menu;
        // Being offline and having no ad ready are told apart by two notices, so the test also
        // requires that the other one stays hidden.
        var notice = offline ? m.noInternet : m.adNotReady!;
        var other = offline ? m.adNotReady! : m.noInternet;
        Assert.False(rig.Button("FreeCoinsButton"));

        rig.Click("FreeCoinsButton");
        Assert.True(notice.ActiveSelf, $"{notice.Name} did not show");
        Assert.False(other.ActiveSelf);
        rig.Advance(2.1);
        Assert.False(notice.ActiveSelf, "the notice should go after two seconds");

        rig.Click("PlayButton");
        m.CarScroll(3);
        Assert.False(rig.Button("UnlockBusButton"));
        // The key has to take the same route as the mouse: a greyed button still explains itself
        // instead of swallowing the press.
        rig.Press(Key.U);
        Assert.True(notice.ActiveSelf, $"U on the greyed unlock button did not show {notice.Name}");
        rig.Advance(2.1);
        Assert.Equal(0, rig.Coins);
        Assert.False(Platform.Engine.Prefs.HasKey("Car3"));
        // The refused press must leave the player in the garage.
        Assert.Same(m.garagePanel, m.CurrentPanel);
    }

    [Fact]
    public void The_unlock_ad_unlocks_only_the_bus_on_show_for_nothing()
    {
        using var rig = MenuRig.WithAds(p => p.SetInt("Coin", 100));
        rig.DismissInterstitials();
        var m = rig.Menu;
        rig.Click("PlayButton");
        m.CarScroll(4);
        rig.WaitForRewarded();
        Assert.True(rig.Host.RunUntil(() => rig.Button("UnlockBusButton"), 1.1));
        rig.Click("UnlockBusButton");
        // The button goes off as soon as the ad is asked for, before it has been watched, so a
        // second press cannot ask for another.
        Assert.False(m.unlockAllBuses.GetComponent<Button>()!.Interactable);
        rig.WatchAd();
        Assert.Equal(1, Platform.Engine.Prefs.GetInt("Car4"));
        for (int bus = 1; bus < 6; bus++)
            if (bus != 4) Assert.False(Platform.Engine.Prefs.HasKey($"Car{bus}"));
        // The balance of 100 is far below the price of bus 4, which shows that the ad replaces the
        // payment and takes no coins.
        Assert.Equal(100, rig.Coins);
        Assert.True(m.next.ActiveSelf);
        Assert.False(m.unlockAllBuses.ActiveSelf);
    }

    [Fact]
    public void Choosing_the_scheme_already_in_use_still_asks_for_an_ad_and_stores_it_when_paid()
    {
        using var rig = MenuRig.WithAds(p => p.SetInt("Controls", 1));
        rig.DismissInterstitials();
        var m = rig.Menu;
        rig.WaitForRewarded();
        m.EnableMenu(m.careerLevelSelection);
        rig.Step();
        rig.Click("Controls1");
        rig.WatchAd();
        Assert.Equal(1, Platform.Engine.Prefs.GetInt("Controls"));
        // The first choice used up the loaded ad, so the next one has to arrive before another
        // scheme can be paid for.
        rig.WaitForRewarded();
        rig.Click("Controls3");
        rig.WatchAd();
        Assert.Equal(3, Platform.Engine.Prefs.GetInt("Controls"));
        // The second image of a control button is its selection mark. It must have moved to scheme
        // 3 and be off on the others.
        for (int i = 0; i < m.controls.Length; i++)
            Assert.Equal(i == 3, m.controls[i].GetComponentsInChildren<Image>(true)[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_level_unlock_ad_opens_the_offered_level_and_offers_the_next()
    {
        using var rig = MenuRig.WithAds();
        rig.DismissInterstitials();
        var m = rig.Menu;
        m.EnableMenu(m.careerLevelSelection);
        rig.WaitForRewarded();
        Assert.True(rig.Host.RunUntil(() => rig.Button("Level1"), 1.1), "the offered level did not come on");
        rig.Click("Level1");
        rig.WatchAd();
        Assert.Equal(1, Platform.Engine.Prefs.GetInt("0Level1"));
        // With level 1 now open, the offer moves on to level 2. The unlock alone does not start
        // the level, so the loading screen stays away.
        Assert.Equal(2, m.AdUnlockLevel);
        Assert.False(m.loadingScreen.ActiveSelf);
    }

    [Fact]
    public void Settings_and_the_exit_dialog_show_the_bottom_left_rectangle_and_other_panels_hide_it()
    {
        using var rig = MenuRig.WithAds();
        rig.DismissInterstitials();
        var m = rig.Menu;
        // Waits for the banners to exist first; otherwise a rectangle that is merely not loaded
        // yet would look like one that is hidden.
        Assert.True(rig.Host.RunUntil(() => rig.Ads.bannerViewRectangleBottomLeft is not null || rig.Ads.bannerViewTopLeftShowing, 5));
        // Panels with and without the rectangle alternate, so each change of panel has to switch
        // it and a stuck state fails at the next step.
        foreach (var (panel, shown) in new[] { (m.settingsPanel, true), (m.garagePanel, false), (m.exitPanel, true), (m.mainMenu, false) })
        {
            m.EnableMenu(panel);
            rig.Advance(1.5);
            Assert.Equal(shown, rig.Ads.bannerViewRectangleBottomLeftShowing);
        }
    }
}
