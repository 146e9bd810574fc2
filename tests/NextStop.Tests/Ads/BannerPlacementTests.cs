/*
 * Checks how AdsManager shows, hides, reuses and replaces banners across its placements. A
 * placement is a number that indexes the BannerPlacements tables, and its name there leads by
 * reflection to three controller fields: the view, its Loaded flag and its Showing flag. A show
 * call makes its request at once, but the load takes 0.5 s, so tests run the rig for a second
 * before they expect a banner on screen. Placement 17 has no show operation and is therefore left
 * out wherever a view is needed.
 */
using NextStop.Game.Ads;
using NextStop.Platform.AdNetwork;

namespace NextStop.Tests.Ads;

public sealed class BannerPlacementTests
{
    [Fact]
    public void New_banners_rotate_through_the_ids_and_an_empty_entry_takes_the_sample()
    {
        using var rig = new AdRig();
        var ads = rig.Boot(a => a.admobBannerIds = ["banner-a", "", "banner-c"]);
        ads.showAdMobBannerTop();
        ads.showAdMobBannerBottom();
        ads.showAdMobRectangleBannerCenter();
        ads.showAdmobAdpativeBannerTopLeftCustomWidth();
        ads.showAdmobSmartBannerBottom();

        // Five requests over three entries use the indexes 0, 1, 2, 0, 1, which leaves 2 as the
        // next one. The empty entry keeps its turn and is replaced only in the request.
        Assert.Equal(["banner-a", AdsManager.SampleBannerId, "banner-c", "banner-a", AdsManager.SampleBannerId], rig.LoadsOf(AdFormat.Banner));
        Assert.Equal(2, ads.bannerInc);
    }

    [Fact]
    public void An_empty_id_list_makes_every_banner_use_the_sample()
    {
        using var rig = new AdRig();
        var ads = rig.Boot(a => a.admobBannerIds = []);
        ads.showAdMobBannerTop();
        ads.showAdMobBannerBottom();
        Assert.Equal([AdsManager.SampleBannerId, AdsManager.SampleBannerId], rig.LoadsOf(AdFormat.Banner));
        // With no entries there is nothing to rotate through, so the index stays at 0.
        Assert.Equal(0, ads.bannerInc);
    }

    [Fact]
    public void Showing_twice_before_the_load_completes_replaces_the_first_view()
    {
        using var rig = new AdRig();
        var ads = rig.Boot();
        ads.showAdMobBannerTop();
        var first = ads.bannerViewTop!;
        // Shorter than the 0.5 s load, so the first view is still loading when the second show
        // arrives.
        rig.Run(0.2);
        ads.showAdMobBannerTop();
        var second = ads.bannerViewTop!;

        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Equal(["banner-a", "banner-b"], rig.LoadsOf(AdFormat.Banner));
        // The replacement is a new request and takes the next id, so the index moves twice for one
        // placement.
        Assert.Equal(2, ads.bannerInc);
        Assert.False(ads.bannerViewTopLoaded);

        // Long enough for both loads to have finished, so a late result for the destroyed view
        // would show up here.
        rig.Run(1);
        Assert.True(ads.bannerViewTopLoaded);
        Assert.True(ads.bannerViewTopShowing);
        Assert.Equal([second], rig.Network.Banners.OnScreen());
    }

    [Fact]
    public void A_hidden_banner_comes_back_without_a_new_request()
    {
        using var rig = new AdRig();
        var ads = rig.Boot();
        ads.showAdMobBannerTopLeft();
        rig.Run(1);
        var view = ads.bannerViewTopLeft!;
        Assert.True(view.IsOnScreen);

        ads.hideAllAdmobBanners();
        Assert.False(view.IsOnScreen);
        Assert.False(ads.bannerViewTopLeftShowing);
        // Hiding clears Showing but keeps Loaded; that is what lets the next show bring back the
        // same view without a request.
        Assert.True(ads.bannerViewTopLeftLoaded);

        ads.showAdMobBannerTopLeft();
        Assert.Same(view, ads.bannerViewTopLeft);
        Assert.True(view.IsOnScreen);
        Assert.True(ads.bannerViewTopLeftShowing);
        Assert.Single(rig.LoadsOf(AdFormat.Banner));
    }

