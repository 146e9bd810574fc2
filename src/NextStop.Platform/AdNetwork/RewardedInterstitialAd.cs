namespace NextStop.Platform.AdNetwork;

/// <summary>A rewarded ad shown at a natural break, without an opt-in screen of its own.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    RewardedInterstitialAd(SimulatedAdNetwork network, string unitId) : base(network, AdFormat.RewardedInterstitial, unitId) { }

    public static void Load(string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> completion)
        => LoadCore(AdFormat.RewardedInterstitial, adUnitId, request, static (n, id) => new RewardedInterstitialAd(n, id), completion);

    public Reward GetRewardItem() => Network.RewardItem;

    /// <summary>ONREWARD runs on the network's thread when the reward is earned.</summary>
    public void Show(Action<Reward> onReward)
    {
        ArgumentNullException.ThrowIfNull(onReward);
        ShowCore(onReward);
    }
}
