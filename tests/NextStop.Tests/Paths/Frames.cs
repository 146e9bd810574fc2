using NextStop.Platform.Engine;

namespace NextStop.Tests.Paths;

/// <summary>Steps an engine through frames of a fixed length, as the headless host will.</summary>
internal static class Frames
{
    public const double Dt = 1.0 / 60.0;

    public static void Run(EngineContext engine, int frames, double dt = Dt)
    {
        for (int i = 0; i < frames; i++) engine.RunFrame(dt);
    }

    /// <summary>Runs whole frames covering SECONDS (rounded to the nearest frame).</summary>
    public static void RunSeconds(EngineContext engine, double seconds, double dt = Dt) => Run(engine, (int)Math.Round(seconds / dt), dt);

    /// <summary>Runs frames until DONE holds; returns how many ran. Fails after MAXFRAMES.</summary>
    public static int RunUntil(EngineContext engine, Func<bool> done, int maxFrames, double dt = Dt)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            engine.RunFrame(dt);
            if (done()) return i;
        }
        throw new Xunit.Sdk.XunitException($"condition not met within {maxFrames} frames");
    }
}
