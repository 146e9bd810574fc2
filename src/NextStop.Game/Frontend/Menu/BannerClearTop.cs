using System.Numerics;
using NextStop.Game.Ads;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>
/// The menu is laid out for the top banners of a 16:9 window. In a squarer window the banners take a
/// deeper strip of the canvas, so the panels' tops and the coin bar move down by the difference, out
/// from under them. Follows window resizes; without ads nothing moves.
/// </summary>
public sealed class BannerClearTop : Script
{
    /// <summary>Depth of the top banners in canvas units at 16:9, which the panels leave free already.</summary>
    const float LaidOutFor = 135f;
    const float Margin = 8f;

    public Canvas canvas = null!;
    public RectTransform[] panels = [];
    public RectTransform coinBar = null!;

    Vector2 coinBarAt;
    bool started;
    int laidWidth = -1, laidHeight = -1;
    float laidScale;
    bool laidWithAds;

    protected override void Start()
    {
        coinBarAt = coinBar.AnchoredPosition;
        started = true;
        Place();
    }

    protected override void Update() => Place();

    void Place()
    {
        if (!started) return;
        int w = Screen.Width, h = Screen.Height;
        float scale = canvas.ScaleFactor;
        bool withAds = AdsManager.instance is not null;
        if (w == laidWidth && h == laidHeight && scale == laidScale && withAds == laidWithAds) return;
        laidWidth = w;
        laidHeight = h;
        laidScale = scale;
        laidWithAds = withAds;
        if (w <= 0 || h <= 0 || scale <= 0f) return;

        float extra = 0f;
        if (withAds)
        {
            float strip = MenuBanners.TopStrip(w, h) / scale;
            if (strip > LaidOutFor) extra = strip - LaidOutFor + Margin;
        }
        for (int i = 0; i < panels.Length; i++) panels[i].OffsetMax = new Vector2(0f, -extra);
        coinBar.AnchoredPosition = coinBarAt - new Vector2(0f, extra);
    }
}
