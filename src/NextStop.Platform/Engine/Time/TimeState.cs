namespace NextStop.Platform.Engine;

/// <summary>The clocks of one engine: game time (scaled, capped per frame) and real time.</summary>
internal sealed class TimeState
{
    public float TimeScale = 1f;
    public float MaximumDeltaTime = 1f / 3f;
    public float FixedDeltaTime = 0.02f;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public double GameClock;
    public double RealClock;
    public double FixedAccumulator;
    public long FrameCount;
    public bool InFixedStep;
    /// <summary>Game clock as seen inside the fixed step (advances 0.02 per step).</summary>
    public double FixedClock;

    /// <summary>Starts a frame that took REALDT seconds of wall time.</summary>
    public void BeginFrame(double realDt)
    {
        if (realDt < 0 || double.IsNaN(realDt)) realDt = 0;
        FrameCount++;
        UnscaledDeltaTime = (float)realDt;
        RealClock += realDt;
        float capped = MathF.Min((float)realDt, MaximumDeltaTime);
        DeltaTime = capped * TimeScale;
        GameClock += DeltaTime;
        FixedAccumulator += DeltaTime;
    }
}
