using NextStop.Platform.Engine;

namespace NextStop.Game.Prefs;

/// <summary>
/// The one place that names the preference keys, with typed access that hands back the caller's
/// default for an absent key (the default is never written back), and the links out of the game.
/// </summary>
public static class SharedPref
{
    public static string privacy = "Privacy";
    public static string keepMREC = "keepMREC";
    public static string playerName = "Name";
    public static string playerAge = "Age";
    public static string playerAvatar = "Avatar";
    public static string playerGender = "Gender";
    public static string playerFlag = "Flag";
    public static string Mode = "Mode";
    public static string Vehicle = "Vehicle";
    public static string daynight = "Wea1";
    public static string Weather = "Wea2";
    public static string car = "Car";
    public static string Level = "Level";
    public static string coin = "Coin";
    public static string controls = "Controls";
    public static string sfx = "SFX";
    public static string music = "MUSIC";

    public static int Get(string key, int defaultValue) => Platform.Engine.Prefs.HasKey(key) ? Platform.Engine.Prefs.GetInt(key, defaultValue) : defaultValue;

    public static string Get(string key, string defaultValue) => Platform.Engine.Prefs.HasKey(key) ? Platform.Engine.Prefs.GetString(key, defaultValue) : defaultValue;

    public static float Get(string key, float defaultValue) => Platform.Engine.Prefs.HasKey(key) ? Platform.Engine.Prefs.GetFloat(key, defaultValue) : defaultValue;

    public static void Set(string key, int value) => Platform.Engine.Prefs.SetInt(key, value);

    public static void Set(string key, string value) => Platform.Engine.Prefs.SetString(key, value);

    public static void Set(string key, float value) => Platform.Engine.Prefs.SetFloat(key, value);

    public static bool Check(string key) => Platform.Engine.Prefs.HasKey(key);

    /// <summary>Level-state key: mode, "Level", level index (0 or absent locked, 1 playable, 2 finished).</summary>
    public static string LevelKey(int mode, int level) => $"{mode}{Level}{level}";

    /// <summary>Bus-unlock key: "Car" and the bus index (nonzero owned).</summary>
    public static string CarKey(int bus) => $"{car}{bus}";

    /// <summary>Whether the player owns BUS: the first bus always, the others once bought or unlocked.</summary>
    public static bool IsBusOwned(int bus) => bus == 0 || Get(CarKey(bus), 0) != 0;

    public static void OpenPrivacy() => Application.OpenUrl(StoreLinks.PrivacyPolicy);

    public static void MoreGames() => Application.OpenUrl(StoreLinks.DeveloperPage);

    public static void RateUs() => Application.OpenUrl(StoreLinks.DetailsPrefix + Application.Identifier);

    public static void MyGame1() => Application.OpenUrl(StoreLinks.FeaturedGamePage);
}
