/*
 * Builds the sound page in code: two on/off toggles that call MenuManager and two volume sliders
 * that call VolumeSettings, each placed by its offset from the page's top left corner. Clicks and
 * slider moves reach their targets through listeners bound by method name. The toggles are handed
 * to the menu and the sliders to the VolumeSettings component, whose Start puts the stored volumes
 * into them.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>The sound page: the music and effects switches and their volume sliders.</summary>
internal static class SoundPage
{
    public static void Build(Transform page, MenuManager menu)
    {
        SettingsPanelBuilder.Row(page, "MusicRow", "Music", -60f);
        menu.musicToggle = Toggle(page, "MusicToggle", menu, nameof(MenuManager.MusicToggle), -60f, "M");
        SettingsPanelBuilder.Row(page, "SoundRow", "Sound effects", -160f);
        menu.soundToggle = Toggle(page, "SoundToggle", menu, nameof(MenuManager.SoundToggle), -160f, "X");

        // Added before the sliders because both need it as their listener target; it is then given
        // the sliders so that its Start can load them.
        var volumes = page.GameObject.AddComponent(new VolumeSettings());
        SettingsPanelBuilder.Row(page, "MusicVolumeRow", "Music volume", -280f);
        volumes.music = VolumeSlider(page, "MusicVolumeSlider", -280f, volumes, nameof(VolumeSettings.SetMusicVolume));
        SettingsPanelBuilder.Row(page, "SfxVolumeRow", "Effects volume", -380f);
        volumes.sfx = VolumeSlider(page, "SfxVolumeSlider", -380f, volumes, nameof(VolumeSettings.SetSfxVolume));
        MenuWidgets.Caption(page, "VolumeHint", "Focus a slider and use \u2190 \u2192 to change it.", new Vector2(0f, 1f), new Vector2(450f, -470f), 26f, MenuWidgets.Muted, width: 900f);
    }

    // The toggle's direct children are its two icons, authored in the off state: OFF shown, ON hidden.
    static GameObject Toggle(Transform page, string name, MenuManager menu, string operation, float y, string key)
    {
        var rt = UiKit.Rect(name, page, new Vector2(0f, 1f), new Vector2(560f, y), new Vector2(200f, 76f));
        // Clear but still blocking the pointer, so the whole 200 by 76 area takes clicks whichever
        // icon is showing.
        var img = UiKit.Panel(rt, Color.Clear, 38f);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.OnClick.AddPersistentListener(menu, operation);
        rt.GameObject.AddComponent(new MenuShortcut { key = MenuShortcut.FromLabel(key) });
        MenuWidgets.Badge(rt, "Off", "OFF", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 76f), MenuWidgets.Secondary, MenuWidgets.Muted);
        MenuWidgets.Badge(rt, "On", "ON", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 76f), UiKit.Go, UiKit.Paper).GameObject.SetActive(false);
        // The key cap hangs on the page because the toggle's direct children must be its two icons
        // alone. The toggle ends at x 660 (560 + 100) and this row starts at 670 (700 - 30).
        var keyRow = UiKit.Rect($"{name}Key", page, new Vector2(0f, 1f), new Vector2(700f, y), new Vector2(60f, 40f));
        MenuWidgets.KeyCap(keyRow, key, new Vector2(0.5f), Vector2.Zero);
        return rt.GameObject;
    }

    static Slider VolumeSlider(Transform page, string name, float y, VolumeSettings target, string operation)
    {
        var rt = UiKit.Rect(name, page, new Vector2(0f, 1f), new Vector2(740f, y), new Vector2(520f, 40f));
        UiKit.Panel(rt, new Color(1f, 1f, 1f, 0.14f), 20f);
        // An inset of 6 in the 40-high track leaves a fill 28 high, so its radius of 14 gives
        // round ends.
        var area = UiKit.Fill("Fill Area", rt, 6f);
        var fill = GameObject.CreateUi("Fill", area).RectTransform!;
        fill.Stretch();
        UiKit.Panel(fill, UiKit.Accent, 14f, blocksPointer: false);
        var handle = UiKit.Rect("Handle", rt, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(52f, 52f));
        var knob = UiKit.Panel(handle, UiKit.Paper, 26f, blocksPointer: false);
        knob.ShadowColor = new Color(0, 0, 0, 0.4f);
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // Set before the listener is attached, so building the page does not store full volume
        // over the player's setting.
        slider.Value = 1f;
        slider.OnValueChanged.AddPersistentListener(target, operation);
        return slider;
    }
}
