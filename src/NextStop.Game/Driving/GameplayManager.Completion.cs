using System.Globalization;
using System.Numerics;
using NextStop.Game.Ads;
using NextStop.Game.Audio;
using NextStop.Game.Prefs;
using NextStop.Platform.Engine;
using NextStop.Platform.Traffic;

namespace NextStop.Game.Driving;

/// <summary>The pause, the end of a level with its reward and saved progress, and the ways out through the loading screen.</summary>
public sealed partial class GameplayManager
{
    /// <summary>Build index of the scene to load: 1 main menu, 2 cutscene scene.</summary>
    public int nextIndex;
    public SceneLoadOperation? nextScn;
    public GameObject? Loading;
    /// <summary>The loading bar, 0 to 100.</summary>
    public Slider? bar;
    /// <summary>Seconds the bar has been filling.</summary>
    public float time;
    /// <summary>The marker that slides along the bar, between <see cref="start"/> and <see cref="end"/>.</summary>
    public Transform? car, start, end;
    /// <summary>The loading screen's line under the title: the route about to be driven (or the menu).</summary>
    public Text? loadingRouteText;

    public const string MenuLoadingLine = "Back to the depot";
    public bool sceneLoad;

    /// <summary>Seconds the loading bar takes to fill.</summary>
    public const float LoadingSeconds = 6f;

    /// <summary>The rewards of the last completed level (0 before one is completed).</summary>
    public int LastReward1 { get; private set; }
    public int LastReward2 { get; private set; }

    /// <summary>The completion screen is up.</summary>
    public bool IsComplete { get; private set; }

    public void pausefun()
    {
        PlayClick();
        bool wasPaused = isPaused;
        isPaused = !isPaused;
        if (!wasPaused)
        {
            pausePanel?.SetActive(true);
            Time.TimeScale = 0f;
            if (myBus is not null)
            {
                myBus.ThrottleInput = 0f;
                myBus.BrakeInput = 0f;
                myBus.SteerInput = 0f;
            }
            current.Clear();
            for (int i = 0; i < allAudios.Length; i++)
            {
                var source = allAudios[i];
                if (source is null || source.IsDestroyed || !source.IsPlaying) continue;
                source.Pause();
                current.Add(source);
            }
            if (SoundManager.instance is { } sound && SharedPref.Get(SharedPref.music, 0) == 1 && sound.audios.Length > 0)
                sound.audios[0].Play();
            if (AdsManager.instance is { } ads)
            {
                ads.hideAllAdmobBanners();
                ads.showAdmobInterstitial();
                ads.showAdMobBannerTopLeft();
                ads.showAdMobBannerTopRight();
                ads.showAdMobRectangleBannerBottomLeft();
            }
        }
        else
        {
            pausePanel?.SetActive(false);
            Time.TimeScale = 1f;
            for (int i = 0; i < current.Count; i++)
            {
                var source = current[i];
                if (source is null || source.IsDestroyed) continue;
                if (!source.IsPlaying) source.Play();
            }
            // After the sounds come back: a horn held into the pause must not blare on with nobody on it.
            SoundManager.instance?.StopHorn();
            if (AdsManager.instance is { } ads)
            {
                ads.hideAllAdmobBanners();
                ads.showAdMobBannerTop();
            }
        }
    }

    /// <summary>The route LVL is done: pause, freeze the bus, pay the two rewards and store the progress.</summary>
    public void CompleteFun(int lvl)
    {
        pausefun();
        if (myBus is not null) myBus.Rigidbody.IsKinematic = true;
        completePanel?.SetActive(true);
        IsComplete = true;

        int l = SharedPref.Get(SharedPref.Level, 0);
        int reward1 = random.Range(0, 100) + 10 * l + 10;
        int reward2 = random.Range(0, 100) + 100 * l + 100;
        LastReward1 = reward1;
        LastReward2 = reward2;
        if (winrewardText1 is not null) winrewardText1.Value = reward1.ToString(CultureInfo.InvariantCulture);
        if (winrewardText2 is not null) winrewardText2.Value = reward2.ToString(CultureInfo.InvariantCulture);
        if (winrewardText3 is not null) winrewardText3.Value = (reward1 + reward2).ToString(CultureInfo.InvariantCulture);

        SharedPref.Set(SharedPref.coin, SharedPref.Get(SharedPref.coin, 0) + reward1 + reward2);
        int m = SharedPref.Get(SharedPref.Mode, 0);
        SharedPref.Set(SharedPref.LevelKey(m, lvl), 2);
        SharedPref.Set(SharedPref.LevelKey(m, lvl + 1), 1);

        if (AdsManager.instance is { } ads)
        {
            ads.hideAllAdmobBanners();
            ads.showAdmobInterstitial();
            ads.showAdMobBannerTopLeft();
            ads.showAdMobBannerTopRight();
            ads.showAdMobRectangleBannerBottomLeft();
        }
    }

    /// <summary>Plays the level again, through the cutscene scene.</summary>
    public void restart() => Leave(2);

    public void mainmenu() => Leave(1);

    /// <summary>Advances "Level" (back to the first route after the last) and plays it.</summary>
    public void next()
    {
        int l = SharedPref.Get(SharedPref.Level, 0);
        int routes = LevelManager.instance?.Levels.Length ?? 0;
        SharedPref.Set(SharedPref.Level, l < routes - 1 ? SharedPref.Get(SharedPref.Level, 0) + 1 : 0);
        restart();
    }

    void Leave(int index)
    {
        pausefun();
        SoundManager.instance?.ReverseStop();
        PlayClick();
        nextIndex = index;
        Invoke(nameof(NextScene), 0.1f);
    }

    /// <summary>Shows the loading screen, stops the traffic spawning and starts the held-back load.</summary>
    public void NextScene()
    {
        sceneLoad = true;
        if (bar is not null) bar.Value = 0f;
        // Next and replay have already stored the route to come: name that one, not the one just driven.
        if (loadingRouteText is not null)
        {
            var levels = LevelManager.instance?.Levels;
            int l = SharedPref.Get(SharedPref.Level, 0);
            loadingRouteText.Value = nextIndex == 1 ? MenuLoadingLine
                : levels is not null && (uint)l < (uint)levels.Length ? levels[l].routeName : loadingRouteText.Value;
        }
        Loading?.SetActive(true);
        if (FindObjectOfType<TrafficSpawner>() is { } spawner) Destroy(spawner.GameObject);
        nextScn = SceneManager.LoadSceneAsync(nextIndex);
        nextScn.AllowSceneActivation = false;
    }

    void LoadingStep()
    {
        if (Loading is null || !Loading.ActiveInHierarchy || !sceneLoad) return;
        time += Time.DeltaTime;
        float min = bar?.MinValue ?? 0f, max = bar?.MaxValue ?? 100f;
        float value = min + (max - min) * Math.Clamp(time / LoadingSeconds, 0f, 1f);
        if (bar is not null) bar.Value = value;
        if (car is not null && start is not null && end is not null)
        {
            Vector3 a = start.Position, b = end.Position;
            car.Position = a + (b - a) * Math.Clamp(value / 100f, 0f, 1f);
        }
        if ((double)value > (double)max - 0.1 && nextScn is not null) nextScn.AllowSceneActivation = true;
    }
}
