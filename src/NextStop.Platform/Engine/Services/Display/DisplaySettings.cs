namespace NextStop.Platform.Engine;

/// <summary>
/// What a settings screen may change about the display. <see cref="FrameCap"/> 0 means automatic:
/// vertical sync where the display has it, else the monitor's refresh rate (60 when unknown).
/// <see cref="Shadows"/> is the most the renderer may spend on shadows; a scene may ask for less.
/// </summary>
public readonly record struct DisplaySettings(
    DisplayWindowMode WindowMode,
    DisplayResolution WindowSize,
    int FrameCap,
    ShadowQuality Shadows)
{
    public const int MinFrameCap = 15;
    public const int MaxFrameCap = 1000;

    public static readonly DisplaySettings Default = new(DisplayWindowMode.Windowed, new DisplayResolution(1280, 720), 0, ShadowQuality.ShadowMap);

    /// <summary>The same settings with out-of-range values brought into range (what <see cref="IDisplay.Apply"/> uses).</summary>
    public DisplaySettings Normalized()
    {
        int cap = FrameCap <= 0 ? 0 : Math.Clamp(FrameCap, MinFrameCap, MaxFrameCap);
        var size = new DisplayResolution(Math.Max(WindowSize.Width, 640), Math.Max(WindowSize.Height, 360));
        var mode = Enum.IsDefined(WindowMode) ? WindowMode : DisplayWindowMode.Windowed;
        var shadows = Enum.IsDefined(Shadows) ? Shadows : ShadowQuality.Blob;
        return new DisplaySettings(mode, size, cap, shadows);
    }
}
