namespace NextStop.Platform.Engine;

/// <summary>
/// Time as the scripts see it. Game time is real time times <see cref="TimeScale"/>, capped per frame;
/// at a time scale of 0 game-time waits, delayed calls and the fixed step stand still while per-frame
/// calls go on with a frame time of 0. Real time is never scaled.
/// </summary>
public static class Time
{
    static TimeState S => EngineContext.Current.Time;

    /// <summary>Game seconds of this frame (the fixed step length inside fixed-step calls).</summary>
    public static float DeltaTime => S.InFixedStep ? S.FixedDeltaTime : S.DeltaTime;

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    /// <summary>Game seconds since start.</summary>
    public static float GameTime => (float)(S.InFixedStep ? S.FixedClock : S.GameClock);

    /// <summary>Real seconds since start.</summary>
    public static float RealTime => (float)S.RealClock;

    public static float FixedDeltaTime => S.FixedDeltaTime;

    public static long FrameCount => S.FrameCount;

    public static float TimeScale
    {
        get => S.TimeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            S.TimeScale = value;
        }
    }

    /// <summary>The most game time one frame may advance (a long stall does not fling the world forward).</summary>
    public static float MaximumDeltaTime
    {
        get => S.MaximumDeltaTime;
        set => S.MaximumDeltaTime = MathF.Max(value, S.FixedDeltaTime);
    }
}
