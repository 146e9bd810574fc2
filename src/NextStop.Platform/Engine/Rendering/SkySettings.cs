namespace NextStop.Platform.Engine;

/// <summary>
/// A sky: zenith, horizon and ground colours, an optional sun disc, cloud cover (0 clear to 1 overcast)
/// in CLOUDCOLOR, and stars (0 none to 1 a clear night). The renderer builds its dome once per sky, so
/// make one per weather and switch between them rather than making a new one each frame.
/// </summary>
public sealed record SkySettings(string Name, Color Zenith, Color Horizon, Color Ground, bool SunDisc = true, float Clouds = 0.3f, float Stars = 0f)
{
    public static readonly SkySettings ClearDay = new("clear day", new(0.25f, 0.47f, 0.85f), new(0.72f, 0.83f, 0.95f), new(0.36f, 0.38f, 0.36f));

    /// <summary>Colour of the clouds (white by day, grey under rain, dark at night).</summary>
    public Color CloudColor { get; init; } = new(0.96f, 0.97f, 1f);
}
