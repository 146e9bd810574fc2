namespace NextStop.Game.Prefs;

/// <summary>Where the menu's links lead: the studio's own pages. Settings of the build, not a real storefront.</summary>
public static class StoreLinks
{
    public static string StoreAddress = "https://store.nextstop-studio.example";
    public static string PrivacyPolicy = "https://nextstop-studio.example/privacy";
    public static string DeveloperName = "NextStopStudio";
    public static string FeaturedGameId = "com.nextstopstudio.citycoach";

    public static string DeveloperPage => $"{StoreAddress}/store/apps/developer?id={DeveloperName}";
    public static string DetailsPrefix => $"{StoreAddress}/store/apps/details?id=";
    public static string FeaturedGamePage => DetailsPrefix + FeaturedGameId;
}
