using NextStop.Platform.Engine;

namespace NextStop.Platform.AdNetwork;

/// <summary>
/// The ad network of the desktop build. Decides each load from the settings (unit known, connection,
/// fill), reports results after the load latency on the <see cref="SimulationWorker"/> thread, and puts
/// its test ads on screen as overlays of the engine: a banner layer and one full-screen presenter.
/// </summary>
public sealed class SimulatedAdNetwork : IDisposable
{
    readonly object gate = new();
    readonly GameRandom random;
    readonly List<AdLoadRecord> loads = new();
    int initializeCalls;
    volatile bool initialized;

    public SimulatedAdNetwork(EngineContext engine, AdSimulationSettings settings, SimulationWorker worker)
    {
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Worker = worker ?? throw new ArgumentNullException(nameof(worker));
        settings.Validate();
        random = new GameRandom(settings.Seed ?? GameRandom.Shared.NextULong());
        Banners = new BannerLayer(this);
        FullScreen = new FullScreenAdOverlay(this);
        engine.Overlays.Add(Banners);
        engine.Overlays.Add(FullScreen);
    }

    public EngineContext Engine { get; }

    public AdSimulationSettings Settings { get; }

    public SimulationWorker Worker { get; }

    public SimulationClock Clock => Worker.Clock;

    /// <summary>Every banner view, drawn above the game.</summary>
    public BannerLayer Banners { get; }

    /// <summary>Where interstitials, rewarded and app-open ads are shown, one at a time.</summary>
    public FullScreenAdOverlay FullScreen { get; }

    public bool IsInitialized => initialized;

    public int InitializeCalls => Volatile.Read(ref initializeCalls);

    /// <summary>Raised on the calling thread for every load request.</summary>
    public event Action<AdLoadRecord>? LoadRequested;

    /// <summary>The loads asked for so far, oldest first (a copy).</summary>
    public AdLoadRecord[] LoadHistory()
    {
        lock (gate) return loads.ToArray();
    }

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Interlocked.Increment(ref initializeCalls);
        Worker.Schedule(Settings.InitializationLatency, () =>
        {
            initialized = true;
            onComplete(new InitializationStatus(true, "simulated ad network ready"));
        });
    }

    /// <summary>Starts a load; DONE gets null (filled) or the error, on the worker, after the latency.</summary>
    internal void RequestLoad(AdFormat format, string? unitId, AdRequest request, Action<AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(request);
        AdError? error;
        AdLoadRecord record;
        lock (gate)
        {
            double latency = random.Range((float)Settings.MinLoadLatency, (float)Settings.MaxLoadLatency);
            error = Decide(unitId);
            record = new AdLoadRecord(format, unitId ?? "", Clock.Now, latency, new Dictionary<string, string>(request.Extras), error?.Code);
            loads.Add(record);
        }
        LoadRequested?.Invoke(record);
        Worker.Schedule(record.Latency, () => done(error));
    }

    AdError? Decide(string? unitId)
    {
        if (string.IsNullOrWhiteSpace(unitId))
            return new AdError(AdErrorCode.InvalidRequest, "Invalid request: the ad unit id is empty.");
        if (!Settings.AcceptAnyUnitId && !Settings.KnownUnitIds.Contains(unitId))
            return new AdError(AdErrorCode.InvalidRequest, $"Invalid request: ad unit '{unitId}' is not known to the network.");
        if (Settings.Offline)
            return new AdError(AdErrorCode.NetworkError, "Network error: no connection.");
        if (random.Value() >= Settings.FillRate)
            return new AdError(AdErrorCode.NoFill, "No fill: the network has no ad for this request.");
        return null;
    }

    /// <summary>A colour for a new test creative.</summary>
    internal Color NextCreativeColour()
    {
        lock (gate) return TestAdArt.Palette[random.Range(0, TestAdArt.Palette.Length)];
    }

    internal Reward RewardItem => new(Settings.RewardType, Settings.RewardAmount);

    public void Dispose()
    {
        FullScreen.Abandon();
        Engine.Overlays.Remove(Banners);
        Engine.Overlays.Remove(FullScreen);
    }
}
