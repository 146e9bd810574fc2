using NextStop.Platform.Engine;

namespace NextStop.Platform.AdNetwork;

/// <summary>
/// One banner slot on screen: a unit id, a size and an anchor. It appears once a load has filled it,
/// unless it is hidden; hide and show only toggle it, destroy takes it off for good. The loaded and
/// load-failed events come on the network's thread.
/// </summary>
public sealed class BannerView
{
    static long nextSerial;

    readonly SimulatedAdNetwork network;
    volatile bool hasCreative, hidden, destroyed;
    int loadGeneration;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        network = MobileAds.Network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        Serial = Interlocked.Increment(ref nextSerial);
        Colour = network.NextCreativeColour();
        string described = size.Describe();
        Label = char.ToUpperInvariant(described[0]) + described[1..];
        network.Banners.Add(this);
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>Creation order; later banners draw above earlier ones.</summary>
    public long Serial { get; }

    internal Color Colour { get; }

    internal string Label { get; }

    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    public bool IsLoaded => hasCreative;

    public bool IsHidden => hidden;

    public bool IsDestroyed => destroyed;

    public bool IsOnScreen => hasCreative && !hidden && !destroyed;

    /// <summary>Asks for a creative. A newer load replaces one still out, whose result is then dropped.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (destroyed) return;
        int generation = Interlocked.Increment(ref loadGeneration);
        network.RequestLoad(AdFormat.Banner, AdUnitId, request, error => Complete(generation, error));
    }

    void Complete(int generation, AdError? error)
    {
        if (destroyed || generation != Volatile.Read(ref loadGeneration)) return;
        if (error is null)
        {
            hasCreative = true;
            Loaded?.Invoke();
        }
        else LoadFailed?.Invoke(error);
    }

    public void Show() => hidden = false;

    public void Hide() => hidden = true;

    public void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        network.Banners.Remove(this);
    }
}
