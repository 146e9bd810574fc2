namespace NextStop.Platform.Engine;

/// <summary>A display without a window (headless runs and tests): settings are taken as asked, at once.</summary>
public sealed class FixedDisplay : IDisplay
{
    static readonly DisplayResolution[] sizes =
    [
        new(1280, 720), new(1600, 900), new(1920, 1080),
    ];

    public DisplaySettings Current { get; private set; } = DisplaySettings.Default;

    public IReadOnlyList<DisplayResolution> Resolutions => sizes;

    public int RefreshRate => 60;

    public int TargetFrameRate => Current.FrameCap > 0 ? Current.FrameCap : RefreshRate;

    public void Apply(DisplaySettings settings)
    {
        Current = settings.Normalized();
        Changed?.Invoke(Current);
    }

    public event Action<DisplaySettings>? Changed;
}
