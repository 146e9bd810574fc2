using Raylib_cs;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Hosting;

/// <summary>
/// The window as the settings see it. <see cref="Apply"/> may be called from any script; the change
/// is made on the main thread at the start of the next frame (<see cref="ApplyPending"/>).
/// </summary>
internal sealed class RaylibDisplay : IDisplay
{
    static readonly DisplayResolution[] common =
    [
        new(1024, 576), new(1280, 720), new(1366, 768), new(1600, 900), new(1920, 1080), new(2560, 1440), new(3840, 2160),
    ];

    readonly FrameRatePolicy policy;
    readonly object gate = new();
    DisplaySettings? pending;
    DisplayResolution[] resolutions = common;

    public RaylibDisplay(DisplaySettings initial, FrameRatePolicy policy)
    {
        this.policy = policy;
        Current = initial.Normalized();
        policy.SetCap(Current.FrameCap);
    }

    public DisplaySettings Current { get; private set; }

    public IReadOnlyList<DisplayResolution> Resolutions => resolutions;

    public int RefreshRate => policy.RefreshRate;

    public int TargetFrameRate => policy.TargetRate;

    public event Action<DisplaySettings>? Changed;

    public void Apply(DisplaySettings settings)
    {
        lock (gate) pending = settings.Normalized();
    }

    /// <summary>F11: the other window mode, through the same path as the settings.</summary>
    public void ToggleWindowMode() => Apply(Current with
    {
        WindowMode = Current.WindowMode == DisplayWindowMode.Fullscreen ? DisplayWindowMode.Windowed : DisplayWindowMode.Fullscreen,
    });

    /// <summary>Reads the monitor once the window is open: its refresh rate and the sizes that fit on it.</summary>
    public void ReadMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        policy.SetRefreshRate(Raylib.GetMonitorRefreshRate(monitor));
        int w = Raylib.GetMonitorWidth(monitor), h = Raylib.GetMonitorHeight(monitor);
        if (w <= 0 || h <= 0) return;
        var fit = new List<DisplayResolution>();
        foreach (var r in common) if (r.Width <= w && r.Height <= h) fit.Add(r);
        if (fit.Count == 0 || fit[^1] != new DisplayResolution(w, h)) fit.Add(new DisplayResolution(w, h));
        resolutions = fit.ToArray();
    }

    /// <summary>Main thread, before a frame: makes a pending change.</summary>
    public void ApplyPending()
    {
        DisplaySettings next;
        lock (gate)
        {
            if (pending is not { } p) return;
            next = p;
            pending = null;
        }
        var was = Current;
        if (next.WindowMode != was.WindowMode) Raylib.ToggleBorderlessWindowed();
        if (next.WindowMode == DisplayWindowMode.Windowed && next.WindowSize != was.WindowSize)
            Raylib.SetWindowSize(next.WindowSize.Width, next.WindowSize.Height);
        if (next.FrameCap != was.FrameCap)
        {
            policy.SetCap(next.FrameCap);
            if (next.FrameCap > 0) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            else Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        Current = next;
        if (next != was) Changed?.Invoke(next);
    }
}
