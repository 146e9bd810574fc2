using NextStop.Game.Prefs;
using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>
/// The display settings kept between runs: window or full screen, window size, frame cap and shadow
/// quality. The settings page stores each change; the host restores them at start, and whatever the
/// command line gave wins over the stored value.
/// </summary>
public static class DisplayPreferences
{
    public static void Store(DisplaySettings s)
    {
        SharedPref.Set(SettingsKeys.WindowMode, s.WindowMode == DisplayWindowMode.Fullscreen ? 1 : 0);
        SharedPref.Set(SettingsKeys.WindowWidth, s.WindowSize.Width);
        SharedPref.Set(SettingsKeys.WindowHeight, s.WindowSize.Height);
        SharedPref.Set(SettingsKeys.FrameCap, s.FrameCap);
        SharedPref.Set(SettingsKeys.Shadows, (int)s.Shadows);
    }

    /// <summary>
    /// FROMHOST with the stored settings laid over it, except the ones the command line set (the flags
    /// say which); stored values out of range are brought into range.
    /// </summary>
    public static DisplaySettings Restore(DisplaySettings fromHost, bool modeGiven, bool sizeGiven, bool capGiven, bool shadowsGiven)
    {
        var s = fromHost;
        if (!modeGiven && SharedPref.Check(SettingsKeys.WindowMode))
            s = s with { WindowMode = SharedPref.Get(SettingsKeys.WindowMode, 0) == 1 ? DisplayWindowMode.Fullscreen : DisplayWindowMode.Windowed };
        if (!sizeGiven && SharedPref.Check(SettingsKeys.WindowWidth) && SharedPref.Check(SettingsKeys.WindowHeight))
            s = s with { WindowSize = new DisplayResolution(SharedPref.Get(SettingsKeys.WindowWidth, 1280), SharedPref.Get(SettingsKeys.WindowHeight, 720)) };
        if (!capGiven && SharedPref.Check(SettingsKeys.FrameCap))
            s = s with { FrameCap = SharedPref.Get(SettingsKeys.FrameCap, 0) };
        if (!shadowsGiven && SharedPref.Check(SettingsKeys.Shadows))
            s = s with { Shadows = (ShadowQuality)SharedPref.Get(SettingsKeys.Shadows, (int)ShadowQuality.ShadowMap) };
        return s.Normalized();
    }
}
