using RlColor = Raylib_cs.Color;

namespace NextStop.Desktop.Ui;

/// <summary>A premultiplied fill colour, constant or blending vertically from TOP at YTOP to BOTTOM at YBOTTOM (local pixels, y down).</summary>
internal readonly record struct UiColorRamp(RlColor Top, RlColor Bottom, float YTop, float YBottom)
{
    public static UiColorRamp Solid(RlColor c) => new(c, c, 0f, 1f);

    public bool IsSolid => Top.R == Bottom.R && Top.G == Bottom.G && Top.B == Bottom.B && Top.A == Bottom.A;

    public RlColor At(float y)
    {
        if (IsSolid) return Top;
        float t = YBottom == YTop ? 0f : Math.Clamp((y - YTop) / (YBottom - YTop), 0f, 1f);
        return new RlColor(Mix(Top.R, Bottom.R, t), Mix(Top.G, Bottom.G, t), Mix(Top.B, Bottom.B, t), Mix(Top.A, Bottom.A, t));
    }

    static byte Mix(byte a, byte b, float t) => (byte)(a + (b - a) * t + 0.5f);

    /// <summary>A premultiplied colour faded by ALPHA (all four channels scale).</summary>
    public static RlColor WithAlpha(RlColor c, float alpha) => new(Scale(c.R, alpha), Scale(c.G, alpha), Scale(c.B, alpha), Scale(c.A, alpha));

    static byte Scale(byte v, float k) => (byte)Math.Clamp((int)(v * k + 0.5f), 0, 255);
}
