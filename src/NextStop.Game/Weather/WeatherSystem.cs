using System.Collections;
using System.Numerics;
using NextStop.Game.Ads;
using NextStop.Game.Driving;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Weather;

/// <summary>
/// The drive's four weather presets (0 sunny, 1 rainy, 2 night, 3 cloudy) and the row of buttons that
/// picks them. Every drive starts sunny; any other preset is paid for with a rewarded interstitial,
/// and the buttons of the other presets stay locked (with a waiting mark) until one is ready. The
/// choice is never stored.
/// </summary>
public sealed class WeatherSystem : Script
{
    public const int Sunny = 0, Rainy = 1, Night = 2, Cloudy = 3, PresetCount = 4;
    public const int UnselectedImage = 1, SelectedImage = 2, WaitingImage = 3;
    public const float RainHeight = 5f;
    public const float LoadingSeconds = 2f, NoticeSeconds = 2f, PollSeconds = 1f;

    public Light? directional;
    public GameObject? rain;
    public GameObject[] btns = [];
    public GameObject? noInternet;
    public int currentIndex = -1;

    public SkySettings sunnySky = WeatherLooks.SunnySky;
    public Color sunnyAmbient = WeatherLooks.SunnyAmbient, sunnyFog = WeatherLooks.SunnyFog, sunnyLight = WeatherLooks.SunnyLight;
    public SkySettings rainySky = WeatherLooks.RainySky;
    public Color rainyAmbient = WeatherLooks.RainyAmbient, rainyFog = WeatherLooks.RainyFog, rainyLight = WeatherLooks.RainyLight;
    public SkySettings nightSky = WeatherLooks.NightSky;
    public Color nightAmbient = WeatherLooks.NightAmbient, nightFog = WeatherLooks.NightFog, nightLight = WeatherLooks.NightLight;
    public SkySettings cloudySky = WeatherLooks.CloudySky;
    public Color cloudyAmbient = WeatherLooks.CloudyAmbient, cloudyFog = WeatherLooks.CloudyFog, cloudyLight = WeatherLooks.CloudyLight;

    /// <summary>The drive's loading screen, its bar, the bus and the player camera, where no gameplay controller provides them (the test ground).</summary>
    public GameObject? Loading;
    public Slider? bar;
    public Transform? bus;
    public PlayerCamera? rccCam;

    /// <summary>The test ground has no ads controller: there a press applies the preset behind the loading screen unpaid.</summary>
    public bool FreeWithoutAds;

    Button?[] buttons = [];
    Image[][] images = [];
    Routine? loadRewarded;
    Action? actualReward;

    /// <summary>The quick start's --weather: the drive starts in this preset, unpaid, instead of sunny (tests and screenshots).</summary>
    public static int? QuickStartPreset { get; set; }

    // The drive's loading screen, bus and camera come from the gameplay controller; the test ground sets its own.
    static GameplayManager? Drive => GameplayManager.instance is { IsDestroyed: false } gm ? gm : null;
    GameObject? LoadingScreen => Drive?.Loading ?? Loading;
    Slider? LoadingBar => Drive?.bar ?? bar;
    Transform? BusTransform => Drive?.myBus is { IsDestroyed: false } b ? b.Transform : bus;
    PlayerCamera? PlayerCam => Drive?.rccCam ?? rccCam;

    protected override void Awake() => actualReward = ActualReward;

    protected override void Start()
    {
        GatherButtons();
        currentIndex = QuickStartPreset is { } preset && IsPreset(preset) ? preset : Sunny;
        UpdateWeatherReward();
    }

    /// <summary>A weather button was pressed: ask for preset INDEX, paid for by a rewarded interstitial.</summary>
    public void UpdateWeather(int index)
    {
        if (index == currentIndex) return;
        if (!IsPreset(index)) return; // a miswired button must not break the row
        currentIndex = index;
        var ads = AdsManager.instance;
        if (ads is null)
        {
            if (FreeWithoutAds) ActualReward();
            return;
        }
        if (Network.Reachability != Reachability.NotReachable)
        {
            if (LoadingBar is { } slider) slider.Value = 0f;
            ads.ShowAdmobRewardedInterstitial(actualReward!);
        }
        else ShowNoInternet();
    }

    void ShowNoInternet()
    {
        noInternet?.SetActive(true);
        StartCoroutine(SetOff2());
    }

    /// <summary>The reward of the weather ad: the loading screen, and the preset two seconds later.</summary>
    public void ActualReward()
    {
        LoadingScreen?.SetActive(true);
        Invoke(nameof(UpdateWeatherReward), LoadingSeconds);
    }

