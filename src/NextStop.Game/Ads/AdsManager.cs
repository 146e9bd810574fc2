using NextStop.Platform.AdNetwork;
using NextStop.Platform.Consent;
using NextStop.Platform.Engine;

namespace NextStop.Game.Ads;

/// <summary>
/// The game's one gateway to the ad network: banners at fixed placements, five interstitial slots, the
/// rewarded video and rewarded interstitial, and app-open ads. Lives in the boot scene, keeps itself
/// alive across scenes, and is reached through <see cref="instance"/>. Low-memory devices get no ads.
/// The network reports on its own thread; every report is handed to the main thread before it is handled.
/// </summary>
public sealed partial class AdsManager : Script
{
    public static AdsManager? instance;

    // Banner placements: views, then loaded flags, then showing flags, in placement order.
    public BannerView? bannerViewTop;
    public BannerView? bannerViewBottom;
    public BannerView? bannerViewTopLeft;
    public BannerView? bannerViewTopRight;
    public BannerView? bannerViewBottomLeft;
    public BannerView? bannerViewBottomRight;
    public BannerView? bannerViewCenter;
    public BannerView? bannerViewRectangleTop;
    public BannerView? bannerViewRectangleBottom;
    public BannerView? bannerViewRectangleTopLeft;
    public BannerView? bannerViewRectangleTopRight;
    public BannerView? bannerViewRectangleBottomLeft;
    public BannerView? bannerViewRectangleBottomRight;
    public BannerView? bannerViewRectangleCenter;
    public BannerView? bannerViewFullAdaptiveCentre;
    public BannerView? bannerViewFullAdaptiveTop;
    public BannerView? bannerViewFullAdaptiveBottom;
    public BannerView? bannerViewCustomWidthAdaptiveCentre;
    public BannerView? bannerViewCustomWidthAdaptiveTop;
    public BannerView? bannerViewCustomWidthAdaptiveTopLeft;
    public BannerView? bannerViewCustomWidthAdaptiveTopRight;
    public BannerView? bannerViewCustomWidthAdaptiveBottom;
    public BannerView? bannerViewCustomWidthAdaptiveBottomLeft;
    public BannerView? bannerViewCustomWidthAdaptiveBottomRight;
    public BannerView? bannerViewSmartTop;
    public BannerView? bannerViewSmartBottom;

    public bool bannerViewTopLoaded;
    public bool bannerViewBottomLoaded;
    public bool bannerViewTopLeftLoaded;
    public bool bannerViewTopRightLoaded;
    public bool bannerViewBottomLeftLoaded;
    public bool bannerViewBottomRightLoaded;
    public bool bannerViewCenterLoaded;
    public bool bannerViewRectangleTopLoaded;
    public bool bannerViewRectangleBottomLoaded;
    public bool bannerViewRectangleTopLeftLoaded;
    public bool bannerViewRectangleTopRightLoaded;
    public bool bannerViewRectangleBottomLeftLoaded;
    public bool bannerViewRectangleBottomRightLoaded;
    public bool bannerViewRectangleCenterLoaded;
    public bool bannerViewFullAdaptiveCentreLoaded;
    public bool bannerViewFullAdaptiveTopLoaded;
    public bool bannerViewFullAdaptiveBottomLoaded;
    public bool bannerViewCustomWidthAdaptiveCentreLoaded;
    public bool bannerViewCustomWidthAdaptiveTopLoaded;
    public bool bannerViewCustomWidthAdaptiveTopLeftLoaded;
    public bool bannerViewCustomWidthAdaptiveTopRightLoaded;
    public bool bannerViewCustomWidthAdaptiveBottomLoaded;
    public bool bannerViewCustomWidthAdaptiveBottomLeftLoaded;
    public bool bannerViewCustomWidthAdaptiveBottomRightLoaded;
    public bool bannerViewSmartTopLoaded;
    public bool bannerViewSmartBottomLoaded;

    public bool bannerViewTopShowing;
    public bool bannerViewBottomShowing;
    public bool bannerViewTopLeftShowing;
    public bool bannerViewTopRightShowing;
    public bool bannerViewBottomLeftShowing;
    public bool bannerViewBottomRightShowing;
    public bool bannerViewCenterShowing;
    public bool bannerViewRectangleTopShowing;
    public bool bannerViewRectangleBottomShowing;
    public bool bannerViewRectangleTopLeftShowing;
    public bool bannerViewRectangleTopRightShowing;
    public bool bannerViewRectangleBottomLeftShowing;
    public bool bannerViewRectangleBottomRightShowing;
    public bool bannerViewRectangleCenterShowing;
    public bool bannerViewFullAdaptiveCentreShowing;
    public bool bannerViewFullAdaptiveTopShowing;
    public bool bannerViewFullAdaptiveBottomShowing;
    public bool bannerViewCustomWidthAdaptiveCentreShowing;
    public bool bannerViewCustomWidthAdaptiveTopShowing;
    public bool bannerViewCustomWidthAdaptiveTopLeftShowing;
    public bool bannerViewCustomWidthAdaptiveTopRightShowing;
    public bool bannerViewCustomWidthAdaptiveBottomShowing;
    public bool bannerViewCustomWidthAdaptiveBottomLeftShowing;
    public bool bannerViewCustomWidthAdaptiveBottomRightShowing;
    public bool bannerViewSmartTopShowing;
    public bool bannerViewSmartBottomShowing;

