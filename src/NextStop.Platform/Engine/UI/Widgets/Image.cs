using System.Numerics;

namespace NextStop.Platform.Engine;

/// <summary>
/// A filled rectangle, optionally textured, with rounded corners, an outline drawn inside its edge,
/// a soft drop shadow, a vertical gradient, and a partial fill (bars, dials, cool-downs).
/// Sizes are in reference units.
/// </summary>
public sealed class Image : Graphic
{
    Texture? texture;
    float fillAmount = 1f;
    FillMethod fillMethod = FillMethod.Horizontal;
    FillOrigin fillOrigin = FillOrigin.Left;
    bool fillClockwise = true;
    float cornerRadius;
    Color outlineColor = Color.Clear;
    float outlineThickness;
    Color? gradientTopColor;
    Color shadowColor = Color.Clear;
    Vector2 shadowOffset = new(0f, -4f);
    float shadowSoftness = 8f;

    public Texture? Texture
    {
        get => texture;
        set => Set(ref texture, value);
    }

    // Pixels changed in place (Texture.MarkChanged) count as a change of the image.
    internal override int ContentStamp => unchecked(Version * 397 + (texture?.Version ?? 0));

    /// <summary>How much of the image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => Set(ref fillAmount, float.IsNaN(value) ? 0f : MathUtil.Clamp01(value));
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => Set(ref fillMethod, value);
    }

    public FillOrigin FillOrigin
    {
        get => fillOrigin;
        set => Set(ref fillOrigin, value);
    }

    /// <summary>Radial fills grow clockwise (the default) or counter-clockwise.</summary>
    public bool FillClockwise
    {
        get => fillClockwise;
        set => Set(ref fillClockwise, value);
    }

    /// <summary>Radius of the corners (half the shorter side or more makes a pill or a circle).</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => Set(ref cornerRadius, MathF.Max(0f, value));
    }

    public Color OutlineColor
    {
        get => outlineColor;
        set => Set(ref outlineColor, value);
    }

    /// <summary>Width of the outline inside the edge; 0 draws none.</summary>
    public float OutlineThickness
    {
        get => outlineThickness;
        set => Set(ref outlineThickness, MathF.Max(0f, value));
    }

    /// <summary>With a value, the colour blends from <see cref="Graphic.Color"/> at the bottom to this at the top.</summary>
    public Color? GradientTopColor
    {
        get => gradientTopColor;
        set => Set(ref gradientTopColor, value);
    }

    /// <summary>A soft shadow under the image; fully transparent (the default) draws none.</summary>
    public Color ShadowColor
    {
        get => shadowColor;
        set => Set(ref shadowColor, value);
    }

    public Vector2 ShadowOffset
    {
        get => shadowOffset;
        set => Set(ref shadowOffset, value);
    }

    /// <summary>How far the shadow's edge fades out.</summary>
    public float ShadowSoftness
    {
        get => shadowSoftness;
        set => Set(ref shadowSoftness, MathF.Max(0f, value));
    }
}
