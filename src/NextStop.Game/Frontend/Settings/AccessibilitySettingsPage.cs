/*
 * Flips two stored preferences and mirrors them on the page. The toggles only write to the store;
 * Update reads the values back through HudPreferences each time and rewrites labels and swatches
 * when a value differs from the one last shown.
 */
using NextStop.Game.Prefs;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>The accessibility page: text size and the marker palette, stored for the drive's screens.</summary>
public sealed class AccessibilitySettingsPage : Script
{
    public Text? sizeText, paletteText;
    public Image[] swatches = [];
    /// <summary>
    /// -1 matches neither 0 nor 1, so the first Update writes both labels and the swatches.
    /// </summary>
    int shownSize = -1, shownPalette = -1;

    public void ToggleTextSize() => SharedPref.Set(SettingsKeys.TextSize, HudPreferences.LargeText ? 0 : 1);

    public void TogglePalette() => SharedPref.Set(SettingsKeys.Palette, HudPreferences.ColourBlindSafe ? 0 : 1);

    protected override void Update()
    {
        int size = HudPreferences.LargeText ? 1 : 0, palette = HudPreferences.ColourBlindSafe ? 1 : 0;
        if (size != shownSize && sizeText is not null) sizeText.Value = size == 1 ? "Large" : "Normal";
        if (palette != shownPalette)
        {
            if (paletteText is not null) paletteText.Value = palette == 1 ? "Colour-blind safe" : "Standard";
            var p = HudPreferences.Palette;
            Color[] colours = [p.Stop, p.Route, p.Warning, p.Done];
            for (int i = 0; i < swatches.Length && i < colours.Length; i++) swatches[i].Color = colours[i];
        }
        // Recorded even when a label is null, so the labels must be assigned before the first
        // Update.
        shownSize = size;
        shownPalette = palette;
    }
}
