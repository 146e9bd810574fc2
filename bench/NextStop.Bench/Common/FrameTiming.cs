/*
 * Times each host step on its own and takes the middle sample, so a few slow frames barely move
 * the result.
 */
using System.Diagnostics;
using NextStop.Platform.Hosting;

namespace NextStop.Bench.Common;

/// <summary>Median wall time of a headless host's frames.</summary>
public static class FrameTiming
{
    public static double MedianFrameMs(HeadlessHost host, int frames)
    {
        var samples = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.Step();
            samples[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        Array.Sort(samples);
        // Needs at least one frame; 600 samples give index 300, the upper middle.
        return samples[frames / 2];
    }
}