    public InterstitialAd? interstitialAd0;
    public InterstitialAd? interstitialAd1;
    public InterstitialAd? interstitialAd2;
    public InterstitialAd? interstitialAd3;
    public InterstitialAd? interstitialAd4;
    public RewardedInterstitialAd? rewardedInterstitialAD;
    public RewardedAd? videoAD;
    public AppOpenAd? thisAppOpenAd;

    // Configured in the boot scene.
    public bool showAppOpenAd;
    public bool StopShowingAdsOnLowEndDevices;
    public string?[] admobBannerIds = [];
    public string?[] admobInterstitialIds = [];
    public string? admobRewardedInterstitialID;
    public string? admobRewardedVideoID;
    public string? appOpenAdID;
    public bool ShowTestAds;

    public int minRamSize;
    public bool isAdAlreadyShowing;
    public float deviceRam;
    public bool wentToBackground;
    public int bannerInc;
    public bool isShowingAppOpenAd;

    // The network's sample units.
    public const string SampleBannerId = "ca-app-pub-3940256099942544/6300978111";
    public const string SampleInterstitialId = "ca-app-pub-3940256099942544/1033173712";
    public const string SampleRewardedInterstitialId = "ca-app-pub-3940256099942544/5354046379";
    public const string SampleRewardedVideoId = "ca-app-pub-3940256099942544/5224354917";
    /// <summary>Filled in for an empty app-open id.</summary>
    public const string SampleAppOpenId = "ca-app-pub-3940256099942544/3419835294";
    /// <summary>Loaded while <see cref="ShowTestAds"/> is set (a different sample unit from the fill-in).</summary>
    public const string TestAppOpenId = "ca-app-pub-3940256099942544/9257395921";

    MainThreadQueue? mainThread;

    /// <summary>The low-memory gate: no ads at all on such a device.</summary>
    bool IsLowEnd => StopShowingAdsOnLowEndDevices && deviceRam < (float)minRamSize;

    protected override void Awake()
    {
        if (instance != null && instance != this) Destroy(GameObject);
        else instance = this;
        minRamSize = 2048;
        deviceRam = DeviceInfo.MemoryMB;
        mainThread = EngineContext.Current.MainThread;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>Called once by the consent step when ads may be requested.</summary>
    public void InitializeAdmob()
    {
        if (IsLowEnd)
        {
            LoadNextScene();
            return;
        }
        checkForAdIds();
        MobileAds.Initialize(_ => OnMain(OnInitializationComp));
    }

    /// <summary>The network is ready: stagger the first loads and move on from the boot scene.</summary>
    public void OnInitializationComp()
    {
        Invoke(nameof(LoadVideoAD), 5f);
        tryToLoadAllInterstitials();
        Invoke(nameof(loadAdmobRewardedInterstitial), 6f);
        if (showAppOpenAd) LoadAppOpenAd();
        LoadNextScene();
    }

    /// <summary>Puts the sample units in place of empty configured ids.</summary>
    public void checkForAdIds()
    {
        if (admobBannerIds.Length > 0 && admobBannerIds[0] == "") admobBannerIds[0] = SampleBannerId;
        for (int i = 0; i < admobInterstitialIds.Length; i++)
            if (string.IsNullOrEmpty(admobInterstitialIds[i])) admobInterstitialIds[i] = SampleInterstitialId;
        if (string.IsNullOrEmpty(admobRewardedInterstitialID)) admobRewardedInterstitialID = SampleRewardedInterstitialId;
        if (string.IsNullOrEmpty(admobRewardedVideoID)) admobRewardedVideoID = SampleRewardedVideoId;
        if (string.IsNullOrEmpty(appOpenAdID)) appOpenAdID = SampleAppOpenId;
    }

    /// <summary>A fresh, empty request; every load asks for one.</summary>
    /// <summary>A fresh request; when the player has refused consent it asks for non-personalised ads only.</summary>
    public AdRequest CreateAdRequest()
    {
        var request = new AdRequest();
        if (ConsentInformation.IsAvailable && ConsentInformation.Service.Answer == ConsentAnswer.DidNotConsent)
            request.AddExtra(NonPersonalisedExtra, "1");
        return request;
    }

    /// <summary>The request extra that limits an ad to non-personalised content.</summary>
    public const string NonPersonalisedExtra = "npa";

    static void LoadNextScene() => SceneManager.LoadSceneAsync(SceneManager.ActiveSceneBuildIndex + 1);

    /// <summary>Network reports arrive on its thread; the handlers touch flags, delayed calls and scenes, so they run on the main thread.</summary>
    void OnMain(Action work) => (mainThread ?? EngineContext.Current.MainThread).Enqueue(work);
}
