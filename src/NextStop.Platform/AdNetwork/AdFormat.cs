/*
 * Tags each load request and full-screen ad with its kind.
 */
namespace NextStop.Platform.AdNetwork;

public enum AdFormat { Banner, Interstitial, Rewarded, RewardedInterstitial, AppOpen }
