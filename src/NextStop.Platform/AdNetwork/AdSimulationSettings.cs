namespace NextStop.Platform.AdNetwork;

/// <summary>
/// How the simulated ad network behaves. The defaults are those of a phone on a good connection;
/// tests and bots shorten them. Change them before the network starts or between loads: each load
/// reads them when it is requested, each full-screen ad when it opens.
/// </summary>
public sealed class AdSimulationSettings
{
    double minLatency = 0.5, maxLatency = 2.0, initLatency = 0.25;
    double fillRate = 1.0;
    double interstitialCloseDelay = 5, rewardedDuration = 15, closedEventDelay = 0.05;
    TimeSpan appOpenExpiry = TimeSpan.FromHours(4);
    double rewardAmount = 10;
    string rewardType = "coins";

    /// <summary>Shortest seconds from a load request to its result.</summary>
    public double MinLoadLatency
    {
        get => minLatency;
        set => minLatency = NonNegative(value, nameof(MinLoadLatency));
    }

    /// <summary>Longest seconds from a load request to its result; each load draws between the two.</summary>
    public double MaxLoadLatency
    {
        get => maxLatency;
        set => maxLatency = NonNegative(value, nameof(MaxLoadLatency));
    }

    /// <summary>Every load takes exactly SECONDS (tests).</summary>
    public void SetFixedLatency(double seconds)
    {
        MinLoadLatency = seconds;
        MaxLoadLatency = seconds;
    }

    /// <summary>Seconds initialisation takes.</summary>
    public double InitializationLatency
    {
        get => initLatency;
        set => initLatency = NonNegative(value, nameof(InitializationLatency));
    }

    /// <summary>Share of valid requests that get an ad, 0 to 1.</summary>
    public double FillRate
    {
        get => fillRate;
        set
        {
            if (!(value is >= 0 and <= 1)) throw new ArgumentOutOfRangeException(nameof(FillRate), value, "fill rate must lie between 0 and 1");
            fillRate = value;
        }
    }

    /// <summary>No connection: every load fails with a network error.</summary>
    public bool Offline { get; set; }

    /// <summary>Unit ids the network serves; any other fails with an invalid-request error. Starts with the sample units.</summary>
    public HashSet<string> KnownUnitIds { get; } = new(SampleAdUnits.All, StringComparer.Ordinal);

    /// <summary>Serve any non-empty unit id (exploring); off by default so a mistyped id shows up.</summary>
    public bool AcceptAnyUnitId { get; set; }

    /// <summary>Seconds before an interstitial's close button works.</summary>
    public double InterstitialCloseDelay
    {
        get => interstitialCloseDelay;
        set => interstitialCloseDelay = NonNegative(value, nameof(InterstitialCloseDelay));
    }

    /// <summary>Seconds a rewarded ad must be watched before the reward is earned.</summary>
    public double RewardedDuration
    {
        get => rewardedDuration;
        set => rewardedDuration = NonNegative(value, nameof(RewardedDuration));
    }

    /// <summary>Seconds from the resumed notice to the closed event (a phone takes a few frames; at most 0.1).</summary>
    public double ClosedEventDelay
    {
        get => closedEventDelay;
        set
        {
            if (!(value is >= 0 and <= 0.1)) throw new ArgumentOutOfRangeException(nameof(ClosedEventDelay), value, "the closed event follows the resume within 0.1 s");
            closedEventDelay = value;
        }
    }

    /// <summary>How long a loaded app-open ad may still be shown.</summary>
    public TimeSpan AppOpenExpiry
    {
        get => appOpenExpiry;
        set
        {
            if (value <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(AppOpenExpiry), value, "expiry must be positive");
            appOpenExpiry = value;
        }
    }

    public string RewardType
    {
        get => rewardType;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value, nameof(RewardType));
            rewardType = value;
        }
    }

    public double RewardAmount
    {
        get => rewardAmount;
        set => rewardAmount = NonNegative(value, nameof(RewardAmount));
    }

    /// <summary>Seed of the latency, fill and colour draws; null seeds from the shared random source.</summary>
    public ulong? Seed { get; set; }

    /// <summary>Short loads and countdowns, for bots and quick checks.</summary>
    public void UseFastMode()
    {
        MinLoadLatency = 0.05;
        MaxLoadLatency = 0.1;
        InitializationLatency = 0.05;
        InterstitialCloseDelay = 0.5;
        RewardedDuration = 1;
    }

    /// <summary>Throws with a clear message when the settings cannot work together.</summary>
    public void Validate()
    {
        if (MaxLoadLatency < MinLoadLatency)
            throw new ArgumentException($"ad load latency range is empty: minimum {MinLoadLatency} s is above maximum {MaxLoadLatency} s");
    }

    static double NonNegative(double value, string name)
    {
        if (!(value >= 0) || double.IsInfinity(value)) throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of seconds, 0 or more");
        return value;
    }
}
