/*
 * Exercises the weather row on the simulated ad network. A press takes the preset as current and
 * asks for a rewarded interstitial; once the reward is earned and the ad closed, a loading screen
 * runs for two seconds before the sky, sun, rain and camera views change. Each test builds its own
 * WeatherFixture, which boots the ads, builds the scene and clears its static overrides when
 * disposed. The rig's Run, Step and RunUntil move simulated time forward, so the waits below are
 * in simulated seconds.
 */
using System.Numerics;
using NextStop.Game.Weather;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Game.Weather;

public sealed class WeatherSystemTests
{
    /// <summary>
    /// Positions of the three state images among a button's child images, in hierarchy order, as
    /// the fixture's Shown expects them.
    /// </summary>
    const int Unselected = WeatherSystem.UnselectedImage, Selected = WeatherSystem.SelectedImage, Waiting = WeatherSystem.WaitingImage;

    [Fact]
    public void A_drive_starts_sunny_with_the_others_locked_until_an_ad_is_ready_then_they_unlock_together()
    {
        // By default the fixture runs only 0.3 s after starting the ads, well before the first
        // load at 6 s, so the row is still locked here.
        using var f = new WeatherFixture();
        var w = f.Weather;
        Assert.Equal(0, w.currentIndex);
        Assert.Same(WeatherLooks.SunnySky, RenderSettings.Current.Sky);
        Assert.Equal([true, false, false, false], f.Unlocked());
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i != 0, f.Shown(i, Waiting));
            Assert.Equal(i == 0, f.Shown(i, Selected));
            Assert.Equal(i != 0, f.Shown(i, Unselected));
        }

        // No ad is loaded yet: the row asks once a second (each ask starts a load) and unlocks when one is ready.
        double started = Time.GameTime;
        f.Rig.RunUntil(() => f.ButtonOf(1).Interactable, 15, "the row unlocking");
        Assert.True(Time.GameTime - started >= 1.0, "the row waits a second before it first checks");
        Assert.True(f.RewardedLoads >= 1);
        Assert.True(f.Ads!.checkIfAdmobRewardedInterstitialIsLoaded());
        Assert.Equal([true, true, true, true], f.Unlocked());
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(f.Shown(i, Waiting)));
    }

    [Fact]
    public void While_no_ad_fills_the_row_keeps_asking_once_a_second_and_stays_locked()
    {
        using var f = new WeatherFixture(rewardedUnit: "not-served");
        // Drops the loads recorded while the fixture was built, so that only those of the next
        // five seconds are counted.
        f.Rig.Loads.Clear();
        f.Rig.Run(5);
        Assert.Equal([true, false, false, false], f.Unlocked());
        // One ask a second over 5 s makes five; the range leaves one either way for where the
        // checks fall against the ends of the run.
        Assert.InRange(f.RewardedLoads, 4, 6);
    }

    /// <summary>
    /// Sunny has no row because a drive starts on it, and pressing the current preset does nothing.
    /// </summary>
    public static TheoryData<int, float, float, bool, bool> Presets => new()
    {
        // preset, sun intensity, shadow strength, top-down offered, raining
        { WeatherSystem.Rainy, 0.6f, 0f, false, true },
        { WeatherSystem.Night, 0.4f, 1f, true, false },
        { WeatherSystem.Cloudy, 0.6f, 0.1f, true, false },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void A_paid_change_shows_the_loading_screen_for_two_seconds_then_applies_the_preset_and_locks_the_row(
        int preset, float intensity, float shadow, bool topDown, bool raining)
    {
        // With adReadyAtStart the fixture runs 7 s, past the first load at 6 s, so the row can
        // unlock at its next check.
        using var f = new WeatherFixture(adReadyAtStart: true);
        var w = f.Weather;
        // A value other than zero, so that the zero read after the press shows the press itself
        // reset the bar.
        f.Weather.bar!.Value = 55f;
        f.Rig.RunUntil(() => f.ButtonOf(preset).Interactable, 5, "the row unlocking");
        f.ButtonOf(preset).OnClick.Invoke();
        // The index moves at the press, before the ad has paid out, so it can differ from the
        // weather on screen.
        Assert.Equal(preset, w.currentIndex);
        Assert.Equal(0f, w.bar!.Value);
        Assert.Same(WeatherLooks.SunnySky, RenderSettings.Current.Sky); // nothing changes before the reward

        f.Rig.RunUntil(() => f.Screen.RewardEarned, 30, "the reward");
        f.Screen.PressClose();
        f.Rig.Step();
        Assert.True(f.Loading.ActiveSelf);
        Assert.Equal(0f, w.bar.Value);
        // Together with the 0.15 s below this brackets the two-second wait: still loading at 1.9
        // s, done by 2.05 s.
        f.Rig.Run(1.9);
        Assert.True(f.Loading.ActiveSelf);
        Assert.Same(WeatherLooks.SunnySky, RenderSettings.Current.Sky);

        f.Rig.Run(0.15);
        Assert.False(f.Loading.ActiveSelf);
        // The expected look comes from the weather system's own fields, so changing a colour there
        // does not break this test; the sun and camera values come from the table.
        var (sky, ambient, fog, light) = Look(w, preset);
        Assert.Same(sky, RenderSettings.Current.Sky);
        Assert.Equal(ambient, RenderSettings.Current.AmbientLight);
        Assert.Equal(fog, RenderSettings.Current.FogColor);
        Assert.Equal(light, f.Sun.Color);
        Assert.Equal(intensity, f.Sun.Intensity);
        Assert.Equal(shadow, f.Sun.ShadowStrength);
        Assert.Equal(topDown, f.Camera.IsOffered(CameraView.TopDown));
        Assert.Equal(raining, f.Rain.ActiveSelf);
        Assert.True(f.Shown(preset, Selected) && !f.Shown(preset, Unselected));
        Assert.True(f.Shown(0, Unselected) && !f.Shown(0, Selected));
        // The ad just shown is gone: every other button locks again until the next one is ready.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == preset).ToArray(), f.Unlocked());
    }

    [Fact]
    public void Rain_is_placed_five_up_the_bus_every_time_it_is_chosen_and_stays_on_the_bus_when_switched_off()
    {
        using var f = new WeatherFixture(adReadyAtStart: true);
        var settings = RenderSettings.Current;
        // Taken while it is dry, to check later that sunny weather restores these exact values.
        var (dryEnd, dryWet) = (settings.FogEnd, settings.Wetness);
        f.BuyPreset(WeatherSystem.Rainy);
        // BuyPreset returns with the loading screen just up; 2.1 s carries the test past its two
        // seconds.
        f.Rig.Run(2.1);
        Assert.True(f.Rain.ActiveSelf);
        Assert.True(settings.Wetness > 0.5f && settings.FogEnd < dryEnd, "the rain wets the road and draws the fog in");
        Assert.Same(f.Bus, f.Rain.Transform.Parent);
        // The offset runs along the bus's own up axis, which matters once the bus stands on a
        // slope below.
        AssertNear(f.Bus.Position + f.Bus.Up * 5f, f.Rain.Transform.Position);

        // The first purchase used up the ad, so BuyPreset waits here for the row to unlock again
        // before it presses.
        f.BuyPreset(WeatherSystem.Sunny);
        f.Rig.Run(2.1);
        Assert.False(f.Rain.ActiveSelf);
        Assert.Equal((dryEnd, dryWet), (settings.FogEnd, settings.Wetness));
        Assert.Same(f.Bus, f.Rain.Transform.Parent);

        // The bus has since driven up a slope; the rain goes back over it, tilted with it.
        f.Bus.SetPositionAndRotation(new Vector3(-40, 6, 75), MathUtil.Euler(-12, 200, 4));
        // Pushed out of place while off, so that rain merely switched on again, without being
        // placed anew, would fail the check below.
        f.Rain.Transform.LocalPosition = new Vector3(3, -1, 2);
        f.BuyPreset(WeatherSystem.Rainy);
        f.Rig.Run(2.1);
        Assert.True(f.Rain.ActiveSelf);
        AssertNear(f.Bus.Position + f.Bus.Up * 5f, f.Rain.Transform.Position);
        Assert.True(MathUtil.Angle(f.Bus.Rotation, f.Rain.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void The_current_presets_button_does_nothing_and_a_closed_ad_leaves_the_weather_and_that_button()
    {
        using var f = new WeatherFixture(adReadyAtStart: true);
        f.Rig.Loads.Clear();
        // Preset 0 is already current, so the call must return without an ad, a notice or a load.
        f.Weather.UpdateWeather(0);
        f.Rig.Step();
        Assert.False(f.Screen.IsBusy);
        Assert.False(f.Notice.ActiveSelf);
        Assert.Equal(0, f.RewardedLoads);

        // Pressed, then the ad is left before its reward.
        f.Rig.RunUntil(() => f.ButtonOf(2).Interactable, 5, "the row unlocking");
        f.ButtonOf(2).OnClick.Invoke();
        Assert.True(f.Screen.IsBusy);
        f.Rig.Run(2);
        // The reward is not earned after 2 s, so closing is followed by PressLeave to give the ad
        // up.
        f.Screen.PressClose();
        f.Screen.PressLeave();
        // Longer than the two-second loading screen, so a change wrongly set going would have been
        // applied by now.
        f.Rig.Run(3);
        Assert.False(f.Loading.ActiveSelf);
        Assert.Same(WeatherLooks.SunnySky, RenderSettings.Current.Sky);
        // Leaving the ad does not put the index back: it stays at 2 while the sky is still sunny.
        Assert.Equal(2, f.Weather.currentIndex);

        // The same button now does nothing; another one asks again.
        f.Rig.RunUntil(() => f.Ads!.checkIfAdmobRewardedInterstitialIsLoaded(), 10, "the next ad loading");
        f.Weather.UpdateWeather(2);
        f.Rig.Step();
        Assert.False(f.Screen.IsBusy);
        f.Weather.UpdateWeather(3);
        Assert.True(f.Screen.IsBusy);
    }

    [Fact]
    public void Offline_the_row_stays_locked_and_a_press_shows_the_notice_for_two_seconds_without_asking_for_an_ad()
    {
        using var f = new WeatherFixture(online: false);
        // Long enough to pass the first load at 6 s and several of the row's checks.
        f.Rig.Run(10);
        Assert.Equal([true, false, false, false], f.Unlocked());
        Assert.True(f.Shown(2, Waiting));
        f.Rig.Loads.Clear();

        // Calls the method directly, since the button itself is locked.
        f.Weather.UpdateWeather(2);
        Assert.True(f.Notice.ActiveSelf);
        f.Rig.Run(1.9);
        Assert.True(f.Notice.ActiveSelf);
        f.Rig.Run(0.15);
        Assert.False(f.Notice.ActiveSelf);
        Assert.Equal(0, f.RewardedLoads);
        Assert.False(f.Screen.IsBusy);

        // The press took preset 2 as current: pressing it again shows nothing.
        f.Weather.UpdateWeather(2);
        Assert.False(f.Notice.ActiveSelf);
        Assert.Same(WeatherLooks.SunnySky, RenderSettings.Current.Sky);

        // The row's own button (and its key) on a locked row says why too.
        f.Weather.PressNext();
        Assert.True(f.Notice.ActiveSelf);
        // The notice again lasts two seconds, and this second press asked for no ad either.
        f.Rig.Run(2.05);
        Assert.False(f.Notice.ActiveSelf);
        Assert.Equal(0, f.RewardedLoads);
    }

    [Fact]
    public void Online_a_press_of_the_rows_button_on_a_locked_row_shows_no_notice()
    {
        using var f = new WeatherFixture();
        Assert.False(f.ButtonOf(1).Interactable);
        // The row is locked only because no ad has loaded yet; the notice is for a press made
        // without a network.
        f.Weather.PressNext();
        Assert.False(f.Notice.ActiveSelf);
    }

    [Fact]
    public void Under_the_low_memory_gate_the_row_never_unlocks_and_a_press_changes_nothing()
    {
        using var f = new WeatherFixture(deviceMemory: 1024);
        // Twice the 6 s that the first load takes, so an ad that was merely late would have shown
        // up.
        f.Rig.Run(12);
        Assert.Null(f.Ads!.rewardedInterstitialAD);
        Assert.Equal([true, false, false, false], f.Unlocked());
        Assert.Equal(0, f.RewardedLoads);

        // Goes round the locked button to show that the call itself opens no ad and, 3 s later,
        // has brought neither a loading screen nor rain.
        f.Weather.UpdateWeather(1);
        f.Rig.Run(3);
        Assert.False(f.Screen.IsBusy);
        Assert.False(f.Loading.ActiveSelf);
        Assert.False(f.Rain.ActiveSelf);
    }

    [Fact]
    public void The_weather_key_presses_the_next_button_only_while_it_is_unlocked()
    {
        using var f = new WeatherFixture();
        f.Weather.PressNext();
        Assert.Equal(0, f.Weather.currentIndex); // rainy is still locked

        f.Rig.RunUntil(() => f.ButtonOf(1).Interactable, 15, "the row unlocking");
        // The index is 0, so next is button 1; like a click, this press opens the ad at once.
        f.Weather.PressNext();
        Assert.Equal(1, f.Weather.currentIndex);
        Assert.True(f.Screen.IsBusy);
    }

    /// <summary>
    /// Gives the expected sky, ambient, fog and sun colour for a preset, in that order. The last
    /// arm is meant for 3 but would take any other number too.
    /// </summary>
    static (SkySettings, Color, Color, Color) Look(WeatherSystem w, int preset) => preset switch
    {
        0 => (w.sunnySky, w.sunnyAmbient, w.sunnyFog, w.sunnyLight),
        1 => (w.rainySky, w.rainyAmbient, w.rainyFog, w.rainyLight),
        2 => (w.nightSky, w.nightAmbient, w.nightFog, w.nightLight),
        _ => (w.cloudySky, w.cloudyAmbient, w.cloudyFog, w.cloudyLight),
    };

    /// <summary>
    /// Allows a millimetre, since positions passed through parent transforms pick up float
    /// rounding.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
