using NextStop.Game.Ads;
using NextStop.Game.Audio;
using NextStop.Game.Prefs;
using NextStop.Platform.Cinema;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>
/// The menu scene's controller: six mutually exclusive panels (main, settings, exit, garage, modes,
/// levels), the coin bar and overlays, the sound toggles, the outbound links, the interstitials at
/// menu start, bus pick and level pick, and the loading screen that covers the move to the cutscene.
/// The garage, the level and steering choices and the reward buttons live in the other parts of
/// this class.
/// </summary>
public sealed partial class MenuManager : Script
{
    /// <summary>Developer switch: every menu start resets the balance to 50000.</summary>
    public bool testMode;

    public GameObject exitPanel = null!;
    public GameObject mainMenu = null!;
    public GameObject settingsPanel = null!;
    public GameObject garagePanel = null!;
    public GameObject modeSelection = null!;
    public GameObject careerLevelSelection = null!;
    public GameObject loadingAd = null!;
    public GameObject noInternet = null!;
    public GameObject loadingScreen = null!;
    public Slider bar = null!;
    SceneLoadOperation? nextScene;
    float time;
    public Transform car = null!;
    public Transform start = null!;
    public Transform end = null!;
    public GameObject coinBar = null!;
    public Text coinText = null!;
    public GameObject[] careerLevels = [];
    public GameObject[] Cars = [];
    public GameObject[] controls = [];
    int controlsIndex;
    public Transform spawn = null!;
    public VirtualCamera vcam = null!;
    readonly int[] prices = [0, 2000, 4000, 6000, 8000, 10000];
    readonly float[,] specsValues =
    {
        { 0.15f, 0.12f, 0.13f, 0.20f, 0.18f },
        { 0.25f, 0.30f, 0.32f, 0.29f, 0.35f },
        { 0.52f, 0.48f, 0.59f, 0.40f, 0.26f },
        { 0.68f, 0.75f, 0.70f, 0.82f, 0.70f },
        { 0.72f, 0.70f, 0.77f, 0.66f, 0.71f },
        { 0.92f, 0.98f, 0.89f, 0.95f, 0.94f },
    };
    public Image[] specsUI = [];
    int specIndex;
    public int carIndex;
    public GameObject soundToggle = null!;
    public GameObject musicToggle = null!;
    public GameObject buy = null!;
    public GameObject next = null!;
    public GameObject locked = null!;
    public GameObject purchaseText = null!;
    public GameObject noCoinText = null!;
    int adUnlock;
    public GameObject unlockAllBuses = null!;
    public GameObject getfreeCoins = null!;

    /// <summary>The panel <see cref="EnableMenu"/> opened last (keyboard navigation and tests read it).</summary>
    public GameObject? CurrentPanel { get; private set; }

    /// <summary>Raised after every <see cref="EnableMenu"/>, with the panel now open.</summary>
    public event Action<GameObject>? PanelOpened;

    public int AdUnlockLevel => adUnlock;

    public int ControlsIndex => controlsIndex;

    /// <summary>The pending load of the cutscene scene, once a level was picked.</summary>
    public SceneLoadOperation? NextSceneLoad => nextScene;

    public int Price(int bus) => prices[bus];

    public float SpecTarget(int bus, int bar) => specsValues[bus, bar];

    protected override void Awake()
    {
        coinsReward = CoinsReward;
        unlockAllBus = UnlockAllBus;
        unlockLevelReward = UnlockLevelReward;
        controlsReward = ControlsReward;
        MakePriceLabels();
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        if (testMode) SharedPref.Set(SharedPref.coin, 50000);
        CarScroll(carIndex);
        UpdateCoin();
        EnableMenu(mainMenu);
        for (int i = 0; i < Cars.Length; i++)
            Cars[i].GetComponentInChildren<NextStop.Platform.Vehicles.VehicleController>(true)?.KillEngine();
        if (SharedPref.Get(SharedPref.music, 1) == 1) FlipChildren(musicToggle);
        if (SharedPref.Get(SharedPref.sfx, 1) == 1) FlipChildren(soundToggle);
        ShowMarker(SharedPref.Get(SharedPref.controls, 0));
        string firstLevel = SharedPref.LevelKey(SharedPref.Get(SharedPref.Mode, 0), 0);
        if (SharedPref.Get(firstLevel, 0) == 0) SharedPref.Set(firstLevel, 1);
        if (AdsManager.instance is { } ads)
        {
            ShowInter();
            ads.hideAllAdmobBanners();
            ads.showAdMobBannerTopLeft();
            ads.showAdMobBannerTopRight();
        }
    }

