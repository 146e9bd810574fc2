using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>Shows "Fps N": the average of the per-frame rates over each quarter second.</summary>
public sealed class FpsChecker : Script
{
    public Text? fpsText;
    public float updateInterval = 0.25f;
    /// <summary>A developer's readout: shown only while the debug guides are on (F3 on the desktop).</summary>
    public bool onlyWithGuides;
    float accum;
    int frames;
    float timeleft;
    float fps;

    // Readings are whole numbers; keep their strings instead of building one four times a second.
    static readonly string[] readings = BuildReadings(1000);

    static string[] BuildReadings(int n)
    {
        var r = new string[n];
        for (int i = 0; i < n; i++) r[i] = "Fps " + i;
        return r;
    }

    public float Fps => fps;

    protected override void Start() => timeleft = updateInterval;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // A frame of no game time (the game paused) has no rate; counting it would poison the average.
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += Time.TimeScale / dt;
        frames++;
        if (timeleft > 0f) return;
        fps = accum / frames;
        int shown = (int)MathF.Ceiling(fps);
        if (fpsText is not null)
            fpsText.Value = onlyWithGuides && !EngineContext.Current.Guides.Visible ? ""
                : shown >= 0 && shown < readings.Length ? readings[shown] : "Fps " + shown;
        accum = 0f;
        frames = 0;
        timeleft = updateInterval;
    }
}
