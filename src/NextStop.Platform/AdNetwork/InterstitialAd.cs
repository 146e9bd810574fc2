/*
 * Binds the load and show path of FullScreenAd to the interstitial format.
 */
namespace NextStop.Platform.AdNetwork;

/// <summary>A full-screen ad between screens; closable after a short countdown.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    InterstitialAd(SimulatedAdNetwork network, string unitId) : base(network, AdFormat.Interstitial, unitId) { }

    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> completion)
        => LoadCore(AdFormat.Interstitial, adUnitId, request, static (n, id) => new InterstitialAd(n, id), completion);

    /// <summary>
    /// Null because this format pays no reward; a refused show is reported through
    /// FullScreenFailed, not thrown.
    /// </summary>
    public void Show() => ShowCore(null);
}
