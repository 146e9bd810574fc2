/*
 * Collects frame times for a benchmark loop, which calls FrameEnded until Done and then reads
 * Median.
 */
using System.Diagnostics;

namespace NextStop.Bench.Render;

/// <summary>Intervals between successive frame ends, after a warm-up.</summary>
internal sealed class FrameTimes(int warmup, int frames)
{
    readonly List<double> intervals = new(frames);
    long last;
    int seen;

    public bool Done => intervals.Count >= frames;

    /// <summary>Call right after EndDrawing.</summary>
    public void FrameEnded()
    {
        long now = Stopwatch.GetTimestamp();
        // The first call has no earlier frame end to measure from, so warmup + 1 calls are
        // skipped: with a warm-up of 2, the fourth call adds the first interval.
        if (seen++ > warmup) intervals.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
        last = now;
    }

    public double Median
    {
        get
        {
            var sorted = intervals.ToArray();
            Array.Sort(sorted);
            int n = sorted.Length;
            return n == 0 ? double.NaN : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
        }
    }
}
