using NextStop.Platform.Engine;
using RlColor = Raylib_cs.Color;

namespace NextStop.Desktop.Ui;

/// <summary>Colours as the UI draws them: bytes with premultiplied alpha.</summary>
internal static class UiPalette
{
    public static RlColor ToRl(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new RlColor(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
