/*
 * Loads and shows the two ad kinds that pay a reward, holding one ad of each in
 * rewardedInterstitialAD and videoAD. A load destroys the ad held, requests another, and on the
 * main thread stores it with handlers that load again once it is closed. The show methods check
 * CanShowAd first and start a load when nothing is ready. The combined methods at the end try the
 * video first and fall back on the rewarded interstitial.
 */
using NextStop.Platform.AdNetwork;

namespace NextStop.Game.Ads;

// The rewarded interstitial (every favour of the game is paid with one) and the rewarded video.
public sealed partial class AdsManager
{
    /// <summary>
    /// Also started by name through Invoke, so it must stay callable without arguments.
    /// </summary>
    public void loadAdmobRewardedInterstitial()
    {
        if (IsLowEnd) return;
        if (rewardedInterstitialAD != null)
        {
            rewardedInterstitialAD.Destroy();
            rewardedInterstitialAD = null;
        }
        string unit = ShowTestAds ? SampleRewardedInterstitialId : admobRewardedInterstitialID ?? "";
        RewardedInterstitialAd.Load(unit, CreateAdRequest(), (ad, error) => OnMain(() =>
        {
            // After a failed load the field stays null and nothing retries here; the next show
            // attempt starts another load.
            if (ad is null || error is not null) return;
            rewardedInterstitialAD = ad;
            ad.ImpressionRecorded += () => OnMain(() => isAdAlreadyShowing = true);
            ad.FullScreenClosed += () => OnMain(() =>
            {
                wentToBackground = false;
                isAdAlreadyShowing = false;
                loadAdmobRewardedInterstitial();
            });
        }));
    }

    /// <summary>
    /// Only asks: unlike CheckIfAdmobRewardedVideoIsReady, it starts no load when the ad held is
    /// spent.
    /// </summary>
    public bool checkIfAdmobRewardedInterstitialIsLoaded()
        => !IsLowEnd && rewardedInterstitialAD != null && rewardedInterstitialAD.CanShowAd();

    /// <summary>Shows the rewarded interstitial and runs REWARDED once the reward is earned; with none ready, only starts a load.</summary>
    public void ShowAdmobRewardedInterstitial(Action Rewarded)
    {
        if (IsLowEnd) return;
        if (rewardedInterstitialAD == null || !rewardedInterstitialAD.CanShowAd())
        {
            // Rewarded is neither run nor kept for the ad now loading; the caller has to ask
            // again.
            loadAdmobRewardedInterstitial();
            return;
        }
        rewardedInterstitialAD.Show(_ => OnMain(Rewarded));
    }

    public void LoadVideoAD()
    {
        if (IsLowEnd) return;
        if (videoAD != null)
        {
            videoAD.Destroy();
            videoAD = null;
        }
        string unit = ShowTestAds ? SampleRewardedVideoId : admobRewardedVideoID ?? "";
        RewardedAd.Load(unit, CreateAdRequest(), (ad, error) => OnMain(() =>
        {
            if (ad is null || error is not null) return;
            videoAD = ad;
            ad.ImpressionRecorded += () => OnMain(() => isAdAlreadyShowing = true);
            ad.FullScreenClosed += () => OnMain(() =>
            {
                wentToBackground = false;
                isAdAlreadyShowing = false;
                LoadVideoAD();
            });
        }));
    }

    /// <summary>The video can be shown; one held but spent starts a reload.</summary>
    public bool CheckIfAdmobRewardedVideoIsReady()
    {
        if (IsLowEnd || videoAD == null) return false;
        if (videoAD.CanShowAd()) return true;
        LoadVideoAD();
        return false;
    }

    public void ShowAdmobRewardedVideoAd()
    {
        if (IsLowEnd) return;
        if (videoAD == null || !videoAD.CanShowAd())
        {
            LoadVideoAD();
            return;
        }
        // The reward callback does nothing; ShowAdmobRewardVideoRewardInter is the method that
        // runs an action for the video.
        videoAD.Show(static _ => { });
    }

    /// <summary>
    /// Tests in the same order as ShowAdmobRewardVideoRewardInter, so true means that method has an
    /// ad to show at that moment.
    /// </summary>
    public bool CheckIfAdmobRewardVideoRewardInterIsLoaded()
    {
        if (IsLowEnd) return false;
        if (videoAD != null && videoAD.CanShowAd()) return true;
        return checkIfAdmobRewardedInterstitialIsLoaded();
    }

    /// <summary>The video when it is ready, else the rewarded interstitial; REWARD runs when either pays.</summary>
    public void ShowAdmobRewardVideoRewardInter(Action reward)
    {
        if (IsLowEnd) return;
        if (videoAD != null && videoAD.CanShowAd())
        {
            videoAD.Show(_ => OnMain(reward));
            return;
        }
        if (checkIfAdmobRewardedInterstitialIsLoaded())
        {
            ShowAdmobRewardedInterstitial(reward);
            // The video was missing or spent to get here, so it is loaded again for the next
            // request.
            LoadVideoAD();
            return;
        }
        // With neither ready the reward does not run; the video load starts now and the
        // interstitial load one second later.
        LoadVideoAD();
        Invoke(nameof(loadAdmobRewardedInterstitial), 1f);
    }
}
