/*
 * Lays out two rows, each a caption with a toggle button, then a strip of colour swatches and a
 * note. Build adds the page script first, because both buttons call it by method name. It hands
 * over the button labels and swatch images, and the script's Update fills them.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>The accessibility page: text size and marker palette, with swatches of the palette.</summary>
internal static class AccessibilityPage
{
    /// <summary>
    /// Same order as the colours array in AccessibilitySettingsPage.Update, which pairs swatch and
    /// colour by index; reorder both together.
    /// </summary>
    static readonly string[] SwatchNames = ["Stop", "Route", "Warning", "Done"];

    public static void Build(Transform page)
    {
        var script = page.GameObject.AddComponent(new AccessibilitySettingsPage());
        SettingsPanelBuilder.Row(page, "TextSizeRow", "Driving text", -60f);
        var size = MenuWidgets.Button(page, "TextSizeButton", "", new Vector2(0f, 1f), new Vector2(700f, -60f), new Vector2(380f, 76f), script, nameof(AccessibilitySettingsPage.ToggleTextSize), color: UiKit.Paper);
        script.sizeText = size.Transform.Find("Label")!.GameObject.GetComponent<Text>();
        SettingsPanelBuilder.Row(page, "PaletteRow", "Marker colours", -170f);
        var palette = MenuWidgets.Button(page, "PaletteButton", "", new Vector2(0f, 1f), new Vector2(700f, -170f), new Vector2(380f, 76f), script, nameof(AccessibilitySettingsPage.TogglePalette), color: UiKit.Paper);
        script.paletteText = palette.Transform.Find("Label")!.GameObject.GetComponent<Text>();
        var swatches = new Image[SwatchNames.Length];
        // Swatches sit 140 apart and are 120 wide, so i = 2 ("Warning") lands at x = 780 with a
        // gap of 20. White is only a start colour until the script paints them.
        for (int i = 0; i < SwatchNames.Length; i++)
        {
            var rt = UiKit.Rect($"Swatch{SwatchNames[i]}", page, new Vector2(0f, 1f), new Vector2(500f + i * 140f, -290f), new Vector2(120f, 60f));
            swatches[i] = UiKit.Panel(rt, Color.White, 14f, blocksPointer: false);
            MenuWidgets.Caption(page, $"SwatchLabel{i}", SwatchNames[i], new Vector2(0f, 1f), new Vector2(500f + i * 140f, -345f), 22f, MenuWidgets.Muted, TextAnchor.MiddleCenter, 140f);
        }
        script.swatches = swatches;
        MenuWidgets.Caption(page, "AccessNote", "Used by the driving screen, the map and the route guides.", new Vector2(0f, 1f), new Vector2(530f, -430f), 24f, MenuWidgets.Muted, width: 960f);
    }
}
