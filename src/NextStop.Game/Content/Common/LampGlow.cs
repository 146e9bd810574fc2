using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>Emission of vehicle lamps when lit; unlit lamps have none.</summary>
public static class LampGlow
{
    public static readonly Color HeadlightOn = new(0.95f, 0.93f, 0.8f);
    public static readonly Color HeadlightOff = new(0.12f, 0.12f, 0.1f);
    public static readonly Color TailOn = new(0.45f, 0.02f, 0.02f);
    public static readonly Color BrakeOn = new(1f, 0.08f, 0.05f);
    public static readonly Color IndicatorOn = new(1f, 0.55f, 0.05f);
}
