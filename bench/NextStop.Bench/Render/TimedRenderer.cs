using System.Diagnostics;
using NextStop.Platform.Engine;

namespace NextStop.Bench.Render;

/// <summary>Passes the frame on to a renderer and keeps how long its call took.</summary>
internal sealed class TimedRenderer(IFrameRenderer inner) : IFrameRenderer
{
    public double LastMs { get; private set; }

    /// <summary>Bytes the renderer allocated in all its calls so far.</summary>
    public long AllocatedBytes { get; private set; }

    public void Render(EngineContext engine)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        inner.Render(engine);
        LastMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
    }
}
