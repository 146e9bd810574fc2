/*
 * Converts engine colours to raylib's through their byte channels, keeping alpha.
 */
namespace NextStop.Desktop.Rendering;

internal static class ColorExtensions
{
    public static Raylib_cs.Color ToRaylib(this NextStop.Platform.Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