    /// <summary>Applies preset <see cref="currentIndex"/>, marks its button and locks the others until the next ad is ready.</summary>
    public void UpdateWeatherReward()
    {
        LoadingScreen?.SetActive(false);
        switch (currentIndex)
        {
            case Sunny:
                OfferTopDown(true);
                rain?.SetActive(false);
                SetScene(sunnySky, sunnyAmbient, sunnyFog);
                SetSun(1f, sunnyLight, 0.6f);
                break;
            case Rainy:
                OfferTopDown(false);
                SetScene(rainySky, rainyAmbient, rainyFog);
                PlaceRainOnBus();
                rain?.SetActive(true);
                SetSun(0f, rainyLight, 0.6f);
                break;
            case Night:
                OfferTopDown(true);
                rain?.SetActive(false);
                SetScene(nightSky, nightAmbient, nightFog);
                SetSun(1f, nightLight, 0.4f);
                break;
            case Cloudy:
                OfferTopDown(true);
                rain?.SetActive(false);
                SetScene(cloudySky, cloudyAmbient, cloudyFog);
                SetSun(0.1f, cloudyLight, 0.6f);
                break;
        }

        for (int i = 0; i < images.Length; i++)
        {
            Show(i, UnselectedImage, true);
            Show(i, SelectedImage, false);
        }
        Show(currentIndex, UnselectedImage, false);
        Show(currentIndex, SelectedImage, true);

        // One readiness poll at a time: a second would ask for two loads a second.
        StopCoroutine(loadRewarded);
        loadRewarded = StartCoroutine(LoadRewarded());
    }

    /// <summary>Locks the other buttons until a rewarded interstitial is ready to pay for a change.</summary>
    IEnumerator LoadRewarded()
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            SetInteractable(i, false);
            Show(i, WaitingImage, true);
        }
        SetInteractable(currentIndex, true);
        Show(currentIndex, WaitingImage, false);

        if (Network.Reachability == Reachability.NotReachable) yield break;
        var wait = new WaitForSeconds(PollSeconds);
        yield return wait;
        while (true)
        {
            var ads = AdsManager.instance;
            if (ads is null)
            {
                // Without an ads controller only the unpaid test ground can change the weather.
                if (FreeWithoutAds) break;
                yield break;
            }
            var ad = ads.rewardedInterstitialAD;
            if (ad is not null && ad.CanShowAd()) break;
            ads.ShowAdmobRewardedInterstitial(actualReward!);
            yield return wait;
        }

        for (int i = 0; i < buttons.Length; i++)
        {
            SetInteractable(i, true);
            Show(i, WaitingImage, false);
        }
    }

    IEnumerator SetOff2()
    {
        yield return new WaitForSeconds(NoticeSeconds);
        noInternet?.SetActive(false);
    }

    /// <summary>The keyboard's weather key: the next preset's button, pressed as a player would (so only when it is unlocked).</summary>
    public void PressNext()
    {
        if (buttons.Length == 0) return;
        int next = ((currentIndex < 0 ? 0 : currentIndex) + 1) % PresetCount;
        if (next >= buttons.Length || buttons[next] is not { } button || !button.GameObject.ActiveInHierarchy) return;
        if (button.IsInteractable) UpdateWeather(next);
        // Offline the row stays locked for the drive: say why rather than do nothing.
        else if (Network.Reachability == Reachability.NotReachable) ShowNoInternet();
    }

    /// <summary>Whether button INDEX can be pressed now (unlocked).</summary>
    public bool IsUnlocked(int index) => (uint)index < (uint)buttons.Length && buttons[index] is { } b && b.Interactable;

    static bool IsPreset(int index) => (uint)index < PresetCount;

    void GatherButtons()
    {
        buttons = new Button?[btns.Length];
        images = new Image[btns.Length][];
        for (int i = 0; i < btns.Length; i++)
        {
            var b = btns[i];
            buttons[i] = b?.GetComponent<Button>();
            // Hierarchy order, the button's own image first, inactive ones included.
            images[i] = b is null ? [] : b.GetComponentsInChildren<Image>(includeInactive: true);
        }
    }

    void Show(int button, int image, bool shown)
    {
        if ((uint)button >= (uint)images.Length) return;
        var list = images[button];
        if ((uint)image < (uint)list.Length) list[image].GameObject.SetActive(shown);
    }

    void SetInteractable(int button, bool on)
    {
        if ((uint)button < (uint)buttons.Length && buttons[button] is { } b) b.Interactable = on;
    }

    void OfferTopDown(bool offered) => PlayerCam?.SetOffered(CameraView.TopDown, offered);

    void PlaceRainOnBus()
    {
        if (rain is null || BusTransform is not { } target) return;
        var t = rain.Transform;
        t.SetParent(target, worldPositionStays: true);
        t.SetPositionAndRotation(target.Position + target.Up * RainHeight, target.Rotation);
    }

    static void SetScene(SkySettings sky, Color ambient, Color fog)
    {
        var settings = RenderSettings.Current;
        settings.Sky = sky;
        settings.AmbientLight = ambient;
        settings.FogColor = fog;
    }

    void SetSun(float shadowStrength, Color color, float intensity)
    {
        if (directional is null) return;
        directional.ShadowStrength = shadowStrength;
        directional.Color = color;
        directional.Intensity = intensity;
    }
}
