/*
 * Turns a placement number into the view, loaded flag or showing flag declared for that placement.
 * ViewOf, LoadedOf and ShowingOf are parallel switches that return references, so a caller can
 * read or assign the field through the call. Their numbering must agree with the tables in
 * BannerPlacements, whose IndexOf turns a name into the same number. For example,
 * "RectangleTopLeft" is 9 there, so ViewOf(9), LoadedOf(9) and ShowingOf(9) all reach the fields
 * of that one banner.
 */
using NextStop.Platform.AdNetwork;

namespace NextStop.Game.Ads;

// The three fields of each banner placement, by placement number, so one piece of code serves all 26.
public sealed partial class AdsManager
{
    /// <summary>
    /// The reference is to the field and not to the view it holds, so ViewOf(3) = null empties
    /// bannerViewTopRight. It is still valid after the field gets another view. A callback has to
    /// call again with the number, since a lambda cannot capture a ref local.
    /// </summary>
    ref BannerView? ViewOf(int placement)
    {
        switch (placement)
        {
            case 0: return ref bannerViewTop;
            case 1: return ref bannerViewBottom;
            case 2: return ref bannerViewTopLeft;
            case 3: return ref bannerViewTopRight;
            case 4: return ref bannerViewBottomLeft;
            case 5: return ref bannerViewBottomRight;
            case 6: return ref bannerViewCenter;
            // Cases 7 to 13 repeat the anchors of 0 to 6 in the same order, so a rectangle is its
            // plain counterpart plus 7: TopLeft is 2 and this is 9.
            case 7: return ref bannerViewRectangleTop;
            case 8: return ref bannerViewRectangleBottom;
            case 9: return ref bannerViewRectangleTopLeft;
            case 10: return ref bannerViewRectangleTopRight;
            case 11: return ref bannerViewRectangleBottomLeft;
            case 12: return ref bannerViewRectangleBottomRight;
            case 13: return ref bannerViewRectangleCenter;
            // From here the centre comes first in its group, as it does in
            // BannerPlacements.Positions, where entry 14 is Center and 15 is Top.
            case 14: return ref bannerViewFullAdaptiveCentre;
            case 15: return ref bannerViewFullAdaptiveTop;
            case 16: return ref bannerViewFullAdaptiveBottom;
            // The custom-width group has its own order: centre, top, top corners, bottom, bottom
            // corners. Adding 17 to a plain number therefore gives another anchor: BottomLeft is
            // 4, but 21 is the bottom banner and the bottom-left one is 22.
            case 17: return ref bannerViewCustomWidthAdaptiveCentre;
            case 18: return ref bannerViewCustomWidthAdaptiveTop;
            case 19: return ref bannerViewCustomWidthAdaptiveTopLeft;
            case 20: return ref bannerViewCustomWidthAdaptiveTopRight;
            case 21: return ref bannerViewCustomWidthAdaptiveBottom;
            case 22: return ref bannerViewCustomWidthAdaptiveBottomLeft;
            case 23: return ref bannerViewCustomWidthAdaptiveBottomRight;
            case 24: return ref bannerViewSmartTop;
            case 25: return ref bannerViewSmartBottom;
            // A number such as -1 or 26 throws here instead of reaching another banner's field. A
            // new placement needs a case in each of the three switches as well as its entries in
            // the BannerPlacements tables.
            default: throw new ArgumentOutOfRangeException(nameof(placement), placement, "there are 26 banner placements, 0 to 25");
        }
    }

