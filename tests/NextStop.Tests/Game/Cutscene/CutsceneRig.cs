using NextStop.Game.Ads;
using NextStop.Game.Cutscene;
using NextStop.Game.Prefs;
using NextStop.Game.Scenes;
using NextStop.Game.Scenes.Intro;
using NextStop.Platform.Engine;
using NextStop.Tests.Ads;

namespace NextStop.Tests.Game.Cutscene;

/// <summary>
/// The real cutscene scene on the ad rig's engine and manual clock, with a stand-in gameplay scene 3
/// (the rig counts its builds). Surroundings are left out unless a test asks for them: the intros'
/// logic does not depend on the buildings around them.
/// </summary>
sealed class CutsceneRig : IDisposable
{
    public readonly AdRig Ads;
    public TimeLineManager Manager = null!;
    public AdsManager? Controller;

    public CutsceneRig(bool withAds = false, Action<AdsManager>? configure = null)
    {
        Ads = new AdRig();
        if (!withAds) return;
        Controller = Ads.Boot(a =>
        {
            a.showAppOpenAd = false;
            configure?.Invoke(a);
        });
        Controller.InitializeAdmob();
        // The first rewarded interstitial goes out 6 s after initialisation.
        Ads.Run(7);
    }

    public EngineContext Engine => Ads.Engine;

    public TimeLineManager Open(int? level = null, int? bus = null, bool surroundings = false, Func<IntroSite[]>? sites = null)
    {
        Engine.MakeCurrent();
        if (level is { } l) SharedPref.Set(SharedPref.Level, l);
        if (bus is { } b) SharedPref.Set(SharedPref.car, b);
        SceneManager.Register(CutsceneScene.Definition(sites ?? StandInStreet.Sites, surroundings ? StandInStreet.Build : static _ => { }));
        SceneManager.LoadScene(2);
        Ads.Step();
        Manager = GameObject.Find(CutsceneScene.ManagerName)!.GetComponent<TimeLineManager>()!;
        return Manager;
    }

    public GameObject Loading => Manager.Loading!;

    public int ActiveScene => SceneManager.ActiveSceneBuildIndex;

    public float Clock => Time.GameTime;

    public void Dispose()
    {
        Network.Override = null;
        Ads.Dispose();
    }
}
