namespace NextStop.Platform.AdNetwork;

/// <summary>An ad shown when the player comes back to the game. It can be shown for a limited time after its load.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    AppOpenAd(SimulatedAdNetwork network, string unitId) : base(network, AdFormat.AppOpen, unitId) { }

    public static void Load(string adUnitId, AdRequest request, Action<AppOpenAd?, AdError?> completion)
        => LoadCore(AdFormat.AppOpen, adUnitId, request, static (n, id) => new AppOpenAd(n, id), completion);

    private protected override bool IsExpired => Network.Clock.Now - LoadedAt >= Network.Settings.AppOpenExpiry.TotalSeconds;

    public void Show() => ShowCore(null);
}
