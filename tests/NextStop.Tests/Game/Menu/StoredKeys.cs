/*
 * Checks a preference store against a fixed set of rules for the keys and values the menu may
 * leave there. Stranger walks the stored keys, picks a rule by the key's name or shape, and stops
 * at the first value that breaks its rule or the first key that has none. A new preference needs
 * its own arm here, or it is reported as a stranger.
 */
using System.Text.RegularExpressions;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Game.Menu;

/// <summary>What the game may leave in the preference store from the menu: each key with the values it writes there.</summary>
static partial class StoredKeys
{
    /// <summary>The first key (with its value) that the game never writes that way, or null.</summary>
    public static string? Stranger(PreferenceStore prefs)
    {
        foreach (var key in prefs.Keys)
        {
            if (!prefs.TryGetStored(key, out var v)) continue;
            // Exact names are tried before the patterns, so "Car" may hold 0 to 5, while "Car3"
            // falls through to BusKey and may hold only 1. "1Level9" passes with 1 or 2, but
            // "2Level0" fails on its first number. The enum range check is needed because TryParse
            // also accepts plain numbers.
            bool ok = key switch
            {
                "Coin" => IsInt(v) && v.Int >= 0,
                "Car" => IsInt(v) && v.Int is >= 0 and <= 5,
                "Mode" => IsInt(v) && v.Int is 0 or 1,
                "Level" => IsInt(v) && v.Int is >= 0 and <= 9,
                "Controls" => IsInt(v) && v.Int is 0 or 1 or 3,
                "MUSIC" or "SFX" => IsInt(v) && v.Int is 0 or 1,
                "MusicVolume" or "SfxVolume" => v.Kind == PrefKind.Float && v.Float is >= 0f and <= 1f,
                "DisplayMode" or "TextSize" or "MarkerPalette" => IsInt(v) && v.Int is 0 or 1,
                "DisplayWidth" or "DisplayHeight" => IsInt(v) && v.Int is >= 360 and <= 16384,
                "FrameCap" => IsInt(v) && v.Int is 0 or (>= 15 and <= 1000),
                "ShadowQuality" => IsInt(v) && v.Int is >= 0 and <= 2,
                _ when BusKey().Match(key) is { Success: true } => IsInt(v) && v.Int == 1,
                _ when LevelKey().Match(key) is { Success: true } m => IsInt(v) && v.Int is 1 or 2 && int.Parse(m.Groups[1].Value) <= 1 && int.Parse(m.Groups[2].Value) <= 9,
                _ when key.StartsWith("Key.", StringComparison.Ordinal) => v.Kind == PrefKind.String && Enum.TryParse<Key>(v.Text, out var k) && k is > Key.None and < Key.Count,
                _ => false,
            };
            if (!ok) return $"{key} = {Describe(v)}";
        }
        return null;
    }

    static bool IsInt(in PrefValue v) => v.Kind == PrefKind.Int;

    static string Describe(in PrefValue v) => v.Kind switch { PrefKind.Int => $"{v.Int}", PrefKind.Float => $"{v.Float}f", _ => $"\"{v.Text}\"" };

    [GeneratedRegex("^Car([0-5])$")]
    private static partial Regex BusKey();

    [GeneratedRegex("^([0-9]+)Level([0-9]+)$")]
    private static partial Regex LevelKey();
}
