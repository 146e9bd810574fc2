using NextStop.Platform.Consent;
using NextStop.Platform.Engine;

namespace NextStop.Game.Ads;

/// <summary>
/// The consent step of the boot scene: asks for the player's consent before any ad is requested, shows
/// the form when an answer is still needed, then starts the ads controller, or moves on to the menu
/// without ads.
/// </summary>
public sealed class UmpManager : Script
{
    MainThreadQueue? mainThread;

    protected override void Start()
    {
        mainThread = EngineContext.Current.MainThread;
        Invoke(nameof(FuncStart), 0.25f);
    }

    public void FuncStart()
    {
        var request = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        ConsentInformation.Update(request, error => OnMain(() => OnConsentInfoUpdated(error)));
    }

    public void OnConsentInfoUpdated(FormError? error)
    {
        if (error != null)
        {
            LoadNextScene();
            Log.Error($"{error}");
            return;
        }
        ConsentForm.LoadAndShowConsentFormIfRequired(formError => OnMain(() => OnConsentFormDone(formError)));
    }

    void OnConsentFormDone(FormError? formError)
    {
        if (formError != null)
        {
            Log.Error($"{formError}");
            LoadNextScene();
            return;
        }
        if (ConsentInformation.CanRequestAds() && AdsManager.instance != null)
        {
            AdsManager.instance.InitializeAdmob();
            return;
        }
        // No consent (or no controller): nothing else would ever leave the boot scene.
        LoadNextScene();
    }

    static void LoadNextScene() => SceneManager.LoadSceneAsync(SceneManager.ActiveSceneBuildIndex + 1);

    // The consent service answers on its own thread; scene loads and the controller need the main thread.
    void OnMain(Action work) => (mainThread ?? EngineContext.Current.MainThread).Enqueue(work);
}
