using NextStop.Platform.AdNetwork;

namespace NextStop.Game.Ads;

// Banner placements: each is loaded once, then only hidden and shown; new banners take the next
// configured unit id in rotation.
public sealed partial class AdsManager
{
    public void showAdMobBannerTop() => ShowPlacement(0);
    public void showAdMobBannerBottom() => ShowPlacement(1);
    public void showAdMobBannerTopLeft() => ShowPlacement(2);
    public void showAdMobBannerTopRight() => ShowPlacement(3);
    public void showAdMobBannerBottomLeft() => ShowPlacement(4);
    public void showAdMobBannerBottomRight() => ShowPlacement(5);
    public void showAdMobBannerCenter() => ShowPlacement(6);
    public void showAdMobRectangleBannerTop() => ShowPlacement(7);
    public void showAdMobRectangleBannerBottom() => ShowPlacement(8);
    public void showAdMobRectangleBannerTopLeft() => ShowPlacement(9);
    public void showAdMobRectangleBannerTopRight() => ShowPlacement(10);
    public void showAdMobRectangleBannerBottomLeft() => ShowPlacement(11);
    public void showAdMobRectangleBannerBottomRight() => ShowPlacement(12);
    public void showAdMobRectangleBannerCenter() => ShowPlacement(13);
    public void showAdmobAdpativeBannerCenter() => ShowPlacement(14);
    public void showAdmobAdpativeBannerTop() => ShowPlacement(15);
    public void showAdmobAdpativeBannerBottom() => ShowPlacement(16);
    // Placement 17 (custom-width adaptive, centre) has no show operation; the centre hide still clears it.
    public void showAdmobAdpativeBannerTopCustomWidth() => ShowPlacement(18);
    public void showAdmobAdpativeBannerTopLeftCustomWidth() => ShowPlacement(19);
    public void showAdmobAdpativeBannerTopRightCustomWidth() => ShowPlacement(20);
    public void showAdmobAdpativeBannerBottomCustomWidth() => ShowPlacement(21);
    public void showAdmobAdpativeBannerBottomLeftCustomWidth() => ShowPlacement(22);
    public void showAdmobAdpativeBannerBottomRightCustomWidth() => ShowPlacement(23);
    // Creates its banner like the bottom one; nothing else could ever fill this placement.
    public void showAdmobSmartBannerTop() => ShowPlacement(24);
    public void showAdmobSmartBannerBottom() => ShowPlacement(25);

    public void hideAdmobTopBanner() => HidePosition(AdPosition.Top);
    public void hideAdmobBottomBanner() => HidePosition(AdPosition.Bottom);
    public void hideAdmobTopLeftBanner() => HidePosition(AdPosition.TopLeft);
    public void hideAdmobTopRightBanner() => HidePosition(AdPosition.TopRight);
    public void hideAdmobBottomLeftBanner() => HidePosition(AdPosition.BottomLeft);
    public void hideAdmobBottomRightBanner() => HidePosition(AdPosition.BottomRight);
    public void hideAdmobCenterBanner() => HidePosition(AdPosition.Center);

    public void hideAllAdmobBanners()
    {
        hideAdmobTopBanner();
        hideAdmobBottomBanner();
        hideAdmobBottomLeftBanner();
        hideAdmobBottomRightBanner();
        hideAdmobCenterBanner();
        hideAdmobTopLeftBanner();
        hideAdmobTopRightBanner();
    }

    /// <summary>Hides VIEW if there is one; the flags stay.</summary>
    public void hideAdMobBanner(BannerView? view) => view?.Hide();

    void ShowPlacement(int p)
    {
        if (IsLowEnd) return;
        ref var view = ref ViewOf(p);
        if (!LoadedOf(p))
        {
            // Not loaded (never created, still loading or failed): start over; the load result sets the flags.
            view = showAdmobBanner(view, BannerPlacements.SizeOf(BannerPlacements.Families[p]), BannerPlacements.Positions[p]);
        }
        else if (view != null)
        {
            view.Show();
            ShowingOf(p) = true;
        }
    }

    void HidePosition(AdPosition position)
    {
        for (int p = 0; p < BannerPlacements.Count; p++)
        {
            if (BannerPlacements.Positions[p] != position) continue;
            ViewOf(p)?.Hide();
            ShowingOf(p) = false;
        }
    }

    /// <summary>Replaces VIEW with a new banner that is loading; null on a low-end device.</summary>
    public BannerView? showAdmobBanner(BannerView? view, AdSize size, AdPosition position)
        => CreateBanner(view, size, position, collapsible: false);

    /// <summary>As <see cref="showAdmobBanner"/>, asking for a banner that collapses towards its edge.</summary>
    public BannerView? ShowAdmobBannerCollapsible(BannerView? view, AdSize size, AdPosition position)
        => CreateBanner(view, size, position, collapsible: true);

    BannerView? CreateBanner(BannerView? view, AdSize size, AdPosition position, bool collapsible)
    {
        if (IsLowEnd) return null;
        view?.Destroy();
        var newView = new BannerView(NextBannerUnitId(), size, position);
        var request = CreateAdRequest();
        if (collapsible)
        {
            if (position == AdPosition.Top) request.AddExtra("collapsible", "top");
            else if (position == AdPosition.Bottom) request.AddExtra("collapsible", "bottom");
        }
        newView.LoadAd(request);
        ListenToAdEvents(newView);
        return newView;
    }

    string NextBannerUnitId()
    {
        if (ShowTestAds) return SampleBannerId;
        string id;
        if (bannerInc >= admobBannerIds.Length) id = SampleBannerId;
        else if (admobBannerIds[bannerInc] is { Length: > 0 } configured) id = configured;
        else id = SampleBannerId;
        bannerInc++;
        if (bannerInc >= admobBannerIds.Length) bannerInc = 0;
        return id;
    }

    public void ListenToAdEvents(BannerView view)
    {
        view.Loaded += () => OnMain(() => changeBannerBools(view, true));
        view.LoadFailed += _ => OnMain(() => changeBannerBools(view, false));
    }

    /// <summary>Records a load result in the placement holding this very view; a replaced view changes nothing.</summary>
    public void changeBannerBools(BannerView view, bool state)
    {
        for (int p = 0; p < BannerPlacements.Count; p++)
        {
            if (!ReferenceEquals(ViewOf(p), view)) continue;
            LoadedOf(p) = state;
            ShowingOf(p) = state;
            return;
        }
    }
}
