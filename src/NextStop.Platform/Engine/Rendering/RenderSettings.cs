namespace NextStop.Platform.Engine;

public enum ShadowQuality { Off, Blob, ShadowMap }

/// <summary>Sky, ambient light, fog and shadow settings of the frame (the weather changes these).</summary>
public static class RenderSettings
{
    public static SkySettings Sky { get; set; } = SkySettings.ClearDay;
    public static Color AmbientLight { get; set; } = new(0.45f, 0.48f, 0.55f);
    public static bool Fog { get; set; } = true;
    public static Color FogColor { get; set; } = new(0.7f, 0.78f, 0.88f);
    /// <summary>Distance at which fog starts, and where it is complete.</summary>
    public static float FogStart { get; set; } = 120f;
    public static float FogEnd { get; set; } = 450f;
    public static ShadowQuality Shadows { get; set; } = ShadowQuality.Blob;
    /// <summary>Rain streaks over the view, 0 to 1 (the rainy weather sets it).</summary>
    public static float Rain { get; set; }

    public static void Reset()
    {
        Sky = SkySettings.ClearDay;
        AmbientLight = new(0.45f, 0.48f, 0.55f);
        Fog = true;
        FogColor = new(0.7f, 0.78f, 0.88f);
        FogStart = 120f;
        FogEnd = 450f;
        Rain = 0f;
    }
}

/// <summary>A gradient sky: zenith, horizon and ground colours, with an optional sun disc.</summary>
public sealed record SkySettings(string Name, Color Zenith, Color Horizon, Color Ground, bool SunDisc = true, float Clouds = 0.3f)
{
    public static readonly SkySettings ClearDay = new("clear day", new(0.25f, 0.47f, 0.85f), new(0.72f, 0.83f, 0.95f), new(0.36f, 0.38f, 0.36f));
}
