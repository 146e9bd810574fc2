using NextStop.Platform.Engine;

namespace NextStop.Game.Weather;

/// <summary>
/// How far one sees in the drive's weather: the scene's own fog distances by day, closer in the
/// rain and at night. Rain and night each say whether they are on; the nearest wins, and switching
/// both off gives the scene's distances back exactly. (Fog that ends sooner is also cheaper to draw:
/// nothing past it is drawn at all.)
/// </summary>
public sealed class WeatherFog
{
    public float RainStart = 35f, RainEnd = 260f;
    public float NightStart = 70f, NightEnd = 380f;

    RenderSettings? settings;
    float dayStart, dayEnd;
    bool raining, night;

    public bool Raining
    {
        get => raining;
        set { raining = value; Apply(); }
    }

    public bool Night
    {
        get => night;
        set { night = value; Apply(); }
    }

    void Apply()
    {
        if (settings is null)
        {
            // The scene's own distances, taken the first time the weather changes them.
            settings = RenderSettings.Current;
            dayStart = settings.FogStart;
            dayEnd = settings.FogEnd;
        }
        var (start, end) = raining ? (RainStart, RainEnd) : night ? (NightStart, NightEnd) : (dayStart, dayEnd);
        settings.FogStart = start;
        settings.FogEnd = end;
    }
}
