using System.Collections;
using NextStop.Game.Ads;
using NextStop.Game.Prefs;
using NextStop.Platform.Engine;
using NextStop.Platform.UiEffects;

namespace NextStop.Game.Frontend;

// The coin balance, the free-coins ad and the routine that keeps reward buttons off until an ad is ready.
public sealed partial class MenuManager
{
    Action? coinsReward;
    int shownCoins = int.MinValue;
    readonly WaitForSeconds oneSecond = new(1f);
    readonly WaitForSeconds twoSeconds = new(2f);
    float adNotReadyFor;

    /// <summary>The notice for a reward button pressed before its ad has loaded (null: the connection notice stands in).</summary>
    public GameObject? adNotReady;

    public void UpdateCoin()
    {
        int coins = SharedPref.Get(SharedPref.coin, 0);
        if (coins == shownCoins) return;
        shownCoins = coins;
        coinText.Value = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void CoinsAd()
    {
        if (AdsManager.instance is not { } ads) return;
        if (Application.InternetReachability != Reachability.NotReachable) ads.ShowAdmobRewardedInterstitial(coinsReward!);
        else ShowNoInternet();
    }

    public void CoinsReward()
    {
        SharedPref.Set(SharedPref.coin, SharedPref.Get(SharedPref.coin, 0) + 500);
        loadingAd.SetActive(false);
        UpdateCoin();
        StartCoroutine(EnableAdBtn(getfreeCoins));
    }

    public IEnumerator EnableAdBtn(GameObject btn)
    {
        var button = btn.GetComponent<Button>();
        if (button is not null) button.Interactable = false;
        if (Application.InternetReachability == Reachability.NotReachable) yield break;
        if (AdsManager.instance is null) yield break;
        while (true)
        {
            var ads = AdsManager.instance;
            if (ads is null) yield break;
            var ad = ads.rewardedInterstitialAD;
            if (ad is not null && ad.CanShowAd()) break;
            ads.ShowAdmobRewardedInterstitial(coinsReward!);
            yield return oneSecond;
        }
        if (button is not null) button.Interactable = true;
        btn.GetComponent<ButtonGlint>()?.Play();
    }

    public IEnumerator SetOff2()
    {
        yield return twoSeconds;
        noInternet.SetActive(false);
    }

    /// <summary>A reward button pressed while it is off: offline the connection notice, else that no ad is ready yet.</summary>
    public void AdUnavailable()
    {
        if (Application.InternetReachability == Reachability.NotReachable || adNotReady is null)
        {
            ShowNoInternet();
            return;
        }
        adNotReady.SetActive(true);
        adNotReadyFor = 2f;
    }

    void StepAdNotReady()
    {
        if (adNotReady is not { ActiveSelf: true }) return;
        adNotReadyFor -= Time.UnscaledDeltaTime;
        if (adNotReadyFor <= 0f) adNotReady.SetActive(false);
    }

    void ShowNoInternet()
    {
        noInternet.SetActive(true);
        StartCoroutine(SetOff2());
    }
}
