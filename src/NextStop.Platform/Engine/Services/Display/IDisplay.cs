namespace NextStop.Platform.Engine;

/// <summary>
/// The display as a settings screen sees it. The desktop host implements it on the real window;
/// headless runs get <see cref="FixedDisplay"/>, which only remembers what was asked.
/// </summary>
public interface IDisplay
{
    /// <summary>The settings in force (after the last <see cref="Apply"/> took effect).</summary>
    DisplaySettings Current { get; }

    /// <summary>Window sizes worth offering, smallest first, each fitting the monitor.</summary>
    IReadOnlyList<DisplayResolution> Resolutions { get; }

    /// <summary>The monitor's refresh rate in Hz (60 when it cannot be told).</summary>
    int RefreshRate { get; }

    /// <summary>The frame rate the host aims for now (what an fps counter should read).</summary>
    int TargetFrameRate { get; }

    /// <summary>
    /// Asks for new settings. Out-of-range values are brought into range; the change takes effect on
    /// the main thread before the next frame, and <see cref="Changed"/> then reports it.
    /// </summary>
    void Apply(DisplaySettings settings);

    event Action<DisplaySettings>? Changed;
}
