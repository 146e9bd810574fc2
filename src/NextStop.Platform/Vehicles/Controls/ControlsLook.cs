using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// The look of the on-screen driving controls: dark see-through rounded plates with a faint rim,
/// light icons built from rounded bars and circles, accent colours per control, and small keycap
/// chips for the keyboard hints. Sizes are canvas reference units (1920x1080).
/// </summary>
public static class ControlsLook
{
    public static readonly Color Plate = new(0.05f, 0.07f, 0.10f, 0.55f);
    public static readonly Color PlateRim = new(1f, 1f, 1f, 0.16f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);
    public static readonly Color Icon = new(0.95f, 0.97f, 1f, 0.95f);
    public static readonly Color IconDim = new(0.95f, 0.97f, 1f, 0.35f);
    public static readonly Color Hint = new(1f, 1f, 1f, 0.72f);
    public static readonly Color Keycap = new(1f, 1f, 1f, 0.10f);
    public static readonly Color KeycapRim = new(1f, 1f, 1f, 0.30f);
    public static readonly Color Steel = new(0.55f, 0.59f, 0.65f, 0.96f);
    public static readonly Color SteelTop = new(0.86f, 0.89f, 0.93f, 0.96f);
    public static readonly Color Rib = new(0.13f, 0.15f, 0.19f, 0.85f);
    public static readonly Color Gas = Color.FromHex(0x3DDC84);
    public static readonly Color Brake = Color.FromHex(0xFF5A4E);
    public static readonly Color Handbrake = Color.FromHex(0xFFB627);
    public static readonly Color Gear = Color.FromHex(0x4DA3FF);
    public static readonly Color Steer = Color.FromHex(0xFF8A3D);

    public const float HintSize = 20f;
    public const float Rim = 3f;

    /// <summary>A UI object under PARENT with its pivot at POSITION from ANCHOR (fractions of the parent).</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = GameObject.CreateUi(name, parent).RectTransform!;
        rt.SetLayout(anchor, anchor, pivot, position, size);
        return rt;
    }

    /// <summary>A UI object centred at POSITION from the parent's centre.</summary>
    public static RectTransform Centred(string name, Transform parent, Vector2 position, Vector2 size, float rotationDegrees = 0f)
    {
        var rt = Rect(name, parent, new Vector2(0.5f), new Vector2(0.5f), position, size);
        if (rotationDegrees != 0f) rt.LocalRotation = ZRotation(rotationDegrees);
        return rt;
    }

    /// <summary>Turn in the canvas plane, counter-clockwise for positive degrees (y up).</summary>
    public static Quaternion ZRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);

    /// <summary>The dark rounded plate a control sits on; it is what takes the pointer.</summary>
    public static Image PlateImage(RectTransform rt, float cornerRadius)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = Plate;
        img.CornerRadius = cornerRadius;
        img.OutlineColor = PlateRim;
        img.OutlineThickness = Rim;
        img.ShadowColor = Shadow;
        img.ShadowOffset = new Vector2(0f, -6f);
        img.ShadowSoftness = 14f;
        return img;
    }

    /// <summary>A flat shape that does not take the pointer (icons and decoration).</summary>
    public static Image Shape(RectTransform rt, Color color, float cornerRadius)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A ring: an outline with nothing inside.</summary>
    public static Image Ring(RectTransform rt, Color color, float thickness)
    {
        var img = Shape(rt, Color.Clear, MathF.Max(rt.SizeDelta.X, rt.SizeDelta.Y) * 0.5f);
        img.OutlineColor = color;
        img.OutlineThickness = thickness;
        return img;
    }

    /// <summary>The lit edge shown while a control is pressed (hidden otherwise).</summary>
    public static Image Glow(Transform parent, Color accent, float cornerRadius)
    {
        var rt = GameObject.CreateUi("Glow", parent).RectTransform!;
        rt.Stretch(-4f);
        var img = Shape(rt, accent.WithAlpha(0.18f), cornerRadius + 4f);
        img.OutlineColor = accent.WithAlpha(0.95f);
        img.OutlineThickness = 5f;
        img.Enabled = false;
        return img;
    }

    public static Text Label(RectTransform rt, string value, float size, Color color, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Color = color;
        t.Bold = bold;
        t.Alignment = alignment;
        t.Wrap = false;
        return t;
    }

    /// <summary>A keycap chip with the key hint of ACTION, centred at POSITION from ANCHOR (the parent's centre by default).</summary>
    public static Text KeyHint(Transform parent, DrivingAction action, Vector2 position, Vector2? anchor = null)
    {
        string hint = DrivingKeys.Hint(action);
        float width = MathF.Max(34f, 12f * hint.Length + 18f);
        var chip = Rect(action + "Hint", parent, anchor ?? new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(width, 30f));
        var img = Shape(chip, Keycap, 8f);
        img.OutlineColor = KeycapRim;
        img.OutlineThickness = 2f;
        var label = GameObject.CreateUi("Key", chip).RectTransform!;
        label.Stretch();
        return Label(label, hint, HintSize, Hint, bold: true);
    }

    /// <summary>A chevron pointing left (LEFT) or right, made of two rounded bars meeting at its tip.</summary>
    public static void Chevron(Transform parent, bool left, float length, float thickness, Color color)
    {
        // Each bar runs at 45 degrees from the tip; the whole chevron is centred on the parent.
        float reach = length * 0.5f * MathF.Sqrt(0.5f);
        for (int i = 0; i < 2; i++)
        {
            float up = i == 0 ? 1f : -1f;
            float angle = (left ? 45f : -45f) * up;
            var bar = Centred(i == 0 ? "ChevronUpper" : "ChevronLower", parent, new Vector2(0f, up * reach), new Vector2(length, thickness), angle);
            Shape(bar, color, thickness * 0.5f);
        }
    }
}
