using NextStop.Game.Ads;
using NextStop.Platform.AdNetwork;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>
/// Where the menu's banners sit: the two top banners over every panel, and the bottom-left rectangle
/// over the settings panel and the exit dialog. The menu's layout keeps its own pieces out of these places.
/// </summary>
public static class MenuBanners
{
    public static readonly int TopLeft = BannerPlacements.IndexOf("TopLeft");
    public static readonly int TopRight = BannerPlacements.IndexOf("TopRight");
    public static readonly int RectangleBottomLeft = BannerPlacements.IndexOf("RectangleBottomLeft");

    /// <summary>True for the panels that carry the bottom-left rectangle (they hide the coin bar instead).</summary>
    public static bool ShowsRectangle(MenuManager menu, GameObject panel)
        => ReferenceEquals(panel, menu.settingsPanel) || ReferenceEquals(panel, menu.exitPanel);

    /// <summary>Window pixels (y down, as the banner layer draws) of placement INDEX in a W x H window.</summary>
    public static PixelRect Bounds(int index, float width, float height)
        => AdScreenMetrics.BannerBounds(BannerPlacements.SizeOf(BannerPlacements.Families[index]), BannerPlacements.Positions[index], width, height);

    /// <summary>The height of the top banners' strip, in window pixels.</summary>
    public static float TopStrip(float width, float height)
        => MathF.Max(Bounds(TopLeft, width, height).Height, Bounds(TopRight, width, height).Height);
}
