using NextStop.Platform.Engine;

namespace NextStop.Platform.AdNetwork;

/// <summary>The test creatives: a coloured card with a little bus drawn from shapes, and the "Test ad" badge.</summary>
internal static class TestAdArt
{
    public static readonly Color[] Palette =
    [
        Color.FromHex(0x2E86DE), Color.FromHex(0x10AC84), Color.FromHex(0xEE5253),
        Color.FromHex(0x8854D0), Color.FromHex(0xF79F1F), Color.FromHex(0x0ABDE3),
    ];

    public static readonly Color BadgeFill = Color.FromHex(0xFFD32A);
    public static readonly Color Ink = Color.FromHex(0x1E272E);
    public static readonly Color Paper = Color.FromHex(0xF5F6FA);
    public static readonly Color Shade = new(0, 0, 0, 0.35f);
    public static readonly Color Glass = Color.FromHex(0x34495E);

    /// <summary>A bus side view W wide (about W/2 high) with its top left at X, Y.</summary>
    public static void Bus(IPainter p, float x, float y, float w, Color body)
    {
        float h = w * 0.42f;
        float r = h * 0.16f;
        p.FillRoundedRect(x, y, w, h, r, body);
        // Windows along the top, the door at the front (right).
        float pad = w * 0.05f, winH = h * 0.34f, winW = w * 0.15f;
        for (int i = 0; i < 4; i++)
            p.FillRect(x + pad + i * (winW + pad * 0.6f), y + pad, winW, winH, Glass);
        p.FillRect(x + w - pad - winW * 0.8f, y + pad, winW * 0.8f, h * 0.7f, Glass);
        p.Line(x + w - pad - winW * 0.4f, y + pad, x + w - pad - winW * 0.4f, y + pad + h * 0.7f, MathF.Max(1, w * 0.008f), body);
        // Stripe, headlight, wheels.
        p.FillRect(x, y + h * 0.58f, w - pad - winW * 0.8f - pad * 0.5f, h * 0.08f, BadgeFill);
        p.FillCircle(x + w - w * 0.025f, y + h * 0.8f, h * 0.06f, BadgeFill);
        float wheel = h * 0.17f;
        p.FillCircle(x + w * 0.22f, y + h, wheel, Ink);
        p.FillCircle(x + w * 0.78f, y + h, wheel, Ink);
        p.FillCircle(x + w * 0.22f, y + h, wheel * 0.45f, Paper);
        p.FillCircle(x + w * 0.78f, y + h, wheel * 0.45f, Paper);
    }

    /// <summary>The "Test ad" badge with its top left at X, Y and text SIZE pixels high; returns its width.</summary>
    public static float Badge(IPainter p, float x, float y, float size)
    {
        const string text = "Test ad";
        float w = p.MeasureText(text, size) + size;
        p.FillRoundedRect(x, y, w, size * 1.4f, size * 0.3f, BadgeFill);
        p.Text(text, x + size * 0.5f, y + size * 0.2f, size, Ink);
        return w;
    }

    /// <summary>A button: rounded fill and centred label.</summary>
    public static void Button(IPainter p, PixelRect r, string label, float size, Color fill, Color ink)
    {
        p.FillRoundedRect(r.X, r.Y, r.Width, r.Height, r.Height * 0.25f, fill);
        float tw = p.MeasureText(label, size);
        p.Text(label, r.X + (r.Width - tw) / 2, r.Y + (r.Height - size) / 2, size, ink);
    }

    /// <summary>A round close button with an X.</summary>
    public static void CloseButton(IPainter p, PixelRect r, bool enabled)
    {
        var c = r.Centre;
        float radius = r.Width / 2;
        p.FillCircle(c.X, c.Y, radius, enabled ? Paper : Paper.WithAlpha(0.35f));
        float arm = radius * 0.45f, t = MathF.Max(2, radius * 0.15f);
        p.Line(c.X - arm, c.Y - arm, c.X + arm, c.Y + arm, t, Ink);
        p.Line(c.X - arm, c.Y + arm, c.X + arm, c.Y - arm, t, Ink);
    }
}
