using System.Numerics;

namespace NextStop.Platform.Engine;

/// <summary>
/// A label in its object's rectangle: size in reference units, nine alignments, bold, a drop
/// shadow, and word wrapping at the rectangle's width. Labels do not take the pointer unless told.
/// </summary>
public sealed class Text : Graphic
{
    string value = "";
    float fontSize = 32f;
    TextAnchor alignment = TextAnchor.MiddleCenter;
    bool bold;
    bool shadow;
    Color shadowColor = new(0f, 0f, 0f, 0.5f);
    Vector2 shadowOffset = new(2f, -2f);
    bool wrap = true;
    float lineSpacing = 1f;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => value;
        set => Set(ref this.value, value ?? "");
    }

    /// <summary>Line height in reference units.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "a font size must be positive");
            Set(ref fontSize, value);
        }
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => Set(ref alignment, value);
    }

    public bool Bold
    {
        get => bold;
        set => Set(ref bold, value);
    }

    public bool Shadow
    {
        get => shadow;
        set => Set(ref shadow, value);
    }

    public Color ShadowColor
    {
        get => shadowColor;
        set => Set(ref shadowColor, value);
    }

    /// <summary>Shadow offset in reference units (y up: negative is below).</summary>
    public Vector2 ShadowOffset
    {
        get => shadowOffset;
        set => Set(ref shadowOffset, value);
    }

    /// <summary>Breaks lines between words to fit the rectangle's width.</summary>
    public bool Wrap
    {
        get => wrap;
        set => Set(ref wrap, value);
    }

    /// <summary>Line advance as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, MathF.Max(0.1f, value));
    }
}
