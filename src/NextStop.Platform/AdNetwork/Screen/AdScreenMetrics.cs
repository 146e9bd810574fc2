namespace NextStop.Platform.AdNetwork;

/// <summary>Density-independent pixels on the window, as a phone of that screen would have them.</summary>
public static class AdScreenMetrics
{
    /// <summary>Pixels per dp: a phone's short side is about 400 dp, kept between 1 and 4.</summary>
    public static float Density(float windowWidth, float windowHeight)
        => Math.Clamp(MathF.Min(windowWidth, windowHeight) / 400f, 1f, 4f);

    /// <summary>Where a banner of SIZE sits at POSITION in a window of W x H pixels.</summary>
    public static PixelRect BannerBounds(AdSize size, AdPosition position, float windowWidth, float windowHeight)
    {
        float density = Density(windowWidth, windowHeight);
        var (wDp, hDp) = size.Resolve(windowWidth / density, windowHeight / density);
        float w = MathF.Min(wDp * density, windowWidth);
        float h = MathF.Min(hDp * density, windowHeight);
        float x = position switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0,
            AdPosition.TopRight or AdPosition.BottomRight => windowWidth - w,
            _ => (windowWidth - w) / 2,
        };
        float y = position switch
        {
            AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => 0,
            AdPosition.Bottom or AdPosition.BottomLeft or AdPosition.BottomRight => windowHeight - h,
            _ => (windowHeight - h) / 2,
        };
        return new PixelRect(x, y, w, h);
    }
}
