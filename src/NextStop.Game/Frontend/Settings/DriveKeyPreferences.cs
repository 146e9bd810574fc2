using NextStop.Game.Prefs;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Frontend;

/// <summary>
/// The drive's rebindable keys, kept in the preference store as "Key." + action = the key's name. A
/// rebound action answers to its one new key (and keeps its gamepad button); the rest keep their defaults.
/// </summary>
public static class DriveKeyPreferences
{
    /// <summary>The actions a player may rebind. Pause stays on Esc, the back key of every screen.</summary>
    public static readonly DrivingAction[] Rebindable =
    [
        DrivingAction.Throttle, DrivingAction.Brake, DrivingAction.SteerLeft, DrivingAction.SteerRight,
        DrivingAction.Handbrake, DrivingAction.Gear, DrivingAction.ShiftUp, DrivingAction.ShiftDown,
        DrivingAction.Engine, DrivingAction.Camera, DrivingAction.Horn, DrivingAction.Doors,
        DrivingAction.SeatBelt, DrivingAction.Music, DrivingAction.Weather,
    ];

    static string KeyOf(DrivingAction action) => SettingsKeys.KeyPrefix + action;

    /// <summary>Sets the table from the store: defaults first, then every stored key that names a usable key.</summary>
    public static void Load()
    {
        DrivingKeys.ResetAll();
        foreach (var action in Rebindable)
        {
            string stored = SharedPref.Get(KeyOf(action), "");
            if (stored.Length > 0 && Enum.TryParse<Key>(stored, out var key) && IsBindable(key) && Enum.IsDefined(key))
                DrivingKeys.Set(Bound(action, key));
        }
    }

    /// <summary>Binds ACTION to KEY and keeps it.</summary>
    public static void Bind(DrivingAction action, Key key)
    {
        if (!IsBindable(key)) throw new ArgumentOutOfRangeException(nameof(key), key, "not a key a drive action can take");
        DrivingKeys.Set(Bound(action, key));
        SharedPref.Set(KeyOf(action), key.ToString());
    }

    /// <summary>Every action back on its default keys; the stored choices are cleared.</summary>
    public static void ResetAll()
    {
        DrivingKeys.ResetAll();
        foreach (var action in Rebindable) Platform.Engine.Prefs.DeleteKey(KeyOf(action));
    }

    /// <summary>Keys a drive action may take: not Esc (back), not F11 (full screen), not nothing.</summary>
    public static bool IsBindable(Key key) => key is > Key.None and < Key.Count and not Key.Escape and not Key.F11;

    static KeyBinding Bound(DrivingAction action, Key key)
    {
        var d = DrivingKeys.Default(action);
        return d with { Primary = key, Secondary = Key.None, Hint = KeyNames.Short(key) };
    }

    /// <summary>The first key that two actions share, with both actions, or null when every key is used once.</summary>
    public static (Key Key, DrivingAction First, DrivingAction Second)? FirstClash()
    {
        var all = DrivingKeys.All;
        for (int i = 0; i < all.Length; i++)
        for (int j = i + 1; j < all.Length; j++)
        {
            var a = all[i];
            var b = all[j];
            foreach (var k in (ReadOnlySpan<Key>)[a.Primary, a.Secondary])
                if (k != Key.None && (k == b.Primary || k == b.Secondary)) return (k, a.Action, b.Action);
        }
        return null;
    }
}
