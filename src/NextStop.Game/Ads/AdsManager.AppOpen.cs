/*
 * Runs the app-open ad from load to close. A resume schedules DelayInAppOpen, which shows the ad
 * held in thisAppOpenAd if the flags allow; LoadAppOpenAd replaces that ad and hooks up its
 * events. Load results and ad events pass through OnMain before they touch the shared fields.
 */
using NextStop.Platform.AdNetwork;
using NextStop.Platform.Engine;

namespace NextStop.Game.Ads;

// App-open ads: shown when the player comes back from the background, with the banners taken off meanwhile.
public sealed partial class AdsManager
{
    public bool IsAdAvailable => thisAppOpenAd != null && thisAppOpenAd.CanShowAd();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            wentToBackground = true;
            return;
        }
        // Several resumes in quick succession leave one check.
        CancelInvoke(nameof(DelayInAppOpen));
        // Each resume restarts the wait: resumes at 0 and 0.1 seconds give one check at 0.25.
        Invoke(nameof(DelayInAppOpen), 0.15f);
    }

    /// <summary>The return check.</summary>
    public void DelayInAppOpen()
    {
        if (wentToBackground && showAppOpenAd && !isAdAlreadyShowing) ShowAdmobAppOpenAd();
    }

    public void ShowAdmobAppOpenAd()
    {
        if (IsLowEnd) return;
        // The load answers through a callback, so unless that comes at once, the ad requested here
        // serves a later call.
        if (thisAppOpenAd == null || !thisAppOpenAd.CanShowAd()) LoadAppOpenAd();
        if (thisAppOpenAd != null && thisAppOpenAd.CanShowAd() && !isShowingAppOpenAd)
        {
            thisAppOpenAd.Show();
            HideBannersForAppOpenAd();
        }
    }

    public void LoadAppOpenAd()
    {
        if (IsLowEnd) return;
        if (thisAppOpenAd != null)
        {
            thisAppOpenAd.Destroy();
            // Until the new load succeeds no ad is held, and IsAdAvailable is false.
            thisAppOpenAd = null;
        }
        string unit = ShowTestAds ? TestAppOpenId : appOpenAdID ?? "";
        AppOpenAd.Load(unit, CreateAdRequest(), (ad, error) => OnMain(() =>
        {
            if (ad is null || error is not null)
            {
                Log.Error($"{error}");
                // The field stays null after a failure, so the next ShowAdmobAppOpenAd asks again.
                return;
            }
            thisAppOpenAd = ad;
            RegisterAppOpenEventHandlers(ad);
        }));
    }

    public void RegisterAppOpenEventHandlers(AppOpenAd ad)
    {
        // Set by the recorded impression, not by the call to Show.
        ad.ImpressionRecorded += () => OnMain(() => isShowingAppOpenAd = true);
        ad.FullScreenClosed += () => OnMain(() =>
        {
            wentToBackground = false;
            thisAppOpenAd = null;
            isShowingAppOpenAd = false;
            // Fetches the next ad straight away, ready for the next return.
            LoadAppOpenAd();
            ShowBannersForAppOpenAd();
        });
        ad.FullScreenFailed += _ => OnMain(() =>
        {
            thisAppOpenAd = null;
            // No reload here, unlike after a close; the next show request starts one.
            isShowingAppOpenAd = false;
            ShowBannersForAppOpenAd();
        });
    }

    public void HideBannersForAppOpenAd()
    {
        if (IsLowEnd) return;
        // The showing flags stay set while the views are hidden; ShowBannersForAppOpenAd relies on
        // them to bring back the same banners.
        for (int p = 0; p < BannerPlacements.Count; p++)
            if (ShowingOf(p)) ViewOf(p)?.Hide();
    }

    public void ShowBannersForAppOpenAd()
    {
        if (IsLowEnd) return;
        for (int p = 0; p < BannerPlacements.Count; p++)
            if (ShowingOf(p)) ViewOf(p)?.Show();
    }
}
