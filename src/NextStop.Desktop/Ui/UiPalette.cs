using NextStop.Platform.Engine;
using RlColor = Raylib_cs.Color;

namespace NextStop.Desktop.Ui;

internal static class UiPalette
{
    public static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
