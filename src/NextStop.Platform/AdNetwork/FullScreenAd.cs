namespace NextStop.Platform.AdNetwork;

/// <summary>
/// What the full-screen formats share: a loaded creative that can be shown once, its events (raised on
/// the network's thread) and destroy. Destroying an ad that is on screen leaves it there until the player
/// closes it; its closed event still comes.
/// </summary>
public abstract class FullScreenAd
{
    private protected readonly SimulatedAdNetwork Network;
    volatile bool shown, destroyed;

    private protected FullScreenAd(SimulatedAdNetwork network, AdFormat format, string unitId)
    {
        Network = network;
        Format = format;
        AdUnitId = unitId;
        LoadedAt = network.Clock.Now;
        Colour = network.NextCreativeColour();
    }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    /// <summary>When the load completed, on the simulation clock.</summary>
    public double LoadedAt { get; }

    internal Engine.Color Colour { get; }

    public bool WasShown => shown;

    public bool IsDestroyed => destroyed;

    public event Action? FullScreenOpened;

    public event Action? ImpressionRecorded;

    public event Action? FullScreenClosed;

    public event Action<AdError>? FullScreenFailed;

    /// <summary>True while the ad has not been shown, destroyed or (app-open) expired.</summary>
    public bool CanShowAd() => !shown && !destroyed && !IsExpired;

    private protected virtual bool IsExpired => false;

    public void Destroy() => destroyed = true;

    private protected void ShowCore(Action<Reward>? onReward)
    {
        AdError? refusal =
            destroyed ? new AdError(AdErrorCode.AdDestroyed, "The ad was destroyed.")
            : shown ? new AdError(AdErrorCode.AdAlreadyUsed, "The ad has already been shown.")
            : IsExpired ? new AdError(AdErrorCode.AdExpired, "The ad has expired.")
            : null;
        if (refusal is null && !Network.FullScreen.TryOpen(this, onReward))
            refusal = new AdError(AdErrorCode.AdAlreadyShowing, "an ad is already showing");
        if (refusal is not null)
        {
            Network.Worker.Post(() => FullScreenFailed?.Invoke(refusal));
            return;
        }
        shown = true;
    }

    internal void RaiseOpened() => FullScreenOpened?.Invoke();

    internal void RaiseImpression() => ImpressionRecorded?.Invoke();

    internal void RaiseClosed() => FullScreenClosed?.Invoke();

    /// <summary>Shared by the formats' static loads: the ad comes back on the worker, or the error.</summary>
    private protected static void LoadCore<T>(AdFormat format, string adUnitId, AdRequest request,
        Func<SimulatedAdNetwork, string, T> make, Action<T?, AdError?> completion) where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completion);
        var network = MobileAds.Network;
        network.RequestLoad(format, adUnitId, request, error =>
        {
            if (error is null) completion(make(network, adUnitId), null);
            else completion(null, error);
        });
    }
}
