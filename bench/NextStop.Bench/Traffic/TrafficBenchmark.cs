/*
 * Steps a headless host first empty and then with a spawner feeding cars around a 5 by 5 road
 * grid, and prints the difference in median frame time. Allocation is counted over a separate run,
 * so the timing code adds nothing to it.
 */
using NextStop.Bench.Common;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Platform.Traffic;

namespace NextStop.Bench.Traffic;

/// <summary>Per-frame cost and allocation of 30 traffic cars on a grid, headless.</summary>
public static class TrafficBenchmark
{
    public static void Run()
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost();
        // Has to run before any object is made, since it is the baseline subtracted below.
        double bare = FrameTiming.MedianFrameMs(host, 600);
        var template = GameObject.CreateTemplate("car");
        template.AddComponent<TrafficCar>();
        var bus = new GameObject("bus");
        bus.AddComponent(new TrafficObstacle { HalfWidth = 1.3f, HalfLength = 6f });
        var spawner = new GameObject("traffic").AddComponent(new TrafficSpawner
        {
            Roads = RoadNetworkData.Grid(5, 5, 80f),
            CarTemplates = [template],
            CarCount = 30,
            Radius = 400f,
            MinSpawnDistance = 20f,
            Player = bus.Transform,
        });
        // Leaves the spawning of the cars out of the figures.
        host.Step(600);
        double withCars = FrameTiming.MedianFrameMs(host, 3000);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(3000);
        // Whole-number division: a total under 3000 bytes prints as 0.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 3000;
        Console.WriteLine($"traffic: {spawner.CarsOut} cars cost {(withCars - bare) * 1000:F1} us/frame over an empty frame ({bare * 1000:F1} us); {perFrame} bytes/frame");
    }
}
