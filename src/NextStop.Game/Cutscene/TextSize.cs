using NextStop.Game.Frontend;
using NextStop.Game.Prefs;

namespace NextStop.Game.Cutscene;

/// <summary>The player's text-size choice from the settings (1 large, else normal).</summary>
public static class TextSize
{
    public static bool IsLarge() => SharedPref.Get(SettingsKeys.TextSize, 0) == 1;
}
