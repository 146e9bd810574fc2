/*
 * Holds fixed values that WeatherSystem takes as its field defaults and, when a preset is applied,
 * passes to the render settings and the sun. The skies also act as a signal: NightLights compares
 * the sky by reference and reads its star count when it changes, so each preset needs its own
 * instance.
 */
using NextStop.Platform.Engine;

namespace NextStop.Game.Weather;

/// <summary>The skies and the ambient, fog and sun colours of the four presets, as the drive's scene sets them on its weather system.</summary>
public static class WeatherLooks
{
    public static readonly SkySettings SunnySky = new("sunny", new(0.2f, 0.44f, 0.86f), new(0.74f, 0.85f, 0.96f), new(0.38f, 0.39f, 0.36f), SunDisc: true, Clouds: 0.22f);
    public static readonly Color SunnyAmbient = new(0.5f, 0.52f, 0.58f);
    public static readonly Color SunnyFog = new(0.74f, 0.83f, 0.93f);
    public static readonly Color SunnyLight = new(1.35f, 1.24f, 1.05f);

    public static readonly SkySettings RainySky = new("rainy", new(0.34f, 0.37f, 0.42f), new(0.55f, 0.58f, 0.61f), new(0.28f, 0.29f, 0.3f), SunDisc: false, Clouds: 0.95f) { CloudColor = new(0.5f, 0.53f, 0.57f) };
    public static readonly Color RainyAmbient = new(0.46f, 0.49f, 0.54f);
    /// <summary>
    /// Same numbers as the rainy sky's cloud colour, so change the two together to keep them
    /// matched.
    /// </summary>
    public static readonly Color RainyFog = new(0.5f, 0.53f, 0.57f);
    public static readonly Color RainyLight = new(0.62f, 0.66f, 0.72f);

    /// <summary>
    /// Stars also turns on the street lamps, windows and headlights: 1 passes the 0.5 threshold in
    /// NightLights, while a value below it would leave the town dark.
    /// </summary>
    public static readonly SkySettings NightSky = new("night", new(0.01f, 0.02f, 0.08f), new(0.07f, 0.1f, 0.22f), new(0.03f, 0.03f, 0.05f), SunDisc: false, Clouds: 0.08f, Stars: 1f) { CloudColor = new(0.08f, 0.1f, 0.16f) };
    public static readonly Color NightAmbient = new(0.1f, 0.12f, 0.22f);
    public static readonly Color NightFog = new(0.05f, 0.07f, 0.15f);
    /// <summary>
    /// Applied at intensity 0.4, where the other presets use 0.6.
    /// </summary>
    public static readonly Color NightLight = new(0.42f, 0.52f, 0.85f);

    public static readonly SkySettings CloudySky = new("cloudy", new(0.46f, 0.52f, 0.6f), new(0.76f, 0.79f, 0.83f), new(0.34f, 0.35f, 0.35f), SunDisc: false, Clouds: 0.85f) { CloudColor = new(0.78f, 0.8f, 0.83f) };
    public static readonly Color CloudyAmbient = new(0.5f, 0.53f, 0.58f);
    public static readonly Color CloudyFog = new(0.7f, 0.72f, 0.76f);
    public static readonly Color CloudyLight = new(0.74f, 0.77f, 0.82f);
}
