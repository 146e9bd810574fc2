using NextStop.Bench.Common;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Bench.Engine;

/// <summary>Engine overhead headless: a frame with 10,000 active scripts that do nothing, and what a steady frame allocates.</summary>
public static class EngineBenchmark
{
    sealed class Empty : Script
    {
        protected internal override void Update() { }
    }

    sealed class Busy : Script
    {
        public int Ticks;
        protected internal override void Update() => Ticks++;
        protected internal override void LateUpdate() => Ticks--;
        protected internal override void FixedUpdate() => Ticks++;
    }

    public static void Run()
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost();
        // A bare loop with the same frame but no scripts, for the side-by-side figure.
        double bare = FrameTiming.MedianFrameMs(host, 2000);

        for (int i = 0; i < 10_000; i++) new GameObject($"s{i}").AddComponent<Empty>();
        host.Step(10);
        double withScripts = FrameTiming.MedianFrameMs(host, 500);

        var mixed = new List<Busy>();
        for (int i = 0; i < 200; i++) mixed.Add(new GameObject($"b{i}").AddComponent<Busy>());
        host.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1000);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000;

        Console.WriteLine($"engine: empty frame {bare * 1000:F1} us; 10,000 empty scripts {withScripts:F3} ms/frame (goal < 1 ms)");
        Console.WriteLine($"engine: steady frame allocates {perFrame} bytes (goal 0)");
    }
}