    protected override void Update()
    {
        if (loadingScreen.ActiveInHierarchy) StepLoadingBar();
        if (garagePanel.ActiveInHierarchy) StepSpecBar();
        StepAdNotReady();
    }

    void StepLoadingBar()
    {
        // Real time: the bar fills even while the game is paused.
        time += Time.UnscaledDeltaTime;
        bar.Value = bar.MinValue + (bar.MaxValue - bar.MinValue) * MathUtil.Clamp01(time / 6f);
        var a = start.Position;
        car.Position = a + (end.Position - a) * MathUtil.Clamp01(bar.Value / 100f);
        if (nextScene is not null && (double)bar.Value > (double)bar.MaxValue - 0.1) nextScene.AllowSceneActivation = true;
    }

    public void EnableMenu(GameObject menu)
    {
        PlayClick();
        exitPanel.SetActive(false);
        mainMenu.SetActive(false);
        garagePanel.SetActive(false);
        modeSelection.SetActive(false);
        careerLevelSelection.SetActive(false);
        settingsPanel.SetActive(false);
        menu.SetActive(true);
        CurrentPanel = menu;

        var ads = AdsManager.instance;
        if (MenuBanners.ShowsRectangle(this, menu))
        {
            coinBar.SetActive(false);
            ads?.showAdMobRectangleBannerBottomLeft();
        }
        else
        {
            coinBar.SetActive(true);
            ads?.hideAdmobBottomLeftBanner();
        }

        if (ReferenceEquals(menu, garagePanel))
        {
            CheckCar();
            StartCoroutine(EnableAdBtn(unlockAllBuses));
        }
        if (ReferenceEquals(menu, careerLevelSelection)) CheckLevels(careerLevels);
        if (ReferenceEquals(menu, mainMenu)) StartCoroutine(EnableAdBtn(getfreeCoins));
        PanelOpened?.Invoke(menu);
    }

    public void ShowInter()
    {
        loadingAd.SetActive(true);
        if (AdsManager.instance is { } ads)
        {
            if (ads.showAdmobInterstitial()) loadingAd.SetActive(false);
        }
        else loadingAd.SetActive(false);
    }

    public void PlayClick() => SoundManager.instance?.PlayClick();

    public void MusicToggle()
    {
        if (SoundManager.instance is { } sound)
        {
            sound.SwitchMusic();
            PlayClick();
        }
        FlipChildren(musicToggle);
    }

    public void SoundToggle()
    {
        if (SoundManager.instance is { } sound)
        {
            sound.SwitchSound();
            PlayClick();
        }
        FlipChildren(soundToggle);
    }

    // These write floats under the switch keys; the menu's own volume sliders use "MusicVolume" and
    // "SfxVolume" instead (see VolumeSettings), so nothing binds these two by default.
    public void saveSfxVol(Slider slider) => SharedPref.Set(SharedPref.sfx, slider.Value);

    public void saveMusicVol(Slider slider) => SharedPref.Set(SharedPref.music, slider.Value);

    public void exitYes() => Application.Quit();

    public void Privacy() => SharedPref.OpenPrivacy();

    public void MoreGames() => SharedPref.MoreGames();

    public void RateUs() => SharedPref.RateUs();

    public void MyGame1() => SharedPref.MyGame1();

    static void FlipChildren(GameObject toggle)
    {
        var t = toggle.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            child.SetActive(!child.ActiveSelf);
        }
    }
}
