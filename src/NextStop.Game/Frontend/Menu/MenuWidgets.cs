using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>The menu's own pieces on top of <see cref="UiKit"/>: cards, key caps, titles, toasts and icon badges.</summary>
public static class MenuWidgets
{
    public static readonly Color CardColor = new(0.055f, 0.09f, 0.14f, 0.86f);
    public static readonly Color CardEdge = new(1f, 1f, 1f, 0.08f);
    public static readonly Color Muted = new(0.97f, 0.95f, 0.91f, 0.7f);
    public static readonly Color Secondary = Color.FromHex(0x3A4A5E);
    public static readonly Color Danger = Color.FromHex(0xE05A47);

    /// <summary>A dark translucent rounded card (the HUD's panel look).</summary>
    public static RectTransform Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = UiKit.Rect(name, parent, anchor, position, size);
        var img = UiKit.Panel(rt, CardColor, 28f);
        img.OutlineColor = CardEdge;
        img.OutlineThickness = 2f;
        img.ShadowColor = new Color(0, 0, 0, 0.35f);
        img.ShadowOffset = new Vector2(0, -8);
        img.ShadowSoftness = 24f;
        return rt;
    }

    public static Text Title(Transform parent, string name, string text, Vector2 anchor, Vector2 position, float size = 64f, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, float width = 1000f)
    {
        var rt = UiKit.Rect(name, parent, anchor, position, new Vector2(width, size * 1.3f));
        var t = UiKit.Label(rt, text, size, color ?? UiKit.Paper, align, bold: true);
        t.Shadow = true;
        return t;
    }

    /// <summary>A title on a dark plate of its own, so it reads over whatever the showroom puts behind it (a white roof, the lamps).</summary>
    public static Text PlatedTitle(Transform parent, string name, string text, Vector2 anchor, Vector2 position, float size, float plateWidth)
    {
        var plate = UiKit.Rect(name + "Plate", parent, anchor, position, new Vector2(plateWidth, size * 1.6f));
        var img = UiKit.Panel(plate, CardColor, size * 0.8f, blocksPointer: false);
        img.OutlineColor = CardEdge;
        img.OutlineThickness = 2f;
        img.ShadowColor = new Color(0, 0, 0, 0.3f);
        img.ShadowOffset = new Vector2(0, -6);
        img.ShadowSoftness = 18f;
        return Title(plate, name, text, new Vector2(0.5f), Vector2.Zero, size, width: plateWidth - size);
    }

    public static Text Caption(Transform parent, string name, string text, Vector2 anchor, Vector2 position, float size, Color color, TextAnchor align = TextAnchor.MiddleLeft, float width = 600f, bool bold = false)
    {
        var rt = UiKit.Rect(name, parent, anchor, position, new Vector2(width, size * 1.35f));
        return UiKit.Label(rt, text, size, color, align, bold);
    }

    /// <summary>A small key cap (the key that presses the button) at the button's right edge.</summary>
    public static Text KeyCap(Transform button, string key, Vector2? anchor = null, Vector2? offset = null)
    {
        float w = MathF.Max(44f, 18f + key.Length * 17f);
        var rt = UiKit.Rect("Key", button, anchor ?? new Vector2(1f, 0.5f), offset ?? new Vector2(-w * 0.5f - 14f, 0f), new Vector2(w, 40f));
        var img = UiKit.Panel(rt, new Color(0.06f, 0.09f, 0.13f, 0.8f), 9f, blocksPointer: false);
        img.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        img.OutlineThickness = 2f;
        var label = UiKit.Fill("KeyLabel", rt);
        var shortcut = MenuShortcut.FromLabel(key);
        if (shortcut != Key.None && button.GameObject.GetComponent<Button>() is not null && button.GameObject.GetComponent<MenuShortcut>() is null)
            button.GameObject.AddComponent(new MenuShortcut { key = shortcut });
        return UiKit.Label(label, key, 24f, UiKit.Paper, bold: true);
    }

    /// <summary>Makes BUTTON the one the keyboard focus starts on in its panel.</summary>
    public static Button Prefer(Button button)
    {
        var shortcut = button.GameObject.GetComponent<MenuShortcut>() ?? button.GameObject.AddComponent(new MenuShortcut());
        shortcut.preferred = true;
        return button;
    }

    /// <summary>A button with a label on the left, an optional key cap on the right and a chosen colour.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Script target, string operation, object? argument = null, Color? color = null, string? key = null, bool hasArgument = false)
    {
        var button = UiKit.Button(parent, name, label, anchor, position, size, color: color);
        if (hasArgument || argument is not null) button.OnClick.AddPersistentListener(target, operation, argument);
        else button.OnClick.AddPersistentListener(target, operation);
        var text = button.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        text.FontSize = MathF.Min(size.Y * 0.4f, 40f);
        if (color is { } c && c.R + c.G + c.B < 1.4f) text.Color = UiKit.Paper;
        if (key is not null) AddKey(button, key);
        return button;
    }

    /// <summary>Puts KEY's cap on a labelled button and keeps the label clear of it.</summary>
    public static void AddKey(Button button, string key)
    {
        var text = button.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        var cap = KeyCap(button.Transform, key);
        float room = cap.RectTransform.Parent is RectTransform capRect ? capRect.SizeDelta.X + 20f : 70f;
        text.RectTransform.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-room * 0.5f, 0f), new Vector2(-room, 0f));
    }

    /// <summary>A rounded pill with a word on it (badges, tags).</summary>
    public static Image Badge(Transform parent, string name, string word, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Color ink)
    {
        var rt = UiKit.Rect(name, parent, anchor, position, size);
        var img = UiKit.Panel(rt, fill, size.Y * 0.5f, blocksPointer: false);
        var label = UiKit.Fill("Word", rt);
        UiKit.Label(label, word, size.Y * 0.5f, ink, bold: true);
        return img;
    }

    /// <summary>A panel root that fills the screen and holds nothing but its children (no background).</summary>
    public static GameObject PanelRoot(Transform parent, string name)
    {
        var rt = UiKit.Fill(name, parent);
        return rt.GameObject;
    }
}
