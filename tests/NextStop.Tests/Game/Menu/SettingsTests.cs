/*
 * Tests each settings tab by clicking its controls and reading back both the live state and the
 * stored preference. Most tests open a tab through the Settings helper; those about values read at
 * start build the menu with preferences already stored, and the consent test needs the rig with
 * ads. CanvasRect serves the key test, which checks that the clash warning is not covered by other
 * graphics.
 */
using NextStop.Game.Audio;
using NextStop.Game.Frontend;
using NextStop.Platform.AdNetwork;
using NextStop.Platform.Consent;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Tests.Game.Menu;

/// <summary>The settings beyond the switches: volumes, display, drive keys, consent, text size and palette.</summary>
public class SettingsTests
{
    /// <summary>
    /// Opens the settings panel and then the tab, in that order, and runs a frame before the caller
    /// clicks. Tabs used here: 0 volumes, 1 display, 2 drive keys, 3 consent, 4 text size and
    /// palette. PREFS are stored before the menu starts.
    /// </summary>
    static MenuRig Settings(int tab, Action<PreferenceStore>? prefs = null, bool withSound = false)
    {
        var rig = MenuRig.Alone(prefs, withSound);
        rig.Click("SettingsButton");
        rig.Menu.settingsPanel.GetComponent<SettingsTabs>()!.ShowTab(tab);
        rig.Step();
        return rig;
    }

    [Fact]
    public void The_volume_sliders_keep_their_own_keys_and_the_sound_manager_applies_them_at_once()
    {
        using var rig = Settings(0, p => p.SetFloat("SfxVolume", 0.25f), withSound: true);
        var sound = SoundManager.instance!;
        var slider = rig.Host.Get<Slider>("MusicVolumeSlider");
        // Nothing was stored for the music volume, so it starts at full, while the effects slider
        // shows its stored 0.25.
        Assert.Equal(1f, slider.Value);
        Assert.Equal(0.25f, rig.Host.Get<Slider>("SfxVolumeSlider").Value);
        slider.Value = 0.4f;
        Assert.Equal(0.4f, Platform.Engine.Prefs.GetFloat("MusicVolume"));
        // No frame runs between moving the slider and these checks, so the volume must reach the
        // channel within the setter. Channel 0 follows the music slider; channel 1 keeps the
        // effects volume.
        Assert.Equal(0.4f, sound.audios[0].Volume, 4);
        Assert.Equal(0.25f, sound.audios[1].Volume, 4);
        // The switches keep their integers: a volume never lands on "MUSIC" or "SFX".
        Assert.Equal(1, Platform.Engine.Prefs.GetInt("MUSIC"));
    }

    [Fact]
    public void Display_choices_apply_at_once_and_are_stored()
    {
        using var rig = Settings(1);
        // Read before the clicks, because the expected shadow quality and window mode depend on
        // where they started.
        var before = Display.Settings;
        rig.Click("FrameCapMore");
        rig.Click("ShadowsLess");
        rig.Click("WindowModeButton");
        var now = Display.Settings;
        Assert.Equal(30, now.FrameCap);
        // Adding 2 modulo 3 is one step down with wrap-around: 2 gives 1, 1 gives 0 and 0 gives 2.
        Assert.Equal((ShadowQuality)(((int)before.Shadows + 2) % 3), now.Shadows);
        Assert.NotEqual(before.WindowMode, now.WindowMode);
        Assert.Equal(30, Platform.Engine.Prefs.GetInt("FrameCap"));
        Assert.Equal((int)now.Shadows, Platform.Engine.Prefs.GetInt("ShadowQuality"));
        Assert.Equal(now.WindowMode == DisplayWindowMode.Fullscreen ? 1 : 0, Platform.Engine.Prefs.GetInt("DisplayMode"));
        Assert.Equal("30", rig.Host.Find("FrameCapValue").GetComponentInChildren<Text>()!.Value);
    }

