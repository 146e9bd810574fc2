/*
 * Builds a fixed widget screen that the UI benchmark saves as a picture and also draws cached and
 * uncached to compare the pixels. Build takes no engine, so the caller creates its EngineContext
 * first, then runs frames and turns Spinner itself between them. Build places nearly everything
 * through Box, which Label, Button and FillBar use too, so positions are centres measured from the
 * parent's lower left corner, with y up.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.UiEffects;

namespace NextStop.Bench.Ui;

/// <summary>A screen with one of each widget and look, for checking the drawing by eye.</summary>
static class BenchShowcase
{
    /// <summary>
    /// Pivot in the middle, so that a position means the centre and a rotation turns a box in
    /// place.
    /// </summary>
    static readonly Vector2 Half = new(0.5f);

    /// <summary>
    /// Null until Build has run, and replaced by each further Build. The caller rotates it once per
    /// frame to keep something moving on the screen.
    /// </summary>
    public static RectTransform Spinner { get; private set; } = null!;

    public static void Build()
    {
        var canvas = GameObject.CreateUi("Showcase").AddComponent<Canvas>();
        var root = canvas.Transform;

        // Its lower left corner is at (960 - 850, 540 - 450) = (110, 90) on the canvas. Children
        // count from there, so the title at (850, 820) sits at (960, 910).
        var panel = Box("Panel", root, new(960, 540), new(1700, 900));
        var bg = panel.GameObject.AddComponent<Image>();
        bg.Color = Color.FromHex(0x222B3C);
        bg.GradientTopColor = Color.FromHex(0x2C3850);
        bg.CornerRadius = 36;
        bg.OutlineColor = Color.FromHex(0x3E4C68);
        bg.OutlineThickness = 2;
        bg.ShadowColor = new Color(0, 0, 0, 0.5f);
        bg.ShadowSoftness = 30;
        bg.ShadowOffset = new(0, -10);

        Label(panel, "NEXT STOP", new(850, 820), new(900, 100), 72, TextAnchor.MiddleCenter, true);
        Label(panel, "Upper left, wrapped: the bus leaves at the next stop when every passenger is on board.", new(260, 640), new(420, 160), 28, TextAnchor.UpperLeft, false);
        Label(panel, "Lower right", new(760, 640), new(300, 160), 28, TextAnchor.LowerRight, false);

        // Buttons: normal, disabled, glint.
        var play = Button(panel, "PLAY", new(1350, 660), new(360, 110), Color.FromHex(0x2E9E5B));
        // The glint moves with time, so two captures in a row differ while it runs; the benchmark
        // stops it before comparing cached with direct drawing.
        play.GameObject.AddComponent<ButtonGlint>();
        var locked = Button(panel, "LOCKED", new(1350, 520), new(360, 110), Color.FromHex(0x2F6FD6));
        locked.Interactable = false;

        // Fills.
        FillBar(panel, new(300, 430), 0.65f, FillMethod.Horizontal, FillOrigin.Left);
        // Grows from the right edge, so the filled 35% is the right-hand 140 of the bar's 400
        // units.
        FillBar(panel, new(300, 370), 0.35f, FillMethod.Horizontal, FillOrigin.Right);
        var vertical = Box("Vertical", panel, new(620, 400), new(60, 160));
        var vimg = vertical.GameObject.AddComponent<Image>();
        vimg.Color = Color.FromHex(0xE08A1E);
        vimg.CornerRadius = 20;
        vimg.FillMethod = FillMethod.Vertical;
        vimg.FillOrigin = FillOrigin.Bottom;
        vimg.FillAmount = 0.6f;
        var radial = Box("Radial", panel, new(780, 400), new(160, 160));
        var track = radial.GameObject.AddComponent<Image>();
        track.Color = Color.FromHex(0x3A465E);
        // Half the side of the 160 square, which rounds it into a full circle.
        track.CornerRadius = 80;
        var pieGo = GameObject.CreateUi("Pie", radial);
        // An inset of 10 on each side leaves 140, so the pie's radius of 70 again makes a circle
        // and the track shows as a rim around it.
        pieGo.RectTransform!.Stretch(10);
        var pie = pieGo.AddComponent<Image>();
        pie.Color = Color.FromHex(0x4FC3F7);
        pie.CornerRadius = 70;
        pie.FillMethod = FillMethod.Radial360;
        pie.FillOrigin = FillOrigin.Top;
        pie.FillAmount = 0.7f;
        // The parent is the 160 square here, not the panel, so (80, 80) is its middle.
        Label(radial, "70%", new(80, 80), new(160, 60), 34, TextAnchor.MiddleCenter, true);

        // A loading spinner turns its own transform.
        Spinner = Box("Spinner", panel, new(980, 400), new(110, 24));
        var bar = Spinner.GameObject.AddComponent<Image>();
        bar.Color = Color.White;
        bar.CornerRadius = 12;
        // Only the starting angle. The benchmark turns it by -6 degrees a frame, so after 20
        // frames it stands at 30 - 120 = -90.
        Spinner.LocalEulerAngles = new Vector3(0, 0, 30);

        // Slider and toggle.
        var slider = Box("Volume", panel, new(400, 220), new(500, 40));
        var sbg = slider.GameObject.AddComponent<Image>();
        sbg.Color = Color.FromHex(0x3A465E);
        sbg.CornerRadius = 20;
        // Shared parent of the fill and the handle, so both are laid out against the same span,
        // here the whole slider.
        var area = GameObject.CreateUi("Area", slider).RectTransform!;
        area.Stretch(0);
        var fill = GameObject.CreateUi("Fill", area).RectTransform!;
        fill.Stretch(0);
        var fimg = fill.GameObject.AddComponent<Image>();
        fimg.Color = Color.FromHex(0x4FC3F7);
        fimg.CornerRadius = 20;
        var handle = GameObject.CreateUi("Handle", area).RectTransform!;
        // The anchors span the area, so 16 is added to its height of 40. That gives a knob 56
        // high, and the corner radius of 28 is half of it.
        handle.SetLayout(Vector2.Zero, Vector2.One, Half, Vector2.Zero, new(56, 16));
        var himg = handle.GameObject.AddComponent<Image>();
        himg.Color = Color.White;
        himg.CornerRadius = 28;
        himg.ShadowColor = new Color(0, 0, 0, 0.4f);
        var s = slider.GameObject.AddComponent<Slider>();
        s.FillRect = fill;
        s.HandleRect = handle;
        s.TargetGraphic = himg;
        s.Value = 0.4f;

        var toggle = Box("Toggle", panel, new(800, 220), new(64, 64));
        var box = toggle.GameObject.AddComponent<Image>();
        box.Color = Color.FromHex(0x3A465E);
        box.CornerRadius = 14;
        box.OutlineColor = Color.FromHex(0x4FC3F7);
        box.OutlineThickness = 3;
        var check = GameObject.CreateUi("Check", toggle).RectTransform!;
        // Leaves a 36 unit mark inside the 64 unit box, clear of its outline.
        check.Stretch(14);
        var cimg = check.GameObject.AddComponent<Image>();
        cimg.Color = Color.FromHex(0x4FC3F7);
        cimg.CornerRadius = 6;
        var t = toggle.GameObject.AddComponent<Toggle>();
        t.Checkmark = cimg;
        t.IsOn = true;
        Label(panel, "Sound", new(960, 220), new(200, 64), 32, TextAnchor.MiddleLeft, false);

        // A textured image: a checker, sharp corners, and a rotated copy.
        var tex = new Texture("checker", 64, 64);
        // Squares of 8 pixels: the parity of the column plus row picks the colour, so (0, 0) is
        // light, (8, 0) red and (8, 8) light again.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                tex.SetPixel(x, y, ((x / 8 + y / 8) & 1) == 0 ? Color.FromHex(0xF5F5F5) : Color.FromHex(0xD32F2F));
        var picture = Box("Picture", panel, new(1250, 260), new(180, 180));
        picture.GameObject.AddComponent<Image>().Texture = tex;
        var tilted = Box("Tilted", panel, new(1480, 260), new(160, 160));
        // Uses the same texture as the upright picture, so rounding and rotation can be judged
        // against it.
        var timg = tilted.GameObject.AddComponent<Image>();
        timg.Texture = tex;
        timg.CornerRadius = 30;
        tilted.LocalEulerAngles = new Vector3(0, 0, -15);
    }

    /// <summary>
    /// Zero anchors tie the box to the parent's lower left corner, so it keeps its size and place
    /// whatever the parent's size.
    /// </summary>
    static RectTransform Box(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var rt = GameObject.CreateUi(name, parent).RectTransform!;
        rt.SetLayout(Vector2.Zero, Vector2.Zero, Half, centre, size);
        return rt;
    }

    /// <summary>
    /// Bold also switches the shadow on, so headings get one and body text does not.
    /// </summary>
    static Text Label(Transform parent, string value, Vector2 centre, Vector2 size, float fontSize, TextAnchor align, bool bold)
    {
        var text = Box("Label", parent, centre, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = align;
        text.Bold = bold;
        text.Shadow = bold;
        return text;
    }

    /// <summary>
    /// The label doubles as the object's name. The colour gives the gradient and outline through
    /// BenchScreen's helpers, which keeps these buttons close to the benchmark grid's look.
    /// </summary>
    static Button Button(Transform parent, string label, Vector2 centre, Vector2 size, Color c)
    {
        var rt = Box(label, parent, centre, size);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = c;
        img.GradientTopColor = BenchScreen.Lighter(c, 0.3f);
        img.CornerRadius = 28;
        img.OutlineColor = BenchScreen.Darker(c, 0.35f);
        img.OutlineThickness = 3;
        img.ShadowColor = new Color(0, 0, 0, 0.4f);
        img.ShadowOffset = new(0, -6);
        var b = rt.GameObject.AddComponent<Button>();
        var text = GameObject.CreateUi("Label", rt).AddComponent<Text>();
        text.RectTransform.Stretch(0);
        text.Value = label;
        text.FontSize = 44;
        text.Bold = true;
        text.Shadow = true;
        return b;
    }

    /// <summary>
    /// The front covers the whole of the back and is cut down by its fill amount, not by its size:
    /// 0.65 shows 260 of 400 units. The corner radius of 18 is half the height, which gives round
    /// ends.
    /// </summary>
    static void FillBar(Transform parent, Vector2 centre, float amount, FillMethod method, FillOrigin origin)
    {
        var back = Box("Bar", parent, centre, new(400, 36));
        var bimg = back.GameObject.AddComponent<Image>();
        bimg.Color = Color.FromHex(0x3A465E);
        bimg.CornerRadius = 18;
        var front = GameObject.CreateUi("Fill", back).RectTransform!;
        front.Stretch(0);
        var f = front.GameObject.AddComponent<Image>();
        f.Color = Color.FromHex(0x66BB6A);
        f.GradientTopColor = Color.FromHex(0xA5D6A7);
        f.CornerRadius = 18;
        f.FillMethod = method;
        f.FillOrigin = origin;
        f.FillAmount = amount;
    }
}
