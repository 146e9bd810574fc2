/*
 * Builds the window mode button and three choosers for window size, frame cap and shadows. Each
 * control calls a DisplaySettingsPage method by name, and that script applies the change and
 * writes the current values into the text fields set here. The labels start empty and are filled
 * by the script's Update.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>The display page: window or full screen, window size, frame cap and shadows, each with its arrows.</summary>
internal static class DisplayPage
{
    public static void Build(Transform page)
    {
        var script = page.GameObject.AddComponent(new DisplaySettingsPage());
        SettingsPanelBuilder.Row(page, "WindowRow", "Screen", -60f);
        var mode = MenuWidgets.Button(page, "WindowModeButton", "", new Vector2(0f, 1f), new Vector2(730f, -60f), new Vector2(400f, 76f), script, nameof(DisplaySettingsPage.ToggleWindowMode), color: UiKit.Paper, key: "F11");
        script.modeText = mode.Transform.Find("Label")!.GameObject.GetComponent<Text>();
        script.sizeText = Chooser(page, "Resolution", "Window size", -170f, script, nameof(DisplaySettingsPage.ChangeResolution));
        script.capText = Chooser(page, "FrameCap", "Frame cap", -280f, script, nameof(DisplaySettingsPage.ChangeFrameCap));
        script.shadowText = Chooser(page, "Shadows", "Shadows", -390f, script, nameof(DisplaySettingsPage.ChangeShadows));
        MenuWidgets.Caption(page, "DisplayNote", "Changes apply at once and are kept for the next start; options given on the command line win.", new Vector2(0f, 1f), new Vector2(530f, -500f), 24f, MenuWidgets.Muted, width: 960f).Wrap = true;
    }

    /// <summary>
    /// Makes a row with a left arrow, a value box and a right arrow, and returns the empty value
    /// text for the script to fill. Both arrows call the same operation, with -1 and 1, so the
    /// method named must take one int step. The arrows stand 160 to either side of the box centre
    /// at x = 730.
    /// </summary>
    static Text Chooser(Transform page, string name, string caption, float y, Script target, string operation)
    {
        SettingsPanelBuilder.Row(page, $"{name}Row", caption, y);
        MenuWidgets.Button(page, $"{name}Less", "\u2190", new Vector2(0f, 1f), new Vector2(570f, y), new Vector2(80f, 76f), target, operation, -1, UiKit.Paper);
        var value = UiKit.Rect($"{name}Value", page, new Vector2(0f, 1f), new Vector2(730f, y), new Vector2(230f, 76f));
        UiKit.Panel(value, new Color(1f, 1f, 1f, 0.08f), 16f, blocksPointer: false);
        var text = UiKit.Label(UiKit.Fill("Text", value), "", 30f, UiKit.Paper, bold: true);
        MenuWidgets.Button(page, $"{name}More", "\u2192", new Vector2(0f, 1f), new Vector2(890f, y), new Vector2(80f, 76f), target, operation, 1, UiKit.Paper);
        return text;
    }
}