    /// <summary>
    /// In the first case the stored fullscreen mode, width 1600 and cap 120 replace the defaults.
    /// In the second the flags say that these were given, so the values passed in stay: windowed,
    /// 1280 and 0.
    /// </summary>
    [Theory]
    [InlineData(false, false, DisplayWindowMode.Fullscreen, 1600, 120)]
    [InlineData(true, true, DisplayWindowMode.Windowed, 1280, 0)]     // the command line wins
    public void The_next_start_restores_what_was_stored_unless_the_command_line_said_otherwise(bool given, bool capGiven, DisplayWindowMode mode, int width, int cap)
    {
        using var rig = MenuRig.Alone(p =>
        {
            p.SetInt("DisplayMode", 1);
            p.SetInt("DisplayWidth", 1600);
            p.SetInt("DisplayHeight", 900);
            p.SetInt("FrameCap", 120);
            p.SetInt("ShadowQuality", 7);   // no such quality: brought into range
        });
        var host = DisplaySettings.Default;
        // The shadow flag is false in both cases, so the stored 7 is always read and has to be
        // brought into range.
        var s = DisplayPreferences.Restore(host, given, given, capGiven, shadowsGiven: false);
        Assert.Equal(mode, s.WindowMode);
        Assert.Equal(width, s.WindowSize.Width);
        Assert.Equal(cap, s.FrameCap);
        Assert.True(Enum.IsDefined(s.Shadows));
    }

