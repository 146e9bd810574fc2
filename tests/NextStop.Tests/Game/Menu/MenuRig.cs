using NextStop.Game.Ads;
using NextStop.Game.Audio;
using NextStop.Game.Frontend;
using NextStop.Game.Scenes;
using NextStop.Platform.AdNetwork;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Game.Menu;

/// <summary>
/// The real menu scene in a headless host. Without ads it is built on its own (scene 1 straight away);
/// with ads the whole start runs: the boot scene with the simulated services on a manual clock, consent
/// not needed, then the menu. Every ad load takes 0.5 s.
/// </summary>
sealed class MenuRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly AdServices? Services;
    readonly string? folder;

    MenuRig(HeadlessHost host, AdServices? services, string? folder)
    {
        Host = host;
        Services = services;
        this.folder = folder;
    }

    /// <summary>The menu alone: no sound manager, no ads controller. PREFS are written before the scene starts.</summary>
    public static MenuRig Alone(Action<PreferenceStore>? prefs = null, bool withSound = false, bool testMode = false)
    {
        Reset();
        var store = PreferenceStore.InMemory();
        prefs?.Invoke(store);
        var host = new HeadlessHost(store) { FrameTime = 0.02 };
        GameStartup.Configure(host.Engine);
        if (withSound) AddSoundManager();
        var rig = new MenuRig(host, null, null);
        rig.Load(testMode);
        return rig;
    }

    /// <summary>The full start with the simulated ad network; OFFLINE also makes the device report no connection.</summary>
    public static MenuRig WithAds(Action<PreferenceStore>? prefs = null, bool offline = false, Action<AdServices>? configure = null, int width = 1920, int height = 1080)
    {
        Reset();
        var store = PreferenceStore.InMemory();
        prefs?.Invoke(store);
        var folder = Path.Combine(Path.GetTempPath(), "nextstop-menu-tests", Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(store, width, height) { FrameTime = 0.02 };
        var services = new AdServices(new ManualClock());
        services.Ads.SetFixedLatency(0.5);
        services.Ads.InitializationLatency = 0.1;
        services.Ads.Seed = 11;
        services.Consent.ConsentRequired = false;
        services.Consent.UpdateLatency = 0.1;
        services.Consent.FormLoadLatency = 0.1;
        if (offline) services.Ads.Offline = true;
        configure?.Invoke(services);
        services.Start(host.Engine, folder);
        var clock = (ManualClock)services.Clock;
        host.BeforeFrame = dt =>
        {
            clock.Advance(dt);
            services.Flush();
        };
        // Never the machine's own network: tests must not depend on where they run.
        Network.Override = offline ? Reachability.NotReachable : Reachability.ReachableViaLocalAreaNetwork;
        GameStartup.Configure(host.Engine, services);
        host.LoadScene(GameStartup.FirstScene);
        var rig = new MenuRig(host, services, folder);
        Assert.True(host.RunUntil(() => SceneManager.ActiveSceneBuildIndex == MenuScene.BuildIndex && rig.Menu.CurrentPanel is not null, 15), "the menu did not open");
        return rig;
    }

    static void Reset()
    {
        AdsManager.instance = null;
        SoundManager.instance = null;
        Network.Override = null;
        MenuScene.StartOptions = MenuStartOptions.None;
    }

    static void AddSoundManager()
    {
        var go = new GameObject("SoundManager");
        for (int i = 0; i < 13; i++)
            go.AddComponent(new AudioSource { Clip = new AudioClip($"ch{i}", new float[4410]), Loop = i == 0 });
        go.AddComponent<SoundManager>();
    }

    void Load(bool testMode)
    {
        Host.Engine.MakeCurrent();
        MenuScene.StartOptions = MenuStartOptions.None with { TestMode = testMode };
        Host.LoadScene(MenuScene.BuildIndex);
        MenuScene.StartOptions = MenuStartOptions.None;
    }

    /// <summary>Leaves the menu and comes back to it: a new visit with a fresh opening sequence.</summary>
    public void Reload(bool testMode = false) => Load(testMode);

    public MenuManager Menu => Find<MenuManager>(MenuScene.ManagerName);

    public MenuNavigator Navigator => Find<MenuNavigator>(MenuScene.ManagerName);

    public AdsManager Ads => AdsManager.instance ?? throw new InvalidOperationException("no ads controller");

    public FullScreenAdOverlay FullScreen => Services!.Network!.FullScreen;

    T Find<T>(string name) where T : class => Host.Get<T>(name);

    public int Coins => Platform.Engine.Prefs.GetInt("Coin");

    public bool Click(string name) => Host.Click(name);

    public void Press(Key key, int frames = 1) => Host.Press(key, frames);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Advance(double seconds) => Host.Advance(seconds);

    public bool Button(string name) => Host.Find(name).GetComponent<Button>()!.IsInteractable;

    public bool Active(string name)
    {
        Host.Engine.MakeCurrent();
        return GameObject.Find(name) is not null;
    }

    /// <summary>Runs frames until a rewarded interstitial is loaded and showable.</summary>
    public void WaitForRewarded(double limit = 10)
        => Assert.True(Host.RunUntil(() => Ads.rewardedInterstitialAD is { } ad && ad.CanShowAd(), limit), "no rewarded interstitial loaded");

    /// <summary>Watches the full-screen ad now on screen to its end and closes it, then lets the reward arrive.</summary>
    public void WatchAd()
    {
        Assert.True(Host.RunUntil(() => FullScreen.IsVisible, 3), "no ad came up");
        Assert.True(Host.RunUntil(() => FullScreen.CanClose && (!IsRewarded || FullScreen.RewardEarned), 60), "the ad never let the player go");
        Assert.True(FullScreen.PressClose());
        Host.Step(5);
    }

    bool IsRewarded => FullScreen.Current?.Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    /// <summary>Closes any interstitial the menu put up (they cover the screen and stop the game's frames).</summary>
    public void DismissInterstitials(double limit = 30)
    {
        Host.Step();
        while (FullScreen.IsBusy)
        {
            Assert.True(Host.RunUntil(() => !FullScreen.IsVisible || FullScreen.CanClose, limit), "an ad never let the player go");
            if (FullScreen.IsVisible) FullScreen.PressClose();
            Host.Step(3);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        Services?.Dispose();
        Reset();
        // The key table is the process's: leave it as other tests expect it.
        Platform.Vehicles.DrivingKeys.ResetAll();
        if (folder is not null)
            try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
