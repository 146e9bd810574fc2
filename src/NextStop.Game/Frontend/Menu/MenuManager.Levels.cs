/*
 * Takes the player from a mode to a level and on to the cutscene load, and handles the steering
 * scheme paid for with an ad. ModeNext saves the mode and opens the level panel, where EnableMenu
 * runs CheckLevels to set each button from its saved value and note in adUnlock which level an ad
 * may open. LevelSelect sends that level to an ad, whose reward is UnlockLevelReward, and saves
 * other picks and passes them to Gameplay. Gameplay starts the load but holds it until
 * StepLoadingBar lets it go.
 */
using NextStop.Game.Ads;
using NextStop.Game.Prefs;
using NextStop.Platform.Engine;
using NextStop.Platform.UiEffects;

namespace NextStop.Game.Frontend;

// Modes, levels and the steering scheme, and the move to the cutscene behind the loading screen.
public sealed partial class MenuManager
{
    /// <summary>The scene a picked level goes to: the cutscene.</summary>
    public const int CutsceneScene = 2;

    Action? unlockLevelReward;
    Action? controlsReward;

    public void ModeNext(int index)
    {
        PlayClick();
        SharedPref.Set(SharedPref.Mode, index);
        // Mode 0 alone has a level panel to open; another index is saved and the current panel
        // stays.
        if (SharedPref.Get(SharedPref.Mode, 0) == 0) EnableMenu(careerLevelSelection);
    }

    /// <summary>
    /// Each level object needs at least four images in its hierarchy, because indexes 1 to 3 are
    /// switched here. A saved value other than 0, 1 or 2 leaves the button as it was.
    /// </summary>
    public void CheckLevels(GameObject[] levels)
    {
        // No level has index -1, so while nothing is on offer LevelSelect treats a pick as an
        // ordinary one.
        adUnlock = -1;
        int mode = SharedPref.Get(SharedPref.Mode, 0);
        for (int q = 0; q < levels.Length; q++)
        {
            var level = levels[q];
            var images = level.GetComponentsInChildren<Image>(true);
            var button = level.GetComponent<Button>();
            var glint = level.GetComponent<ButtonGlint>();
            int v = SharedPref.Get(SharedPref.LevelKey(mode, q), 0);
            switch (v)
            {
                case 1:
                    SetInteractable(button, true);
                    images[1].GameObject.SetActive(false);
                    images[2].GameObject.SetActive(false);
                    images[3].GameObject.SetActive(false);
                    glint?.Play();
                    break;
                case 2:
                    SetInteractable(button, true);
                    images[1].GameObject.SetActive(true);
                    images[2].GameObject.SetActive(false);
                    images[3].GameObject.SetActive(false);
                    glint?.Play();
                    break;
                case 0:
                    SetInteractable(button, false);
                    images[1].GameObject.SetActive(false);
                    images[2].GameObject.SetActive(true);
                    glint?.Stop();
                    // A locked level is offered for an ad when the level before it holds exactly
                    // 1. With saved values 2, 1, 0, 0, level 2 gets the offer and level 3 does
                    // not, as its predecessor holds 0.
                    if (SharedPref.Get(SharedPref.LevelKey(mode, q - 1), 0) == 1)
                    {
                        images[3].GameObject.SetActive(true);
                        adUnlock = q;
                        // The button was just locked; this routine makes it pressable once an ad
                        // can be shown.
                        StartCoroutine(EnableAdBtn(level));
                    }
                    else images[3].GameObject.SetActive(false);
                    break;
            }
        }
    }

    public void LevelSelect(int index)
    {
        PlayClick();
        if (index != adUnlock)
        {
            SharedPref.Set(SharedPref.Level, index);
            ShowInter();
            Gameplay();
            return;
        }
        if (AdsManager.instance is not { } ads) return;
        if (Application.InternetReachability != Reachability.NotReachable) ads.ShowAdmobRewardedInterstitial(unlockLevelReward!);
        else ShowNoInternet();
    }

    public void UnlockLevelReward()
    {
        // The key must be built before CheckLevels, which resets adUnlock and moves the offer on:
        // 2, 1, 0, 0 becomes 2, 1, 1, 0 and adUnlock goes from 2 to 3.
        string key = SharedPref.LevelKey(SharedPref.Get(SharedPref.Mode, 0), adUnlock);
        if (SharedPref.Get(key, 0) == 0) SharedPref.Set(key, 1);
        CheckLevels(careerLevels);
        noInternet.SetActive(false);
    }

    public void Gameplay()
    {
        loadingScreen.SetActive(true);
        // One load per visit: a second pick while the loading screen is up must not start another.
        if (nextScene is not null) return;
        nextScene = SceneManager.LoadSceneAsync(CutsceneScene);
        // Holds the finished load back until StepLoadingBar has brought the bar within 0.1 of its
        // maximum, after about six seconds of real time.
        nextScene.AllowSceneActivation = false;
    }

    public void ControlsSelect(int index)
    {
        PlayClick();
        if (AdsManager.instance is not { } ads) return;
        if (Application.InternetReachability != Reachability.NotReachable)
        {
            // The reward callback takes no argument, so the choice waits in this field. The saved
            // scheme and the marker change only when ControlsReward runs.
            controlsIndex = index;
            ads.ShowAdmobRewardedInterstitial(controlsReward!);
        }
        else ShowNoInternet();
    }

    public void ControlsReward()
    {
        ShowMarker(controlsIndex);
        SharedPref.Set(SharedPref.controls, controlsIndex);
    }

    void ShowMarker(int scheme)
    {
        for (int i = 0; i < controls.Length; i++) Marker(controls[i])?.SetActive(false);
        // The cast checks both ends at once, as -1 turns into a huge unsigned number. A scheme out
        // of range leaves all markers off.
        if ((uint)scheme < (uint)controls.Length) Marker(controls[scheme])?.SetActive(true);
    }

    // Image 1 of a steering button's hierarchy is its selection marker.
    static GameObject? Marker(GameObject button)
    {
        var images = button.GetComponentsInChildren<Image>(true);
        return images.Length > 1 ? images[1].GameObject : null;
    }

    static void SetInteractable(Button? button, bool value)
    {
        if (button is not null) button.Interactable = value;
    }
}
