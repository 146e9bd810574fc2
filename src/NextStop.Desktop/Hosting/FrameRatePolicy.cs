namespace NextStop.Desktop.Hosting;

/// <summary>
/// Picks the frame rate to pace at. With a cap (the command line or the settings) it is the cap.
/// Otherwise vsync is asked for and trusted, with a loose cap above the refresh as a safety net;
/// when that net keeps catching frames, vsync is not working (as under Xvfb) and the rate becomes
/// the monitor's refresh. Idle screens (a modal dialog, the game stopped behind an ad, a window
/// without focus or minimised) run slower: nothing on them moves fast.
/// </summary>
internal sealed class FrameRatePolicy
{
    public const int IdleRate = 15;
    public const int UnfocusedRate = 30;
    public const int MinimizedRate = 10;
    const int Window = 60;
    const double SafetyFactor = 1.25;

    int cap;
    int refresh = 60;
    bool vsyncTrusted = true;
    int framesSeen, framesWaited;

    public FrameRatePolicy(int cap, int refreshRate)
    {
        SetCap(cap);
        SetRefreshRate(refreshRate);
    }

    /// <summary>0: automatic.</summary>
    public int Cap => cap;

    public int RefreshRate => refresh;

    /// <summary>Vsync is asked for and still believed to work.</summary>
    public bool VsyncTrusted => cap == 0 && vsyncTrusted;

    public void SetCap(int value) => cap = Math.Max(0, value);

    /// <summary>A monitor's rate; implausible readings (0 under some servers) mean 60.</summary>
    public void SetRefreshRate(int hz) => refresh = hz is >= 24 and <= 500 ? hz : 60;

    /// <summary>The rate a frame counter should show for an active screen.</summary>
    public int TargetRate => cap > 0 ? cap : refresh;

    /// <summary>The pacing rate for the next frame.</summary>
    public double RateFor(bool idle, bool unfocused, bool minimized)
    {
        int active = TargetRate;
        if (minimized) return Math.Min(active, MinimizedRate);
        if (idle) return Math.Min(active, IdleRate);
        if (unfocused) return Math.Min(active, UnfocusedRate);
        return VsyncTrusted ? refresh * SafetyFactor : active;
    }

    /// <summary>After each active frame: whether the pacer had to wait. Mostly waiting under the loose cap means no vsync.</summary>
    public void Observe(bool waited)
    {
        if (!VsyncTrusted) return;
        framesSeen++;
        if (waited) framesWaited++;
        if (framesSeen < Window) return;
        if (framesWaited * 2 > framesSeen) vsyncTrusted = false;
        framesSeen = framesWaited = 0;
    }
}
