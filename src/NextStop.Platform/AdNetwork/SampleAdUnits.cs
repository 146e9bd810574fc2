/*
 * Holds the unit ids that seed AdSimulationSettings.KnownUnitIds.
 */
namespace NextStop.Platform.AdNetwork;

/// <summary>The network's published sample units: always filled with test creatives.</summary>
public static class SampleAdUnits
{
    public const string Banner = "ca-app-pub-3940256099942544/6300978111";
    public const string Interstitial = "ca-app-pub-3940256099942544/1033173712";
    public const string RewardedInterstitial = "ca-app-pub-3940256099942544/5354046379";
    public const string Rewarded = "ca-app-pub-3940256099942544/5224354917";
    public const string AppOpen = "ca-app-pub-3940256099942544/3419835294";
    public const string AppOpenAlternative = "ca-app-pub-3940256099942544/9257395921";

    /// <summary>
    /// Each settings object copies this list into its own set, so a constant added above but left
    /// out here would not be among the ids known at the start.
    /// </summary>
    public static readonly IReadOnlyList<string> All = [Banner, Interstitial, RewardedInterstitial, Rewarded, AppOpen, AppOpenAlternative];
}
