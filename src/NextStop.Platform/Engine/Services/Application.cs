namespace NextStop.Platform.Engine;

/// <summary>The application as the scripts see it: quitting, its identifier, links outside the game, the network.</summary>
public static class Application
{
    /// <summary>Asks the host to save and close after this frame.</summary>
    public static void Quit() => EngineContext.Current.QuitRequested = true;

    /// <summary>The application identifier (its package name), a setting of the build.</summary>
    public static string Identifier => DeviceInfo.ApplicationIdentifier;

    /// <summary>Opens an http or https address in the browser; anything else is refused and logged.</summary>
    public static bool OpenUrl(string address) => LinkOpener.Open(address);

    public static Reachability InternetReachability => Network.Reachability;

    public static bool IsPaused => EngineContext.Current.ApplicationPaused;
}

/// <summary>The device's screen.</summary>
public static class Screen
{
    public static int Width => EngineContext.Current.ScreenWidth;
    public static int Height => EngineContext.Current.ScreenHeight;

    /// <summary>How long the screen may stay on without input: <see cref="Engine.SleepTimeout.NeverSleep"/> keeps it on.</summary>
    public static int SleepTimeout
    {
        get => DeviceInfo.SleepTimeout;
        set => DeviceInfo.SleepTimeout = value;
    }
}
