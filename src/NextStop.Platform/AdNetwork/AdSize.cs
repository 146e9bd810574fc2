namespace NextStop.Platform.AdNetwork;

/// <summary>
/// A banner size in density-independent pixels. Fixed sizes are what they say; an anchored adaptive
/// size picks its height from the width and the screen, and a smart banner spans the screen width
/// with a height for the screen's height. Those two are resolved against the window when drawn.
/// </summary>
public readonly record struct AdSize(AdSizeKind Kind, int Width, int Height)
{
    /// <summary>Width marker for "as wide as the screen".</summary>
    public const int FullWidth = -1;

    public static readonly AdSize Banner = new(AdSizeKind.Fixed, 320, 50);

    public static readonly AdSize MediumRectangle = new(AdSizeKind.Fixed, 300, 250);

    public static readonly AdSize SmartBanner = new(AdSizeKind.Smart, FullWidth, 0);

    /// <summary>The anchored adaptive size for the current orientation at WIDTH dp (or <see cref="FullWidth"/>).</summary>
    public static AdSize AnchoredAdaptive(int width)
    {
        if (width <= 0 && width != FullWidth)
            throw new ArgumentOutOfRangeException(nameof(width), width, "adaptive width must be positive dp, or AdSize.FullWidth");
        return new AdSize(AdSizeKind.AnchoredAdaptive, width, 0);
    }

    /// <summary>Width and height in dp on a screen of SCREENWIDTHDP x SCREENHEIGHTDP.</summary>
    public (float Width, float Height) Resolve(float screenWidthDp, float screenHeightDp)
    {
        switch (Kind)
        {
            case AdSizeKind.AnchoredAdaptive:
            {
                float w = Width == FullWidth ? screenWidthDp : MathF.Min(Width, screenWidthDp);
                // Roughly the aspect of a standard banner, kept between 50 dp and a sixth of the screen.
                float h = Math.Clamp(MathF.Round(w / 6.4f), 50f, MathF.Max(50f, MathF.Min(90f, screenHeightDp / 6f)));
                return (w, h);
            }
            case AdSizeKind.Smart:
                return (screenWidthDp, screenHeightDp <= 400 ? 32 : screenHeightDp <= 720 ? 50 : 90);
            default:
                return (Width, Height);
        }
    }

    /// <summary>How the test creative names the format.</summary>
    public string Describe() => Kind switch
    {
        AdSizeKind.AnchoredAdaptive => Width == FullWidth ? "adaptive banner, full width" : $"adaptive banner, {Width} dp",
        AdSizeKind.Smart => "smart banner",
        _ => Width == 300 && Height == 250 ? "medium rectangle 300x250" : $"banner {Width}x{Height}",
    };
}