    /// <summary>
    /// Assign through the call or a ref local: LoadedOf(3) = true sets bannerViewTopRightLoaded,
    /// while a plain bool variable filled from LoadedOf(3) is a copy, and changing it leaves the
    /// field as it was.
    /// </summary>
    ref bool LoadedOf(int placement)
    {
        switch (placement)
        {
            case 0: return ref bannerViewTopLoaded;
            case 1: return ref bannerViewBottomLoaded;
            case 2: return ref bannerViewTopLeftLoaded;
            case 3: return ref bannerViewTopRightLoaded;
            case 4: return ref bannerViewBottomLeftLoaded;
            case 5: return ref bannerViewBottomRightLoaded;
            case 6: return ref bannerViewCenterLoaded;
            case 7: return ref bannerViewRectangleTopLoaded;
            case 8: return ref bannerViewRectangleBottomLoaded;
            case 9: return ref bannerViewRectangleTopLeftLoaded;
            case 10: return ref bannerViewRectangleTopRightLoaded;
            case 11: return ref bannerViewRectangleBottomLeftLoaded;
            case 12: return ref bannerViewRectangleBottomRightLoaded;
            case 13: return ref bannerViewRectangleCenterLoaded;
            case 14: return ref bannerViewFullAdaptiveCentreLoaded;
            case 15: return ref bannerViewFullAdaptiveTopLoaded;
            case 16: return ref bannerViewFullAdaptiveBottomLoaded;
            case 17: return ref bannerViewCustomWidthAdaptiveCentreLoaded;
            case 18: return ref bannerViewCustomWidthAdaptiveTopLoaded;
            case 19: return ref bannerViewCustomWidthAdaptiveTopLeftLoaded;
            case 20: return ref bannerViewCustomWidthAdaptiveTopRightLoaded;
            case 21: return ref bannerViewCustomWidthAdaptiveBottomLoaded;
            case 22: return ref bannerViewCustomWidthAdaptiveBottomLeftLoaded;
            case 23: return ref bannerViewCustomWidthAdaptiveBottomRightLoaded;
            case 24: return ref bannerViewSmartTopLoaded;
            case 25: return ref bannerViewSmartBottomLoaded;
            default: throw new ArgumentOutOfRangeException(nameof(placement), placement, "there are 26 banner placements, 0 to 25");
        }
    }

    /// <summary>
    /// Both flag switches return ref bool, so the compiler accepts a loaded field here or a showing
    /// field in LoadedOf. Check by eye that each case names the same banner in all three switches.
    /// </summary>
    ref bool ShowingOf(int placement)
    {
        switch (placement)
        {
            case 0: return ref bannerViewTopShowing;
            case 1: return ref bannerViewBottomShowing;
            case 2: return ref bannerViewTopLeftShowing;
            case 3: return ref bannerViewTopRightShowing;
            case 4: return ref bannerViewBottomLeftShowing;
            case 5: return ref bannerViewBottomRightShowing;
            case 6: return ref bannerViewCenterShowing;
            case 7: return ref bannerViewRectangleTopShowing;
            case 8: return ref bannerViewRectangleBottomShowing;
            case 9: return ref bannerViewRectangleTopLeftShowing;
            case 10: return ref bannerViewRectangleTopRightShowing;
            case 11: return ref bannerViewRectangleBottomLeftShowing;
            case 12: return ref bannerViewRectangleBottomRightShowing;
            case 13: return ref bannerViewRectangleCenterShowing;
            case 14: return ref bannerViewFullAdaptiveCentreShowing;
            case 15: return ref bannerViewFullAdaptiveTopShowing;
            case 16: return ref bannerViewFullAdaptiveBottomShowing;
            case 17: return ref bannerViewCustomWidthAdaptiveCentreShowing;
            case 18: return ref bannerViewCustomWidthAdaptiveTopShowing;
            case 19: return ref bannerViewCustomWidthAdaptiveTopLeftShowing;
            case 20: return ref bannerViewCustomWidthAdaptiveTopRightShowing;
            case 21: return ref bannerViewCustomWidthAdaptiveBottomShowing;
            case 22: return ref bannerViewCustomWidthAdaptiveBottomLeftShowing;
            case 23: return ref bannerViewCustomWidthAdaptiveBottomRightShowing;
            case 24: return ref bannerViewSmartTopShowing;
            case 25: return ref bannerViewSmartBottomShowing;
            default: throw new ArgumentOutOfRangeException(nameof(placement), placement, "there are 26 banner placements, 0 to 25");
        }
    }
}
