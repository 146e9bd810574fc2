/*
 * Drives the ad manager with simulated window focus and minimise changes and checks which of them
 * mute the sound, pause the game or bring up the app-open ad. Started boots the manager, lets its
 * ads load and puts two recording scripts in the scene. A test then changes AppState, advances the
 * rig and compares the recorded notices with the full-screen ad's state and the master volume.
 */
using NextStop.Game.Ads;
using NextStop.Platform.AdNetwork;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Ads;

/// <summary>The window's focus and minimise against the app-open ad, and the back key on full-screen ads.</summary>
public sealed class DesktopPauseTests
{
    sealed class FocusProbe : Script
    {
        public readonly List<bool> Focus = [];
        protected internal override void OnApplicationFocus(bool focused) => Focus.Add(focused);
    }

    static (AdsManager Ads, PauseProbe Pauses, FocusProbe Focus) Started(AdRig rig)
    {
        var ads = rig.Boot();
        ads.InitializeAdmob();
        // Gives the loads time to finish; the assertion after it stops a test early when there is
        // no app-open ad to show.
        rig.Run(7);
        Assert.NotNull(ads.thisAppOpenAd);
        // In the scene the controller moved on to, as the drive's scripts would be.
        var pauses = new GameObject("pauses").AddComponent<PauseProbe>();
        var focus = pauses.GameObject.AddComponent<FocusProbe>();
        rig.Step();
        return (ads, pauses, focus);
    }

    [Fact]
    public void Alt_tab_only_loses_focus_and_mutes_while_minimising_and_restoring_brings_the_app_open_ad()
    {
        using var rig = new AdRig();
        var (_, pauses, focus) = Started(rig);
        var app = rig.Engine.AppState;

        // Focus has to be gained first, because a window that never had it ignores the loss and
        // would not mute.
        app.SetFocused(true);
        app.SetFocused(false);
        Assert.True(app.Muted);
        Assert.Equal(0f, rig.Engine.Audio.MasterVolume);
        rig.Run(1);
        app.SetFocused(true);
        rig.Run(1);
        Assert.False(rig.FullScreen.IsBusy);
        Assert.Empty(pauses.Notices);
        // The first SetFocused(true) leaves no entry; only the loss and the return are reported.
        Assert.Equal([false, true], focus.Focus);
        Assert.Equal(1f, rig.Engine.Audio.MasterVolume);

        app.SetMinimized(true);
        rig.Run(1);
        app.SetMinimized(false);
        rig.RunUntil(() => rig.FullScreen.IsVisible, 1, "the app-open ad");
        Assert.Equal(AdFormat.AppOpen, rig.FullScreen.Current!.Format);
    }

    [Fact]
    public void Focus_coming_back_while_an_ad_is_up_does_not_resume_the_game()
    {
        using var rig = new AdRig();
        var (_, pauses, _) = Started(rig);
        var app = rig.Engine.AppState;
        app.SetFocused(true);
        app.SetMinimized(true);
        app.SetMinimized(false);
        rig.RunUntil(() => rig.FullScreen.IsVisible, 1, "the app-open ad");
        // Taken with the ad already up, so the comparison below isolates what the focus round trip
        // adds, however many notices the minimise and the ad produced.
        int noticesWithAdUp = pauses.Notices.Count;

        app.SetFocused(false);
        app.SetFocused(true);
        rig.Run(0.2);
        Assert.True(rig.Engine.ApplicationPaused);
        Assert.Equal(noticesWithAdUp, pauses.Notices.Count);
        Assert.Equal(0f, rig.Engine.Audio.MasterVolume);

        // Esc closes it like its "continue" button; only then does the game resume, with its sound.
        rig.Engine.Input.PressKey(Key.Escape);
        rig.Engine.Input.ReleaseKey(Key.Escape);
        rig.Step();
        Assert.False(rig.FullScreen.IsVisible);
        Assert.False(rig.Engine.ApplicationPaused);
        Assert.Equal((false, 1f), (pauses.Notices[^1].Paused, rig.Engine.Audio.MasterVolume));
    }

    [Fact]
    public void A_window_that_never_had_focus_is_not_treated_as_unfocused()
    {
        using var rig = new AdRig();
        var (_, pauses, focus) = Started(rig);
        // No SetFocused(true) comes before this, so there is no focus to lose: no mute and no
        // notice follow.
        rig.Engine.AppState.SetFocused(false);
        rig.Run(0.5);
        Assert.False(rig.Engine.AppState.Muted);
        Assert.Empty(focus.Focus);
        Assert.Empty(pauses.Notices);
    }
}
