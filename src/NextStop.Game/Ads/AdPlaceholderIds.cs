namespace NextStop.Game.Ads;

/// <summary>
/// The boot scene's own unit ids. They stand where production ids would go; the simulated network knows
/// them, and with ShowTestAds on the sample units are loaded instead anyway.
/// </summary>
public static class AdPlaceholderIds
{
    public static readonly string[] Banners = ["nextstop-placeholder/banner-0", "nextstop-placeholder/banner-1", "nextstop-placeholder/banner-2"];

    public static readonly string[] Interstitials =
    [
        "nextstop-placeholder/interstitial-0", "nextstop-placeholder/interstitial-1", "nextstop-placeholder/interstitial-2",
        "nextstop-placeholder/interstitial-3", "nextstop-placeholder/interstitial-4",
    ];

    public const string RewardedInterstitial = "nextstop-placeholder/rewarded-interstitial";
    public const string RewardedVideo = "nextstop-placeholder/rewarded-video";
    public const string AppOpen = "nextstop-placeholder/app-open";

    public static IEnumerable<string> All()
    {
        foreach (var id in Banners) yield return id;
        foreach (var id in Interstitials) yield return id;
        yield return RewardedInterstitial;
        yield return RewardedVideo;
        yield return AppOpen;
    }
}
