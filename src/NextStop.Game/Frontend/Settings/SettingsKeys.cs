namespace NextStop.Game.Frontend;

/// <summary>
/// The preference keys of the settings screen that are the game's own: volumes, display, text size,
/// the marker palette and the drive's key bindings. The switches "MUSIC" and "SFX" stay where they are.
/// </summary>
public static class SettingsKeys
{
    /// <summary>Float 0 to 1; the sound manager scales the music channel by it.</summary>
    public const string MusicVolume = Audio.SoundManager.MusicVolumeKey;
    /// <summary>Float 0 to 1; the sound manager scales every effect channel by it.</summary>
    public const string SfxVolume = Audio.SoundManager.SfxVolumeKey;

    /// <summary>Integer: 0 window, 1 full screen.</summary>
    public const string WindowMode = "DisplayMode";
    public const string WindowWidth = "DisplayWidth";
    public const string WindowHeight = "DisplayHeight";
    /// <summary>Integer frames per second; 0 follows the display.</summary>
    public const string FrameCap = "FrameCap";
    /// <summary>Integer: 0 off, 1 blob, 2 shadow map.</summary>
    public const string Shadows = "ShadowQuality";

    /// <summary>Integer: 0 normal, 1 large (the drive's HUD reads it).</summary>
    public const string TextSize = "TextSize";
    /// <summary>Integer: 0 standard colours, 1 colour-blind-safe (HUD markers and route guides read it).</summary>
    public const string Palette = "MarkerPalette";

    /// <summary>Prefix of a drive key binding: "Key." + the action's name holds the key's name.</summary>
    public const string KeyPrefix = "Key.";
}