    [Fact]
    public void The_full_width_adaptive_centre_banner_keeps_its_own_field()
    {
        using var rig = new AdRig();
        var ads = rig.Boot();
        ads.showAdmobAdpativeBannerCenter();
        rig.Run(1);
        var view = ads.bannerViewFullAdaptiveCentre!;
        Assert.True(ads.bannerViewFullAdaptiveCentreLoaded);
        Assert.Equal(AdSize.AnchoredAdaptive(AdSize.FullWidth), view.Size);
        Assert.Equal(AdPosition.Center, view.Position);

        ads.showAdmobAdpativeBannerCenter();
        Assert.Same(view, ads.bannerViewFullAdaptiveCentre);
        Assert.Single(rig.LoadsOf(AdFormat.Banner));
    }

    [Fact]
    public void A_failed_load_clears_both_flags_and_the_next_show_creates_a_new_banner()
    {
        // A fill rate of 0 makes the load fail, while the show call itself still creates a view.
        using var rig = new AdRig(s => s.Ads.FillRate = 0);
        var ads = rig.Boot();
        ads.showAdmobSmartBannerBottom();
        var failed = ads.bannerViewSmartBottom;
        rig.Run(1);
        Assert.False(ads.bannerViewSmartBottomLoaded);
        Assert.False(ads.bannerViewSmartBottomShowing);

        // Lets the next load succeed. The show below must not reuse the failed view, because its
        // Loaded flag is false.
        rig.Network.Settings.FillRate = 1;
        ads.showAdmobSmartBannerBottom();
        Assert.NotSame(failed, ads.bannerViewSmartBottom);
        rig.Run(1);
        Assert.True(ads.bannerViewSmartBottomLoaded);
        Assert.Equal(AdSize.SmartBanner, ads.bannerViewSmartBottom!.Size);
    }

    /// <summary>
    /// Maps each hide method to the placements at its position. The numbers 0 to 25 each appear in
    /// exactly one row, so a new placement has to be added to the row of its position, or the test
    /// will expect it to stay visible.
    /// </summary>
    public static TheoryData<string, int[]> PositionHides => new()
    {
        { nameof(AdsManager.hideAdmobTopBanner), [0, 7, 15, 18, 24] },
        { nameof(AdsManager.hideAdmobBottomBanner), [1, 8, 16, 21, 25] },
        { nameof(AdsManager.hideAdmobBottomLeftBanner), [4, 11, 22] },
        { nameof(AdsManager.hideAdmobBottomRightBanner), [5, 12, 23] },
        { nameof(AdsManager.hideAdmobCenterBanner), [6, 13, 14, 17] },
        { nameof(AdsManager.hideAdmobTopLeftBanner), [2, 9, 19] },
        { nameof(AdsManager.hideAdmobTopRightBanner), [3, 10, 20] },
    };

    [Theory]
    [MemberData(nameof(PositionHides))]
    public void A_position_hide_takes_off_exactly_its_placements_and_clears_their_flags(string hide, int[] placements)
    {
        using var rig = new AdRig();
        var ads = rig.Boot();
        ShowEverything(ads);
        rig.Run(1);
        // Placement 17 has no show operation; its showing flag is set by hand to see the hide clear it.
        Flag(ads, 17, "Showing").SetValue(ads, true);

        // Called by name, since the theory data can carry a string but names a different method in
        // each row.
        typeof(AdsManager).GetMethod(hide)!.Invoke(ads, null);

        for (int p = 0; p < BannerPlacements.Count; p++)
        {
            // Placements outside the row are checked too: they must keep their flag and stay on
            // screen, so a hide that reaches too far fails.
            bool hit = placements.Contains(p);
            Assert.Equal(!hit, (bool)Flag(ads, p, "Showing").GetValue(ads)!);
            // No view was ever created for this one, so only its Showing flag can be checked.
            if (p == 17) continue;
            Assert.True((bool)Flag(ads, p, "Loaded").GetValue(ads)!);
            var view = (BannerView)Flag(ads, p, "").GetValue(ads)!;
            Assert.Equal(!hit, view.IsOnScreen);
        }
    }

