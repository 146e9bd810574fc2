using System.Numerics;
using NextStop.Game.Ads;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>
/// Keeps a dialog card out from under the banners its panel shows: with ads on, the card is centred in
/// the part of the window right of the bottom-left rectangle and below the top banners, and shrunk when
/// it would not fit there. Without ads it stays in the middle of the window. Follows window resizes.
/// </summary>
public sealed class BannerClearCard : Script
{
    const float Margin = 24f;

    public Canvas canvas = null!;
    public RectTransform card = null!;
    public Vector2 size;

    int laidWidth = -1, laidHeight = -1;
    float laidScale;
    bool laidWithAds;

    protected override void OnEnable() => Place();

    protected override void Update() => Place();

    void Place()
    {
        int w = Screen.Width, h = Screen.Height;
        float scale = canvas.ScaleFactor;
        bool withAds = AdsManager.instance is not null;
        if (w == laidWidth && h == laidHeight && scale == laidScale && withAds == laidWithAds) return;
        laidWidth = w;
        laidHeight = h;
        laidScale = scale;
        laidWithAds = withAds;
        if (w <= 0 || h <= 0 || scale <= 0f) return;

        // Free area in canvas units (origin lower left, y up).
        float left = 0f, top = h / scale;
        if (withAds)
        {
            left = MenuBanners.Bounds(MenuBanners.RectangleBottomLeft, w, h).Width / scale;
            top -= MenuBanners.TopStrip(w, h) / scale;
        }
        float right = w / scale;
        float freeW = right - left - 2f * Margin, freeH = top - 2f * Margin;
        float fit = MathF.Max(0.1f, MathF.Min(1f, MathF.Min(freeW / size.X, freeH / size.Y)));
        var centre = new Vector2((left + right) * 0.5f, top * 0.5f);
        card.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), centre, size);
        card.LocalScale = new Vector3(fit, fit, 1f);
    }
}
