using NextStop.Game.Prefs;

namespace NextStop.Game.Cutscene;

/// <summary>The player's text-size choice, as the menu's settings store it.</summary>
public static class TextSize
{
    public const string Key = "TextSize";

    public static bool IsLarge() => SharedPref.Get(Key, 0) != 0;
}
