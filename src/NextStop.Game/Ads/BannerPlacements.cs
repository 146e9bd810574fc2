/*
 * Describes each banner placement by its position in three parallel arrays: its name, its size
 * family and its screen anchor. IndexOf turns a name into that shared index, and SizeOf turns the
 * family found there into a network size. The same index selects the placement's fields through
 * the AdsManager switches, so entries may only be added or moved in all of these places together.
 */
using NextStop.Platform.AdNetwork;

namespace NextStop.Game.Ads;

/// <summary>The 26 banner placements: name, size family and anchor, numbered as the controller's fields are declared.</summary>
public static class BannerPlacements
{
    /// <summary>
    /// Must equal the length of each array below; nothing here derives it from them.
    /// </summary>
    public const int Count = 26;

    /// <summary>Width of the custom-width adaptive banners, in dp.</summary>
    public const int CustomAdaptiveWidth = 500;

    /// <summary>
    /// The spelling varies by group: "Center" and "RectangleCenter", but "FullAdaptiveCentre" and
    /// "CustomWidthAdaptiveCentre".
    /// </summary>
    public static readonly string[] Names =
    [
        "Top", "Bottom", "TopLeft", "TopRight", "BottomLeft", "BottomRight", "Center",
        "RectangleTop", "RectangleBottom", "RectangleTopLeft", "RectangleTopRight", "RectangleBottomLeft", "RectangleBottomRight", "RectangleCenter",
        "FullAdaptiveCentre", "FullAdaptiveTop", "FullAdaptiveBottom",
        "CustomWidthAdaptiveCentre", "CustomWidthAdaptiveTop", "CustomWidthAdaptiveTopLeft", "CustomWidthAdaptiveTopRight",
        "CustomWidthAdaptiveBottom", "CustomWidthAdaptiveBottomLeft", "CustomWidthAdaptiveBottomRight",
        "SmartTop", "SmartBottom",
    ];

    /// <summary>
    /// The runs add up to 7 + 7 + 3 + 7 + 2 = 26, so 14 to 16 are full-width adaptive and 24 and 25
    /// are smart.
    /// </summary>
    public static readonly BannerSizeFamily[] Families =
    [
        .. Repeat(BannerSizeFamily.Standard, 7),
        .. Repeat(BannerSizeFamily.MediumRectangle, 7),
        .. Repeat(BannerSizeFamily.FullWidthAdaptive, 3),
        .. Repeat(BannerSizeFamily.CustomWidthAdaptive, 7),
        .. Repeat(BannerSizeFamily.Smart, 2),
    ];

    public static readonly AdPosition[] Positions =
    [
        AdPosition.Top, AdPosition.Bottom, AdPosition.TopLeft, AdPosition.TopRight, AdPosition.BottomLeft, AdPosition.BottomRight, AdPosition.Center,
        AdPosition.Top, AdPosition.Bottom, AdPosition.TopLeft, AdPosition.TopRight, AdPosition.BottomLeft, AdPosition.BottomRight, AdPosition.Center,
        AdPosition.Center, AdPosition.Top, AdPosition.Bottom,
        AdPosition.Center, AdPosition.Top, AdPosition.TopLeft, AdPosition.TopRight, AdPosition.Bottom, AdPosition.BottomLeft, AdPosition.BottomRight,
        AdPosition.Top, AdPosition.Bottom,
    ];

    /// <summary>The network size of a family, made when a banner is created (adaptive sizes follow the current orientation).</summary>
    public static AdSize SizeOf(BannerSizeFamily family) => family switch
    {
        BannerSizeFamily.Standard => AdSize.Banner,
        BannerSizeFamily.MediumRectangle => AdSize.MediumRectangle,
        BannerSizeFamily.FullWidthAdaptive => AdSize.AnchoredAdaptive(AdSize.FullWidth),
        BannerSizeFamily.CustomWidthAdaptive => AdSize.AnchoredAdaptive(CustomAdaptiveWidth),
        _ => AdSize.SmartBanner,
    };

    public static int IndexOf(string name)
    {
        // The match is exact and case-sensitive: "SmartTop" gives 24, while "smarttop" gives -1
        // and so throws.
        int i = Array.IndexOf(Names, name);
        return i >= 0 ? i : throw new ArgumentException($"no banner placement is called '{name}'", nameof(name));
    }

    static BannerSizeFamily[] Repeat(BannerSizeFamily f, int n)
    {
        var a = new BannerSizeFamily[n];
        Array.Fill(a, f);
        return a;
    }
}
