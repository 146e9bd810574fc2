using NextStop.Game.Ads;
using NextStop.Game.Cameras;
using NextStop.Game.Content;
using NextStop.Game.Prefs;
using NextStop.Platform.Cinema;
using NextStop.Platform.Engine;
using NextStop.Platform.Paths;
using NextStop.Platform.UiEffects;

namespace NextStop.Game.Cutscene;

/// <summary>
/// The cutscene scene's controller: plays the intro of the stored level, runs the third level's
/// extra sequence with the picked bus, offers a skip for a rewarded ad once one is ready, and moves
/// on to the gameplay scene behind the loading screen when the intro is over or paid away.
/// </summary>
public sealed class TimeLineManager : Script, IBackHandler
{
    public const int GameplayScene = 3;
    public const int SequenceLevel = 2;
    public const float FirstCharacterDelay = 9.75f;
    public const float DoorDelay = 7.6f;

    public GameObject[] buses = [];
    public TimelinePlayer[] Levels = [];
    public GameObject? level31;
    public GameObject? level32;
    public Button? skip;
    SceneLoadOperation? next;
    public GameObject? Loading;
    public Slider? bar;
    float time;
    public Transform? car;
    public Transform? start;
    public Transform? end;

    static readonly WaitForSeconds WaitFirstCharacter = new(FirstCharacterDelay);
    static readonly WaitForSeconds WaitDoor = new(DoorDelay);
    static readonly WaitForSeconds WaitSecond = new(1f);

    Action? skipReward;
    readonly List<Image> images = new();

    /// <summary>The pending load of the gameplay scene, once the intro has ended or been skipped.</summary>
    public SceneLoadOperation? PendingLoad => next;

    /// <summary>Real seconds the loading screen has been up.</summary>
    public float LoadingTime => time;

    /// <summary>The level whose intro plays (the stored one, or 0 when that has no intro).</summary>
    public int PlayingLevel { get; private set; }

    protected override void Start()
    {
        BackKey.Push(this);
        int level = SharedPref.Get(SharedPref.Level, 0);
        PlayingLevel = LevelToPlay(level);
        var cutscene = Levels.Length > 0 ? Levels[PlayingLevel] : null;
        if (cutscene is not null)
        {
            cutscene.GameObject.SetActive(true);
            if (!cutscene.IsPlaying) cutscene.Play();
        }
        if (level == SequenceLevel) StartCoroutine(Level3());
        StartCoroutine(EndCutScene(cutscene?.Duration ?? 0f));
        StartCoroutine(EnableSkip());
        if (AdsManager.instance is { } ads)
        {
            ads.hideAllAdmobBanners();
            ads.showAdMobBannerTopLeft();
            ads.showAdMobBannerTopRight();
        }
    }

    /// <summary>A stored level without an intro of its own (a damaged or foreign value) plays the first one rather than nothing.</summary>
    int LevelToPlay(int level)
    {
        if ((uint)level < (uint)Levels.Length) return level;
        if (Levels.Length > 0) Log.Warning($"no intro for level {level}: playing the first one");
        return 0;
    }

    /// <summary>The picked bus, read anew at each use; a stored index without a model falls back to the first bus.</summary>
    GameObject? Bus()
    {
        if (buses.Length == 0) return null;
        int index = SharedPref.Get(SharedPref.car, 0);
        return (uint)index < (uint)buses.Length ? buses[index] : buses[0];
    }

    public IEnumerator<object?> Level3()
    {
        Bus()?.SetActive(true);
        yield return WaitFirstCharacter;
        if (level31 is not null)
        {
            level31.GetComponent<PathMover>()?.StartMoving();
            level31.GetComponent<Animator>()?.SetInteger(PassengerState.Parameter, PassengerState.Walking);
        }
        yield return WaitDoor;
        var record = Bus()?.GetComponent<myRCCEdit>();
        record?.doorAnim?.SetBool(BusDoorAnimator.OpenParameter, true);
        if (level32 is not null)
        {
            var mover = level32.GetComponent<PathMover>();
            if (mover is not null) mover.Path = Bus()?.GetComponent<myRCCEdit>()?.swsPath;
            level32.GetComponent<Animator>()?.SetInteger(PassengerState.Parameter, PassengerState.Walking);
            if (mover?.Path is not null) mover.StartMoving();
        }
    }

    public IEnumerator<object?> EndCutScene(float time)
    {
        if (time > 0f) yield return new WaitForSeconds(time);
        else yield return WaitForEndOfFrame.Instance;
        Loading?.SetActive(true);
        next = SceneManager.LoadSceneAsync(GameplayScene);
        next.AllowSceneActivation = false;
    }

    public IEnumerator<object?> EnableSkip()
    {
        if (skip is null) yield break;
        if (ImageOf(skip, includeInactive: true) is { } waiting) waiting.GameObject.SetActive(true);
        skip.Interactable = false;
        if (Network.Reachability == Reachability.NotReachable) yield break;
        if (AdsManager.instance is null) yield break;
        while (AdsManager.instance is { } ads && (ads.rewardedInterstitialAD is not { } ad || !ad.CanShowAd()))
        {
            ads.ShowAdmobRewardedInterstitial(skipReward ??= SkipReward);
            yield return WaitSecond;
        }
        if (AdsManager.instance is null) yield break;
        skip.Interactable = true;
        skip.GetComponent<ButtonGlint>()?.Play();
        ImageOf(skip, includeInactive: false)?.GameObject.SetActive(false);
    }

    /// <summary>Image 2 of the button's hierarchy: the waiting indicator.</summary>
    Image? ImageOf(Button button, bool includeInactive)
    {
        button.GameObject.GetComponentsInChildren(images, includeInactive);
        var image = images.Count > 2 ? images[2] : null;
        images.Clear();
        return image;
    }

    public void SkipBtn()
    {
        if (AdsManager.instance is { } ads) ads.ShowAdmobRewardedInterstitial(skipReward ??= SkipReward);
    }

    public void SkipReward()
    {
        // A reward that comes in after the intro has already moved on would start a second load.
        if (next is not null) return;
        StopAllCoroutines();
        StartCoroutine(EndCutScene(0f));
    }

    protected override void Update()
    {
        if (Loading is not null && Loading.ActiveInHierarchy)
        {
            time += Time.UnscaledDeltaTime;
            if (bar is not null)
            {
                bar.Value = bar.MinValue + (bar.MaxValue - bar.MinValue) * MathUtil.Clamp01(time / 6f);
                if (car is not null && start is not null && end is not null)
                {
                    var a = start.Position;
                    car.Position = a + (end.Position - a) * MathUtil.Clamp01(bar.Value / 100f);
                }
                if (next is not null && (double)bar.Value > (double)bar.MaxValue - 0.1) next.AllowSceneActivation = true;
            }
        }
    }

    /// <summary>The back key asks for the skip as the button does, while the button can be used; the intro keeps the key either way.</summary>
    public bool OnBack()
    {
        if (skip is not null && skip.IsInteractable && skip.GameObject.ActiveInHierarchy && (Loading is null || !Loading.ActiveInHierarchy)) SkipBtn();
        return true;
    }
}
