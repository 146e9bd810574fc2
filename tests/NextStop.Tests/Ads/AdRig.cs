/*
 * Stands up one engine with simulated ad, consent and analytics services, so a test can drive the
 * ad code step by step. The constructor sets the default latencies, applies the test's own
 * settings, starts the services and registers scenes 1 to 3. A test then calls Boot, or registers
 * its own scene 0, and moves simulated time forward with Step, Run or RunUntil. Ad requests are
 * collected in Loads and log lines in Log, for checking afterwards. AdsManager.instance is static,
 * so it is cleared both on construction and on disposal to keep one test's controller out of the
 * next.
 */
using NextStop.Game.Ads;
using NextStop.Platform.AdNetwork;
using NextStop.Platform.Engine;
using NextStop.Tests.Engine.Services;

namespace NextStop.Tests.Ads;

/// <summary>
/// One engine with the simulated services on a manual clock, stepped like the desktop host does:
/// clock, worker, overlays, then the game's frame unless a full-screen overlay stops it.
/// Every load takes 0.5 s, initialisation 0.1 s, consent steps 0.1 s each; nothing needs consent.
/// </summary>
sealed class AdRig : IDisposable
{
    public const double Frame = 0.01;

    public readonly EngineContext Engine;
    public readonly ManualClock Clock = new();
    public readonly AdServices Services;
    public readonly string DataFolder;
    public readonly LogCapture Log = new();
    /// <summary>
    /// Filled when a request is made, not when it completes, so a load that later fails is listed
    /// too.
    /// </summary>
    public readonly List<(AdFormat Format, string Unit, double GameTime)> Loads = [];
    /// <summary>
    /// A folder passed in by the caller is left in place on disposal, which lets two rigs use the
    /// same stored data one after the other.
    /// </summary>
    readonly bool ownsFolder;

    public AdRig(Action<AdServices>? configure = null, string? dataFolder = null)
    {
        AdsManager.instance = null;
        Engine = new EngineContext();
        DataFolder = dataFolder ?? NewDataFolder();
        ownsFolder = dataFolder is null;
        Services = new AdServices(Clock);
        Services.Ads.SetFixedLatency(0.5);
        Services.Ads.InitializationLatency = 0.1;
        Services.Ads.Seed = 7;
        Services.Consent.ConsentRequired = false;
        Services.Consent.UpdateLatency = 0.1;
        Services.Consent.FormLoadLatency = 0.1;
        // Runs after the defaults and before Start, so a test can override any value above and the
        // services start with it.
        configure?.Invoke(Services);
        Services.Start(Engine, DataFolder);
        Network.LoadRequested += r => Loads.Add((r.Format, r.UnitId, Time.GameTime));
        for (int i = 1; i <= 3; i++)
        {
            // A for loop has one variable shared by the lambdas; without this copy each scene
            // would see the final value 4, which is outside SceneBuilds.
            int index = i;
            SceneManager.Register(new SceneDefinition(index, "scene " + index, () => Built(index)));
        }
    }

    /// <summary>How often scenes 1 to 3 were built (loaded).</summary>
    public readonly int[] SceneBuilds = new int[4];

    IEnumerable<float> Built(int index)
    {
        // An iterator body runs when it is enumerated, so this counts builds and not
        // registrations.
        SceneBuilds[index]++;
        yield return 1f;
    }

    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "nextstop-ad-tests", Guid.NewGuid().ToString("N"));

    public SimulatedAdNetwork Network => Services.Network!;

    public FullScreenAdOverlay FullScreen => Network.FullScreen;

    public int ActiveScene => SceneManager.ActiveSceneBuildIndex;

    /// <summary>Builds a boot scene (index 0) holding a controller, plus whatever EXTRA adds, and activates it.</summary>
    public AdsManager Boot(Action<AdsManager>? configure = null, Action? extra = null)
    {
        // Set inside Build, which does not run until the engine enumerates the scene. The frame
        // run below has to get that far before the value is returned.
        AdsManager? ads = null;
        SceneManager.Register(new SceneDefinition(0, "boot", () => Build()));
        SceneManager.LoadScene(0);
        // Goes straight to the engine without advancing Clock, so no service latency elapses
        // during the boot.
        Engine.RunFrame(Frame);
        return ads!;

        IEnumerable<float> Build()
        {
            ads = BootController(configure);
            extra?.Invoke();
            yield return 1f;
        }
    }

    AdsManager BootController(Action<AdsManager>? configure)
    {
        var ads = new GameObject("AdsManager").AddComponent<AdsManager>();
        ads.showAppOpenAd = true;
        ads.StopShowingAdsOnLowEndDevices = true;
        ads.admobBannerIds = ["banner-a", "banner-b", "banner-c"];
        ads.admobInterstitialIds = ["inter-0", "inter-1", "inter-2", "inter-3", "inter-4"];
        ads.admobRewardedInterstitialID = "rewarded-inter";
        ads.admobRewardedVideoID = "rewarded-video";
        ads.appOpenAdID = "app-open";
        foreach (var id in new[] { "banner-a", "banner-b", "banner-c", "inter-0", "inter-1", "inter-2", "inter-3", "inter-4", "rewarded-inter", "rewarded-video", "app-open" })
            Services.Ads.KnownUnitIds.Add(id);
        // Comes last so that a test can replace the ids set above. The known units were registered
        // from the default ids and do not follow such a change.
        configure?.Invoke(ads);
        return ads;
    }

    public void Step(double dt = Frame)
    {
        // The clock moves first, so that Flush and the overlays work at the new time. PausesGame
        // is read after the overlay tick, so a change made by that tick already decides which kind
        // of frame runs in this step.
        Clock.Advance(dt);
        Services.Flush();
        Engine.OfferKeysToOverlays();
        Engine.Overlays.Tick(dt);
        if (Engine.Overlays.PausesGame) Engine.RunPausedFrame();
        else Engine.RunFrame(dt);
    }

    public void Run(double seconds, double dt = Frame)
    {
        // Rounds because a quotient can fall just short: 0.29 / 0.01 gives 28.999..., which a bare
        // cast would cut to 28 steps.
        int steps = (int)Math.Round(seconds / dt);
        for (int i = 0; i < steps; i++) Step(dt);
    }

    /// <summary>Steps until CONDITION holds; fails after LIMIT seconds of simulated time.</summary>
    public void RunUntil(Func<bool> condition, double limit = 30, string what = "the condition")
    {
        for (double t = 0; t < limit; t += Frame)
        {
            // Tested before stepping, so a condition that already holds uses no simulated time.
            if (condition()) return;
            Step();
        }
        Assert.Fail($"{what} did not happen within {limit} s");
    }

    public List<string> LoadsOf(AdFormat format) => Loads.Where(l => l.Format == format).Select(l => l.Unit).ToList();

    public List<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line).ToList();

    public void Dispose()
    {
        // The services were started on DataFolder, so they are shut down before it is deleted.
        Services.Dispose();
        Log.Dispose();
        AdsManager.instance = null;
        try { if (ownsFolder && Directory.Exists(DataFolder)) Directory.Delete(DataFolder, true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