    [Fact]
    public void A_drive_key_is_rebound_by_pressing_it_a_key_bound_twice_is_named_and_reset_brings_the_defaults_back()
    {
        using var rig = Settings(2);
        var warning = rig.Menu.settingsPanel.GetComponentInChildren<KeyRebinder>()!.warning!;
        rig.Click("RebindThrottle");
        rig.Press(Key.T);
        Assert.Equal(Key.T, DrivingKeys.Get(DrivingAction.Throttle).Primary);
        // Rebinding replaces the whole pair: the new key becomes the primary and the secondary is
        // cleared.
        Assert.Equal(Key.None, DrivingKeys.Get(DrivingAction.Throttle).Secondary);
        Assert.Equal("T", Platform.Engine.Prefs.GetString("Key.Throttle"));
        Assert.False(warning.GameObject.ActiveSelf);

        // C already belongs to the camera. The new binding is accepted all the same, and the
        // warning names both actions.
        rig.Click("RebindHorn");
        rig.Press(Key.C);
        Assert.True(warning.GameObject.ActiveSelf);
        Assert.Contains("C is bound to both Camera and Horn", warning.Value);
        // The line must stay readable: nothing else on the page may lie under it.
        var line = CanvasRect(rig, warning.RectTransform);
        foreach (var other in warning.RectTransform.Parent!.GameObject.GetComponentsInChildren<Graphic>())
        {
            // The warning's own children lie inside it by design, and hidden graphics cannot cover
            // it.
            if (other.Transform.IsChildOf(warning.Transform) || !other.GameObject.ActiveInHierarchy) continue;
            var r = CanvasRect(rig, other.RectTransform);
            // Two boxes overlap only if they do so on both axes; the strict comparisons let edges
            // touch.
            bool overlap = line.Min.X < r.Max.X && r.Min.X < line.Max.X && line.Min.Y < r.Max.Y && r.Min.Y < line.Max.Y;
            Assert.False(overlap, $"the clash line lies over {other.Name}");
        }

        // Esc while waiting gives up, and leaves the panel open.
        rig.Click("RebindDoors");
        rig.Press(Key.Escape);
        Assert.Equal(Key.O, DrivingKeys.Get(DrivingAction.Doors).Primary);
        Assert.True(rig.Menu.settingsPanel.ActiveSelf);

        rig.Click("ResetKeysButton");
        rig.Step();
        Assert.Equal(DrivingKeys.Default(DrivingAction.Throttle), DrivingKeys.Get(DrivingAction.Throttle));
        // Reset removes the stored entry as well as the live binding, so the next start also gets
        // the default.
        Assert.False(Platform.Engine.Prefs.HasKey("Key.Throttle"));
        Assert.False(warning.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Covers three stored names: K is used, Escape is a real key but is refused for driving, and
    /// NoSuchKey names no key. Both unusable ones leave the default binding in place.
    /// </summary>
    [Fact]
    public void Stored_keys_are_used_at_the_next_start_and_unusable_ones_are_ignored()
    {
        using var rig = MenuRig.Alone(p =>
        {
            p.SetString("Key.Horn", "K");
            p.SetString("Key.Doors", "Escape");
            p.SetString("Key.Camera", "NoSuchKey");
        });
        Assert.Equal(Key.K, DrivingKeys.Get(DrivingAction.Horn).Primary);
        Assert.Equal(DrivingKeys.Default(DrivingAction.Doors), DrivingKeys.Get(DrivingAction.Doors));
        Assert.Equal(DrivingKeys.Default(DrivingAction.Camera), DrivingKeys.Get(DrivingAction.Camera));
    }

    [Fact]
    public void Text_size_and_the_palette_are_stored_for_the_drive()
    {
        using var rig = Settings(4);
        rig.Click("TextSizeButton");
        rig.Click("PaletteButton");
        Assert.Equal(1, Platform.Engine.Prefs.GetInt("TextSize"));
        Assert.Equal(1, Platform.Engine.Prefs.GetInt("MarkerPalette"));
        Assert.True(HudPreferences.LargeText);
        Assert.Same(MarkerPalette.ColourBlindSafe, HudPreferences.Palette);
        // The button switches between two palettes, so a second click returns to the standard one.
        rig.Click("PaletteButton");
        Assert.Same(MarkerPalette.Standard, HudPreferences.Palette);
    }

    [Fact]
    public void Changing_the_consent_answer_applies_to_the_next_ad_request()
    {
        using var rig = MenuRig.WithAds();
        // An interstitial over the menu would stop its frames, so it is cleared before the
        // settings are used.
        rig.DismissInterstitials();
        var m = rig.Menu;
        m.EnableMenu(m.settingsPanel);
        m.settingsPanel.GetComponent<SettingsTabs>()!.ShowTab(3);
        rig.Step();
        var consent = rig.Services!.ConsentService!;
        rig.Click("ReviewConsentButton");
        Assert.True(rig.Host.RunUntil(() => consent.Dialog.IsVisible, 2), "the consent dialog did not come back");
        Assert.True(consent.Dialog.Choose(ConsentAnswer.DidNotConsent));
        rig.Step(3);
        Assert.Contains("ads are not personalised", rig.Host.Find("ConsentAnswer").GetComponent<Text>()!.Value);

        var requests = new List<AdLoadRecord>();
        // Subscribed only after the answer has changed, so that the list holds just the request
        // made on the next line. Assert.Single also fails if that call sends none or more than
        // one.
        rig.Services.Network!.LoadRequested += requests.Add;
        rig.Ads.loadAdmobRewardedInterstitial();
        Assert.Equal("1", Assert.Single(requests).Extras[NextStop.Game.Ads.AdsManager.NonPersonalisedExtra]);
    }

    /// <summary>
    /// Gives the upright box around a rectangle in canvas units: the four world corners are brought
    /// into canvas space and the smallest and largest X and Y kept. Comparing in one space makes
    /// boxes from different parents comparable.
    /// </summary>
    static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) CanvasRect(MenuRig rig, RectTransform rt)
    {
        var toCanvas = rig.Navigator.canvas!.WorldToCanvas;
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rt.GetWorldCorners(corners);
        // Starting from the opposite extremes lets the first corner replace both values.
        var min = new System.Numerics.Vector2(float.MaxValue);
        var max = new System.Numerics.Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = System.Numerics.Vector3.Transform(c, toCanvas);
            min = System.Numerics.Vector2.Min(min, new System.Numerics.Vector2(p.X, p.Y));
            max = System.Numerics.Vector2.Max(max, new System.Numerics.Vector2(p.X, p.Y));
        }
        return (min, max);
    }
}
