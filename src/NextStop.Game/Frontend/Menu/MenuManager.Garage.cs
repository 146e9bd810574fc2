/*
 * Shows one bus at a time from Cars, with carIndex as the shared state that picks the price, the
 * ownership key, the row of specs and the saved choice. CarScroll moves the index and calls
 * CheckCar, which sets the buy, unlock, lock and next objects from the saved flag. BuyCar and
 * UnlockAllBus write that flag and call CheckCar again so the panel agrees with it. Update runs
 * StepSpecBar while the garage is open, and MakePriceLabels must run before CheckCar reads a
 * label, which is why Awake calls it.
 */
using NextStop.Game.Ads;
using NextStop.Game.Prefs;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

// The garage: browse the six buses, buy one for coins or unlock it for an ad, and pick it.
public sealed partial class MenuManager
{
    Action? unlockAllBus;

    public bool IsOwned(int bus) => SharedPref.IsBusOwned(bus);

    public void CarScroll(int n)
    {
        // The wrap jumps to the opposite end instead of taking a remainder: with six buses, 5 + 1
        // gives 6 and becomes 0, and 0 - 1 becomes 5.
        carIndex += n;
        if (carIndex >= Cars.Length) carIndex = 0;
        else if (carIndex < 0) carIndex = Cars.Length - 1;
        for (int i = 0; i < Cars.Length; i++) Cars[i].SetActive(false);
        var shown = Cars[carIndex];
        // The pose is set while the bus is still off, so it appears at the spawn point wherever it
        // stood before.
        shown.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
        vcam.LookAt = shown.Transform;
        shown.SetActive(true);
        CheckCar();
    }

    public void CheckCar()
    {
        // Bus 0 counts as owned whatever its saved flag says.
        if (SharedPref.Get(SharedPref.CarKey(carIndex), 0) != 0 || carIndex == 0)
        {
            next.SetActive(true);
            unlockAllBuses.SetActive(false);
            buy.SetActive(false);
            locked.SetActive(false);
        }
        else
        {
            buy.SetActive(true);
            unlockAllBuses.SetActive(true);
            locked.SetActive(true);
            var price = buy.GetComponentInChildren<Text>(true);
            if (price is not null) price.Value = priceLabels[carIndex];
            next.SetActive(false);
        }
    }

    public void BuyCar()
    {
        PlayClick();
        int balance = SharedPref.Get(SharedPref.coin, 0);
        int price = prices[carIndex];
        // A pending call means an earlier press still has its notice up. It is cancelled so its
        // timer can't cut the new notice short: after presses at 0 s and 1.5 s, the first timer
        // would hide the second notice after half a second.
        bool pending = IsInvoking();
        if (balance < price)
        {
            if (pending)
            {
                CancelInvoke();
                SetOff();
            }
            noCoinText.SetActive(true);
        }
        else
        {
            if (pending)
            {
                CancelInvoke();
                SetOff();
            }
            purchaseText.SetActive(true);
            SharedPref.Set(SharedPref.CarKey(carIndex), 1);
            SharedPref.Set(SharedPref.coin, SharedPref.Get(SharedPref.coin, 0) - price);
            UpdateCoin();
            CheckCar();
        }
        Invoke(nameof(SetOff), 2f);
    }

    public void SetOff()
    {
        purchaseText.SetActive(false);
        noCoinText.SetActive(false);
    }

    public void CarSelect()
    {
        SharedPref.Set(SharedPref.car, carIndex);
        EnableMenu(modeSelection);
        ShowInter();
    }

    public void BusesAd()
    {
        if (AdsManager.instance is not { } ads) return;
        if (Application.InternetReachability != Reachability.NotReachable)
        {
            // The button goes off so a second press can't ask for another ad. EnableAdBtn turns it
            // on again, started by UnlockAllBus or by reopening the garage.
            var button = unlockAllBuses.GetComponent<Button>();
            if (button is not null) button.Interactable = false;
            ads.ShowAdmobRewardedInterstitial(unlockAllBus!);
        }
        else ShowNoInternet();
    }

    /// <summary>
    /// Unlocks just the bus on display when the reward arrives, since the key is built from
    /// carIndex at that moment.
    /// </summary>
    public void UnlockAllBus()
    {
        string key = SharedPref.CarKey(carIndex);
        if (SharedPref.Get(key, 0) == 0) SharedPref.Set(key, 1);
        CheckCar();
        StartCoroutine(EnableAdBtn(unlockAllBuses));
    }

    void StepSpecBar()
    {
        if (specsUI.Length == 0) return;
        var fill = specsUI[specIndex];
        float target = specsValues[carIndex, specIndex];
        // One bar moves per frame, by a share of its remaining gap: at 60 frames a second the
        // share is 24 / 60 = 0.4, so a bar at 0.15 with target 0.25 goes to 0.19. The clamp stops
        // a frame longer than 1/24 s from overshooting.
        fill.FillAmount += (target - fill.FillAmount) * MathUtil.Clamp01(Time.DeltaTime * 24f);
        specIndex++;
        if (specIndex >= specsUI.Length) specIndex = 0;
    }

    // Made once: the price label changes on every scroll and must not make garbage.
    string[] priceLabels = [];

    void MakePriceLabels()
    {
        priceLabels = new string[prices.Length];
        for (int i = 0; i < prices.Length; i++) priceLabels[i] = prices[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
