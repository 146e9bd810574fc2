using NextStop.Platform.Engine;

namespace NextStop.Platform.AdNetwork;

/// <summary>The small dark key label ("Esc", "Y") drawn at the right end of a button, as the game's own buttons have.</summary>
public static class KeyBadge
{
    static readonly Color Fill = Color.FromHex(0x1E272E).WithAlpha(0.85f);
    static readonly Color Ink = Color.FromHex(0xF5F6FA);

    /// <summary>Draws KEY inside R at its right end; returns the badge's width.</summary>
    public static float Draw(IPainter p, PixelRect r, string key, float size)
    {
        float text = size * 0.7f;
        float h = MathF.Min(r.Height * 0.62f, size * 1.25f);
        float w = MathF.Max(h, p.MeasureText(key, text) + size * 0.6f);
        float x = r.Right - w - r.Height * 0.22f, y = r.Y + (r.Height - h) / 2;
        p.FillRoundedRect(x, y, w, h, h * 0.2f, Fill);
        p.Text(key, x + (w - p.MeasureText(key, text)) / 2, y + (h - text) / 2, text, Ink);
        return w;
    }

    /// <summary>A button with its label centred in the room the badge leaves.</summary>
    public static void Button(IPainter p, PixelRect r, string label, string key, float size, Color fill, Color ink)
    {
        p.FillRoundedRect(r.X, r.Y, r.Width, r.Height, r.Height * 0.25f, fill);
        float badge = Draw(p, r, key, size);
        float room = r.Width - badge - r.Height * 0.22f;
        float tw = p.MeasureText(label, size);
        p.Text(label, r.X + MathF.Max(size * 0.4f, (room - tw) / 2), r.Y + (r.Height - size) / 2, size, ink);
    }
}
