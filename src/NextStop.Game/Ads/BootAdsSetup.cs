using NextStop.Game.Analytics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Ads;

/// <summary>The boot scene's advertising, consent and analytics objects, for the boot scene's builder.</summary>
public static class BootAdsSetup
{
    /// <summary>
    /// Creates the consent step, the ads controller (placeholder unit ids, sample units loaded) and the
    /// analytics start-up in the scene being built. SERVICES must be started: the scripts talk to them.
    /// </summary>
    public static AdsManager Populate(AdServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        if (!services.IsStarted) throw new InvalidOperationException("start the ad services (AdServices.Start) before building the boot scene");

        var ads = new GameObject("AdsManager").AddComponent<AdsManager>();
        ads.showAppOpenAd = true;
        ads.StopShowingAdsOnLowEndDevices = true;
        ads.ShowTestAds = true;
        ads.admobBannerIds = [.. AdPlaceholderIds.Banners];
        ads.admobInterstitialIds = [.. AdPlaceholderIds.Interstitials];
        ads.admobRewardedInterstitialID = AdPlaceholderIds.RewardedInterstitial;
        ads.admobRewardedVideoID = AdPlaceholderIds.RewardedVideo;
        ads.appOpenAdID = AdPlaceholderIds.AppOpen;

        new GameObject("UmpManager").AddComponent<UmpManager>();
        new GameObject("FireBaseCustomScript").AddComponent<FireBaseCustomScript>();
        return ads;
    }
}
