using System.Numerics;
using NextStop.Game.Ads;
using NextStop.Game.Frontend;
using NextStop.Game.Weather;
using NextStop.Platform.AdNetwork;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;
using NextStop.Tests.Ads;

namespace NextStop.Tests.Game.Weather;

/// <summary>
/// A drive's weather on the simulated ad network: the ads controller started (its rewarded
/// interstitial first loads 6 s after start-up), then a scene with a sun, a bus, a player camera
/// and the weather system with its row, rain, notice and loading screen.
/// </summary>
sealed class WeatherFixture : IDisposable
{
    public readonly AdRig Rig;
    public readonly AdsManager? Ads;
    public readonly WeatherSystem Weather;
    public readonly Light Sun;
    public readonly Transform Bus;
    public readonly PlayerCamera Camera;

    public WeatherFixture(bool online = true, int? deviceMemory = null, bool adReadyAtStart = false, string? rewardedUnit = null)
    {
        // A drive's controller left over from another test would lend its loading screen and bus.
        NextStop.Game.Driving.GameplayManager.instance = null;
        Network.Override = online ? null : Reachability.NotReachable;
        Rig = new AdRig(s => s.DeviceMemoryMB = deviceMemory);
        Ads = Rig.Boot(a =>
        {
            a.showAppOpenAd = false;
            if (rewardedUnit is not null) a.admobRewardedInterstitialID = rewardedUnit;
        });
        Ads.InitializeAdmob();
        Rig.Run(adReadyAtStart ? 7 : 0.3);

        Sun = new GameObject("Sun").AddComponent<Light>();
        var bus = new GameObject("Bus");
        bus.Transform.SetPositionAndRotation(new Vector3(10, 0, -20), MathUtil.Euler(0, 90, 0));
        Bus = bus.Transform;
        Camera = new GameObject("Camera").AddComponent<PlayerCamera>();
        Camera.OfferedViews = CameraViews.All;
        var canvas = UiKit.Canvas("Screen");
        Weather = WeatherRig.Build(Sun, Bus, Camera, canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0, -110), rainClip: null);
        Rig.Step();
    }

    public GameObject Loading => Weather.Loading!;
    public GameObject Notice => Weather.noInternet!;
    public GameObject Rain => Weather.rain!;
    public FullScreenAdOverlay Screen => Rig.FullScreen;

    public Button ButtonOf(int preset) => Weather.btns[preset].GetComponent<Button>()!;

    /// <summary>Whether image IMAGE (hierarchy order) of button PRESET is shown.</summary>
    public bool Shown(int preset, int image) => Weather.btns[preset].GetComponentsInChildren<Image>(true)[image].GameObject.ActiveSelf;

    public bool[] Unlocked() => [.. Enumerable.Range(0, 4).Select(i => ButtonOf(i).Interactable)];

    public int RewardedLoads => Rig.LoadsOf(AdFormat.RewardedInterstitial).Count;

    /// <summary>Presses PRESET's button, watches the ad to its reward and closes it.</summary>
    public void BuyPreset(int preset)
    {
        Rig.RunUntil(() => ButtonOf(preset).Interactable, 20, $"button {preset} unlocking");
        ButtonOf(preset).OnClick.Invoke();
        Rig.RunUntil(() => Screen.RewardEarned, 30, "the reward");
        Screen.PressClose();
        Rig.Step();
    }

    public void Dispose()
    {
        Network.Override = null;
        WeatherSystem.QuickStartPreset = null;
        Rig.Dispose();
    }
}
