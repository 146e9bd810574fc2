/*
 * Loads, holds and shows full-screen ads in numbered slots, one field per slot. The public
 * numbered methods only pass their slot number on to LoadSlot, LoadSlotFrom, RegisterSlotEvents or
 * ShowSlot. LoadSlot empties the slot and picks a unit id, LoadSlotFrom sends the request, and the
 * answer is stored and given its handlers on the main thread. Closing an ad loads its own slot
 * again. showAdmobInterstitial tries the slots from 0 upwards and stops at the first that shows.
 */
using NextStop.Platform.AdNetwork;

namespace NextStop.Game.Ads;

// Five interstitial slots, shown in fixed priority; a show reloads all five half a second apart.
public sealed partial class AdsManager
{
    public const int InterstitialSlots = 5;

    public void loadAdMobInterstital0() => LoadSlot(0);
    public void loadAdMobInterstital1() => LoadSlot(1);
    public void loadAdMobInterstital2() => LoadSlot(2);
    public void loadAdMobInterstital3() => LoadSlot(3);
    public void loadAdMobInterstital4() => LoadSlot(4);

    public void loadInterstitialAdCustom0(string _adUnit) => LoadSlotFrom(0, _adUnit);
    public void loadInterstitialAdCustom1(string _adUnit) => LoadSlotFrom(1, _adUnit);
    public void loadInterstitialAdCustom2(string _adUnit) => LoadSlotFrom(2, _adUnit);
    public void loadInterstitialAdCustom3(string _adUnit) => LoadSlotFrom(3, _adUnit);
    public void loadInterstitialAdCustom4(string _adUnit) => LoadSlotFrom(4, _adUnit);

    public void RegisterInterEvents0(InterstitialAd ad) => RegisterSlotEvents(0, ad);
    public void RegisterInterEvents1(InterstitialAd ad) => RegisterSlotEvents(1, ad);
    public void RegisterInterEvents2(InterstitialAd ad) => RegisterSlotEvents(2, ad);
    public void RegisterInterEvents3(InterstitialAd ad) => RegisterSlotEvents(3, ad);
    public void RegisterInterEvents4(InterstitialAd ad) => RegisterSlotEvents(4, ad);

    public bool showAdmobInter0() => ShowSlot(0);
    public bool showAdmobInter1() => ShowSlot(1);
    public bool showAdmobInter2() => ShowSlot(2);
    public bool showAdmobInter3() => ShowSlot(3);
    public bool showAdmobInter4() => ShowSlot(4);

    /// <summary>
    /// Invoke finds a method by name, so entry k must name the parameterless loader of slot k, with
    /// one entry per slot, or the loop below runs off the array.
    /// </summary>
    static readonly string[] SlotLoadOperations =
        [nameof(loadAdMobInterstital0), nameof(loadAdMobInterstital1), nameof(loadAdMobInterstital2), nameof(loadAdMobInterstital3), nameof(loadAdMobInterstital4)];

    /// <summary>Slot k reloads after 0.5 x (k + 1) seconds.</summary>
    public void tryToLoadAllInterstitials()
    {
        // Slot 0 loads after 0.5 s and slot 4 after 2.5 s.
        for (int k = 0; k < InterstitialSlots; k++) Invoke(SlotLoadOperations[k], 0.5f * (k + 1));
    }

    /// <summary>Shows the first slot that can show; with none, starts the loads. True in every case.</summary>
    public bool showAdmobInterstitial()
    {
        if (IsLowEnd) return true;
        // The || chain stops at the first true, so one ad at most is shown, and ShowSlot has by
        // then scheduled the reloads itself.
        if (showAdmobInter0() || showAdmobInter1() || showAdmobInter2() || showAdmobInter3() || showAdmobInter4()) return true;
        tryToLoadAllInterstitials();
        return true;
    }

    ref InterstitialAd? SlotOf(int k)
    {
        switch (k)
        {
            case 0: return ref interstitialAd0;
            case 1: return ref interstitialAd1;
            case 2: return ref interstitialAd2;
            case 3: return ref interstitialAd3;
            case 4: return ref interstitialAd4;
            default: throw new ArgumentOutOfRangeException(nameof(k), k, "interstitial slots are 0 to 4");
        }
    }

    void LoadSlot(int k)
    {
        if (IsLowEnd) return;
        // A ref to the field, not a copy: setting slot to null below empties the field itself.
        ref var slot = ref SlotOf(k);
        if (slot != null)
        {
            slot.Destroy();
            slot = null;
        }
        // With three configured ids, slots 3 and 4 request nothing here; test ads ignore the
        // configured list.
        if (ShowTestAds) LoadSlotFrom(k, SampleInterstitialId);
        else if (admobInterstitialIds.Length > k) LoadSlotFrom(k, admobInterstitialIds[k] ?? "");
    }

    void LoadSlotFrom(int k, string unitId)
    {
        InterstitialAd.Load(unitId, CreateAdRequest(), (ad, error) => OnMain(() =>
        {
            // A failed load leaves the slot as it is, silently.
            if (ad is null || error is not null) return;
            // The field is looked up again by number because a lambda cannot capture a ref local.
            SlotOf(k) = ad;
            RegisterSlotEvents(k, ad);
        }));
    }

    /// <summary>
    /// LoadSlotFrom already calls this for each ad it stores; a second call for the same ad would
    /// add a second set of handlers, and one close would then load the slot twice.
    /// </summary>
    void RegisterSlotEvents(int k, InterstitialAd ad)
    {
        ad.ImpressionRecorded += () => OnMain(() => isAdAlreadyShowing = true);
        ad.FullScreenClosed += () => OnMain(() =>
        {
            wentToBackground = false;
            LoadSlot(k);
            isAdAlreadyShowing = false;
        });
    }

    bool ShowSlot(int k)
    {
        var ad = SlotOf(k);
        // False sends showAdmobInterstitial on to the next slot.
        if (ad is null || !ad.CanShowAd()) return false;
        ad.Show();
        tryToLoadAllInterstitials();
        return true;
    }
}
