/*
 * Builds UI objects from code with one palette and one set of proportions. Rect and Fill create an
 * object and place it in its parent; Panel and Label then add an Image or a Text to such an
 * object. Button, Bar, BusIcon and Spinner combine these, deriving radii, insets and font sizes
 * from the requested size so that each scales as a whole. The only shared state is the readonly
 * colours, and callers attach further behaviour to what is returned.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>The game's UI look in one place: builders for canvases, panels, labels, buttons and bars used by the scene builders.</summary>
public static class UiKit
{
    /// <summary>
    /// Ink is the dark text on Accent surfaces (button labels, the selected tab); Paper is the
    /// light counterpart for dark or coloured ones.
    /// </summary>
    public static readonly Color Ink = Color.FromHex(0x1B2430);
    public static readonly Color Paper = Color.FromHex(0xF7F3E8);
    public static readonly Color Accent = Color.FromHex(0xFFB627);
    public static readonly Color AccentDark = Color.FromHex(0xD98E04);
    public static readonly Color Sky = Color.FromHex(0x2D7DD2);
    public static readonly Color Deep = Color.FromHex(0x0E2A47);
    public static readonly Color Go = Color.FromHex(0x3BB273);

    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var go = GameObject.CreateUi(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A rectangle of SIZE whose pivot sits at POSITION from the anchor point ANCHOR (0..1 of the parent).</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = GameObject.CreateUi(name, parent).RectTransform!;
        // Both anchors are the same point, so SIZE is absolute and does not stretch with the
        // parent; without a PIVOT, POSITION places the centre.
        rt.SetLayout(anchor, anchor, pivot ?? new Vector2(0.5f), position, size);
        return rt;
    }

    /// <summary>Fills the parent, less INSET on every side.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0f)
    {
        var rt = GameObject.CreateUi(name, parent).RectTransform!;
        rt.Stretch(inset);
        return rt;
    }

    /// <summary>
    /// Pass false for BLOCKSPOINTER on decoration laid over a control, or it would catch the clicks
    /// and drags meant for the control beneath.
    /// </summary>
    public static Image Panel(RectTransform rt, Color color, float cornerRadius = 0f, bool blocksPointer = true)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        img.RaycastTarget = blocksPointer;
        return img;
    }

    /// <summary>
    /// The text goes on RT itself and is aligned within its rectangle; Button passes a child that
    /// fills its panel.
    /// </summary>
    public static Text Label(RectTransform rt, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = alignment;
        t.Bold = bold;
        return t;
    }

    /// <summary>A rounded button with a label; its click calls ONCLICK's operation by name on TARGET when given.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Script? target = null, string? operation = null, Color? color = null)
    {
        var rt = Rect(name, parent, anchor, position, size);
        // Proportions follow the height: a button 100 high gets a corner radius of 28 and a font
        // size of 42.
        var img = Panel(rt, color ?? Accent, cornerRadius: size.Y * 0.28f);
        img.ShadowColor = new Color(0, 0, 0, 0.35f);
        img.ShadowOffset = new Vector2(0, -6);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        // With only one of TARGET and OPERATION given, nothing is attached and the caller has to
        // add its own listener.
        if (target is not null && operation is not null) button.OnClick.AddPersistentListener(target, operation);
        var text = Fill("Label", rt);
        Label(text, label, size.Y * 0.42f, Ink, bold: true);
        return button;
    }

    /// <summary>A horizontal bar: a rounded track and a fill that follows the slider's value.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color track, Color fill)
    {
        var rt = Rect(name, parent, anchor, position, size);
        Panel(rt, track, size.Y * 0.5f, blocksPointer: false);
        // An inset of 0.15 of the height on both sides leaves a fill 0.7 high, so the radius of
        // 0.35 below is exactly half of it and the ends are round.
        var area = Fill("Fill Area", rt, size.Y * 0.15f);
        var fillRect = GameObject.CreateUi("Fill", area).RectTransform!;
        fillRect.Stretch();
        Panel(fillRect, fill, size.Y * 0.35f, blocksPointer: false);
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fillRect;
        // Display only: the value comes from code, not from the player.
        slider.Interactable = false;
        slider.MinValue = 0;
        // SplashScript divides the bar's value by 100 to place its marker, so a change to this
        // range must be made there too.
        slider.MaxValue = 100;
        slider.Value = 0;
        return slider;
    }

    /// <summary>A small side view of a bus drawn with rounded rectangles (splash and loading screens).</summary>
    public static RectTransform BusIcon(Transform parent, string name, Vector2 anchor, Vector2 position, float width, Color paint)
    {
        float h = width * 0.42f;
        var root = Rect(name, parent, anchor, position, new Vector2(width, h));
        // The body spans from 0.28h below the root's centre to 0.44h above it, which leaves room
        // at the bottom for the wheels.
        var body = Rect("Body", root, new Vector2(0.5f), new Vector2(0, h * 0.08f), new Vector2(width, h * 0.72f));
        Panel(body, paint, h * 0.16f, blocksPointer: false);
        for (int i = 0; i < 4; i++)
        {
            // Window centres sit at 0.12, 0.32, 0.52 and 0.72 of the width. The last one ends at
            // 0.795, so the right end of the body stays plain.
            var win = Rect($"Window{i}", body, new Vector2(0f, 0.62f), new Vector2(width * (0.12f + i * 0.2f), 0), new Vector2(width * 0.15f, h * 0.26f));
            Panel(win, Color.FromHex(0xBFE3FF), h * 0.05f, blocksPointer: false);
        }
        var stripe = Rect("Stripe", body, new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(width * 0.96f, h * 0.07f));
        Panel(stripe, Paper, 0f, blocksPointer: false);
        foreach (float x in new[] { 0.22f, 0.78f })
        {
            // Centred 0.34h below the middle with a radius of 0.18h, so each wheel overlaps the
            // body's lower edge and reaches 0.02h below the root's rectangle.
            var wheel = Rect("Wheel", root, new Vector2(x, 0.16f), Vector2.Zero, new Vector2(h * 0.36f, h * 0.36f));
            Panel(wheel, Ink, h * 0.18f, blocksPointer: false);
            var hub = Rect("Hub", wheel, new Vector2(0.5f), Vector2.Zero, new Vector2(h * 0.14f, h * 0.14f));
            Panel(hub, Color.FromHex(0xC8CDD2), h * 0.07f, blocksPointer: false);
        }
        return root;
    }

    /// <summary>A ring of dots fading round the circle; turn its transform to spin it.</summary>
    public static RectTransform Spinner(Transform parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var root = Rect(name, parent, anchor, position, new Vector2(size, size));
        const int dots = 10;
        float dot = size * 0.17f;
        for (int i = 0; i < dots; i++)
        {
            float a = i * MathF.Tau / dots;
            // The circle is drawn in by half a dot so the dots' outer edges touch SIZE: at size 90
            // a dot is 15.3 wide and its centre lies 37.35 out.
            var d = Rect($"Dot{i}", root, new Vector2(0.5f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * (size * 0.5f - dot * 0.5f), new Vector2(dot, dot));
            // Dividing by dots - 1 makes the fade run the full way, from 0.2 on the first dot to 1
            // on the last. The product is already a float, so the division is not a whole-number
            // one.
            Panel(d, Paper.WithAlpha(0.2f + 0.8f * i / (dots - 1)), dot * 0.5f, blocksPointer: false);
        }
        return root;
    }
}
