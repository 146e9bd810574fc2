/*
 * Holds the fixed colours that generated models write into their meshes, parsed once from RGB hex,
 * along with a ready-made wheel colour set. Nothing here has mutable state.
 */
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>Shared colours of the generated models.</summary>
internal static class Palette
{
    public static readonly Color Tyre = Color.FromHex(0x1E1E20);
    public static readonly Color Rim = Color.FromHex(0xB8BCC2);
    public static readonly Color Hub = Color.FromHex(0x6E7379);
    public static readonly Color BlackTrim = Color.FromHex(0x1A1B1E);
    public static readonly Color DarkGrey = Color.FromHex(0x34373C);
    public static readonly Color MidGrey = Color.FromHex(0x6B7078);
    public static readonly Color LightGrey = Color.FromHex(0xC9CDD2);
    public static readonly Color Chrome = Color.FromHex(0xD8DCE0);
    public static readonly Color White = Color.FromHex(0xF2F2EE);
    public static readonly Color Floor = Color.FromHex(0x4A4E55);
    public static readonly Color InteriorWall = Color.FromHex(0xD6D3CB);
    public static readonly Color Ceiling = Color.FromHex(0xE8E6E0);
    public static readonly Color PoleYellow = Color.FromHex(0xE8B820);
    public static readonly Color Plate = Color.FromHex(0xF4F1E4);

    /// <summary>
    /// Must stay below Tyre, Rim and Hub: static fields initialise in textual order, so placed
    /// above them this would capture default colours instead of theirs.
    /// </summary>
    public static readonly WheelColors BusWheel = new(Tyre, Rim, Hub);
}