    [Fact]
    public void Every_placement_has_its_size_and_anchor()
    {
        using var rig = new AdRig();
        var ads = rig.Boot();
        ShowEverything(ads);
        for (int p = 0; p < BannerPlacements.Count; p++)
        {
            if (p == 17) continue;
            var view = (BannerView)Flag(ads, p, "").GetValue(ads)!;
            // Families and Positions are indexed by the same placement number, so their entries
            // must stay in step with Names.
            Assert.Equal(BannerPlacements.SizeOf(BannerPlacements.Families[p]), view.Size);
            Assert.Equal(BannerPlacements.Positions[p], view.Position);
        }
        // These compare against fixed sizes, because the loop above takes its expectations from
        // the tables and would not notice a wrong table entry.
        Assert.Equal(AdSize.Banner, ads.bannerViewTop!.Size);
        Assert.Equal(AdSize.MediumRectangle, ads.bannerViewRectangleBottomLeft!.Size);
        Assert.Equal(AdSize.AnchoredAdaptive(500), ads.bannerViewCustomWidthAdaptiveBottomRight!.Size);
        // Placements 0 to 25 make 26, less number 17, with one request each.
        Assert.Equal(25, rig.LoadsOf(AdFormat.Banner).Count);
    }

    [Fact]
    public void A_load_result_for_a_replaced_view_changes_nothing()
    {
        using var rig = new AdRig();
        var ads = rig.Boot();
        ads.showAdMobBannerBottom();
        var old = ads.bannerViewBottom!;
        ads.showAdMobBannerBottom();
        // Delivers a successful result for the replaced view by hand. No time has passed, so the
        // new view's own load cannot have set the flags; they stay false only if the old view is
        // ignored.
        ads.changeBannerBools(old, true);
        Assert.False(ads.bannerViewBottomLoaded);
        Assert.False(ads.bannerViewBottomShowing);
    }

    [Fact]
    public void The_collapsible_banner_asks_for_its_edge_only_at_top_and_bottom()
    {
        using var rig = new AdRig();
        var ads = rig.Boot();
        ads.ShowAdmobBannerCollapsible(null, AdSize.Banner, AdPosition.Top);
        ads.ShowAdmobBannerCollapsible(null, AdSize.Banner, AdPosition.Bottom);
        ads.ShowAdmobBannerCollapsible(null, AdSize.Banner, AdPosition.TopLeft);
        // A dash stands for a request that carries no collapsible entry, as expected for the
        // corner position.
        var extras = rig.Network.LoadHistory().Select(l => l.Extras.TryGetValue("collapsible", out var v) ? v : "-").ToList();
        Assert.Equal(["top", "bottom", "-"], extras);
    }

    internal static void ShowEverything(AdsManager ads)
    {
        // Picks the public show methods by reflection: no parameters, no return value, and a name
        // starting with a lower-case "show". ShowAdmobBannerCollapsible is left out by its capital
        // and its parameters, and "Adpative" is matched as the method names spell it. A new method
        // that fits is called too and may change the expected count of 25. Reflection promises no
        // order, so callers should not rely on which id a placement receives.
        foreach (var m in typeof(AdsManager).GetMethods())
            if (m.GetParameters().Length == 0 && m.ReturnType == typeof(void) && m.Name.StartsWith("show", StringComparison.Ordinal)
                && (m.Name.Contains("Banner") || m.Name.Contains("Adpative")) && !m.Name.Contains("AppOpen"))
                m.Invoke(ads, null);
    }

    /// <summary>
    /// Joins the field name from its parts: the name "Top" with the suffix "Loaded" gives
    /// bannerViewTopLoaded, and an empty suffix gives the view itself. GetField finds public fields
    /// only, so these must stay public and keep this naming.
    /// </summary>
    static System.Reflection.FieldInfo Flag(AdsManager ads, int placement, string suffix)
        => typeof(AdsManager).GetField("bannerView" + BannerPlacements.Names[placement] + suffix)!;
}
