using System.Globalization;

namespace NextStop.Bench.Render;

/// <summary>Figures of one timed run: median, 99th percentile and worst frame, frames over twice the median, bytes per frame.</summary>
internal readonly record struct FrameStats(double Median, double P99, double Max, int OverTwiceMedian, double BytesPerFrame, int DrawCalls)
{
    /// <summary>Median time spent in the renderer's own call (CPU side of drawing; the GPU may finish later).</summary>
    public double RenderMedian { get; init; }

    /// <summary>Static areas merged again during the timed frames (play should cause none).</summary>
    public int Rebuilds { get; init; }

    /// <summary>Vertices the last frame sent to be drawn.</summary>
    public int Vertices { get; init; }

    /// <summary>Bytes per frame allocated inside the renderer's call alone.</summary>
    public double RenderBytesPerFrame { get; init; }

    public static FrameStats From(IReadOnlyList<double> intervals, double bytesPerFrame, int drawCalls)
    {
        var sorted = intervals.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        if (n == 0) return new(double.NaN, double.NaN, double.NaN, 0, bytesPerFrame, drawCalls);
        double median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) * 0.5;
        double p99 = sorted[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)];
        int over = 0;
        foreach (var v in sorted) if (v > 2 * median) over++;
        return new(median, p99, sorted[^1], over, bytesPerFrame, drawCalls);
    }

    /// <summary>"median=12.34 p99=20.10 max=25.00 over2x=0 bytes=0 draws=120" under the key PREFIX.</summary>
    public string Fields(string prefix) => string.Create(CultureInfo.InvariantCulture,
        $"{prefix}.median={Median:F2} {prefix}.p99={P99:F2} {prefix}.max={Max:F2} {prefix}.over2x={OverTwiceMedian} {prefix}.bytes={BytesPerFrame:F0} {prefix}.draws={DrawCalls} {prefix}.render={RenderMedian:F2} {prefix}.merges={Rebuilds} {prefix}.vertices={Vertices} {prefix}.renderbytes={RenderBytesPerFrame:F0}");
}
