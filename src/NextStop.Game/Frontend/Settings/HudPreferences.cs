using NextStop.Game.Prefs;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>
/// What the accessibility page keeps for the drive's screens: the text size ("TextSize": 0 normal,
/// 1 large) and the marker palette ("MarkerPalette": 0 standard, 1 colour-blind safe). The HUD, the
/// minimap and the route guides read them here.
/// </summary>
public static class HudPreferences
{
    public static bool LargeText => SharedPref.Get(SettingsKeys.TextSize, 0) == 1;

    /// <summary>Multiply HUD font sizes by this.</summary>
    public static float TextScale => LargeText ? 1.3f : 1f;

    public static bool ColourBlindSafe => SharedPref.Get(SettingsKeys.Palette, 0) == 1;

    /// <summary>The colours of the HUD markers and route guides in the chosen palette.</summary>
    public static MarkerPalette Palette => ColourBlindSafe ? MarkerPalette.ColourBlindSafe : MarkerPalette.Standard;
}

/// <summary>
/// Marker colours: the next stop, the route ahead, a warning and a done mark. The safe set keeps apart
/// for the common kinds of colour blindness (blue against orange, with light against dark as well).
/// </summary>
public sealed record MarkerPalette(Color Stop, Color Route, Color Warning, Color Done)
{
    public static readonly MarkerPalette Standard = new(Color.FromHex(0x3BB273), Color.FromHex(0xFFB627), Color.FromHex(0xE05A47), Color.FromHex(0x2D7DD2));
    public static readonly MarkerPalette ColourBlindSafe = new(Color.FromHex(0x0072B2), Color.FromHex(0xE69F00), Color.FromHex(0xD55E00), Color.FromHex(0x56B4E9));
}
