using NextStop.Platform.AdNetwork;
using NextStop.Platform.Analytics;
using NextStop.Platform.Consent;
using NextStop.Platform.Engine;

namespace NextStop.Game.Ads;

/// <summary>
/// The simulated ad network, consent service and analytics of one run, with their settings. The host
/// fills the settings (see <see cref="AdOptions"/>), starts the services once the engine and the data
/// folder are known, and builds the boot scene with <see cref="BootAdsSetup.Populate"/>.
/// </summary>
public sealed class AdServices : IDisposable
{
    int? previousMemoryOverride;
    bool memoryOverridden;
    Reachability? previousReachability;
    bool reachabilityOverridden;

    /// <param name="clock">Time base of the simulation; null uses real time (tests pass a <see cref="ManualClock"/>).</param>
    public AdServices(SimulationClock? clock = null)
    {
        Clock = clock ?? new MonotonicClock();
        foreach (var id in AdPlaceholderIds.All()) Ads.KnownUnitIds.Add(id);
    }

    public AdSimulationSettings Ads { get; } = new();

    public ConsentSimulationSettings Consent { get; } = new();

    public AnalyticsSettings Analytics { get; } = new();

    /// <summary>Pretend the device has this much memory (the ads' low-memory gate); null uses the real figure.</summary>
    public int? DeviceMemoryMB { get; set; }

    public SimulationClock Clock { get; }

    public SimulationWorker? Worker { get; private set; }

    public SimulatedAdNetwork? Network { get; private set; }

    public SimulatedConsentService? ConsentService { get; private set; }

    public AnalyticsService? AnalyticsService { get; private set; }

    public bool IsStarted => Worker is not null;

    /// <summary>Applies one command-line option; null when it worked, else the message for the player.</summary>
    public string? ApplyOption(string name, string? value) => AdOptions.Apply(this, name, value);

    /// <summary>Starts the services on ENGINE, keeping their files in DATAFOLDER, and makes them the ones the game talks to.</summary>
    public void Start(EngineContext engine, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        if (IsStarted) throw new InvalidOperationException("the ad services are already running");
        Ads.Validate();
        if (DeviceMemoryMB is { } mb)
        {
            previousMemoryOverride = DeviceInfo.MemoryOverrideMB;
            DeviceInfo.MemoryOverrideMB = mb;
            memoryOverridden = true;
        }
        if (Ads.Offline)
        {
            // The whole simulated device is offline, not only its ad loads: reward buttons say so.
            previousReachability = Platform.Engine.Network.Override;
            Platform.Engine.Network.Override = Reachability.NotReachable;
            reachabilityOverridden = true;
        }
        Worker = new SimulationWorker(Clock);
        Network = new SimulatedAdNetwork(engine, Ads, Worker);
        ConsentService = new SimulatedConsentService(engine, Consent, Worker, dataFolder);
        AnalyticsService = new AnalyticsService(Analytics, dataFolder);
        MobileAds.Use(Network);
        ConsentInformation.Use(ConsentService);
        AnalyticsApp.Use(AnalyticsService);
    }

    /// <summary>Runs everything the simulated services have due by now (tests with a manual clock).</summary>
    public void Flush() => Worker?.Flush();

    public void Dispose()
    {
        if (!IsStarted) return;
        if (ReferenceEquals(MobileAds.IsAvailable ? MobileAds.Network : null, Network)) MobileAds.Use(null);
        if (ReferenceEquals(ConsentInformation.IsAvailable ? ConsentInformation.Service : null, ConsentService)) ConsentInformation.Use(null);
        if (ReferenceEquals(AnalyticsApp.Running, AnalyticsService)) AnalyticsApp.Use(null);
        Network?.Dispose();
        ConsentService?.Dispose();
        Worker?.Dispose();
        Worker = null;
        if (memoryOverridden) DeviceInfo.MemoryOverrideMB = previousMemoryOverride;
        memoryOverridden = false;
        if (reachabilityOverridden) Platform.Engine.Network.Override = previousReachability;
        reachabilityOverridden = false;
    }
}
