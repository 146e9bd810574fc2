namespace NextStop.Platform.AdNetwork;

/// <summary>A rewarded video: the reward is earned by watching to the end of the countdown.</summary>
public sealed class RewardedAd : FullScreenAd
{
    RewardedAd(SimulatedAdNetwork network, string unitId) : base(network, AdFormat.Rewarded, unitId) { }

    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> completion)
        => LoadCore(AdFormat.Rewarded, adUnitId, request, static (n, id) => new RewardedAd(n, id), completion);

    public Reward GetRewardItem() => Network.RewardItem;

    /// <summary>ONREWARD runs on the network's thread when the reward is earned.</summary>
    public void Show(Action<Reward> onReward)
    {
        ArgumentNullException.ThrowIfNull(onReward);
        ShowCore(onReward);
    }
}
