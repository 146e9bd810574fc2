using System.Diagnostics;
using NextStop.Bench.Common;
using NextStop.Game.Content;
using NextStop.Game.Content.City;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;
using NextStop.Platform.Traffic;

namespace NextStop.Bench.City;

/// <summary>
/// What the city costs: working out the map, building the whole drawn city (and the region a
/// cutscene builds), the physics step with its colliders, and 25 traffic cars on its roads around a
/// bus at a stop (time and bytes per frame). One line each; timings are min / median / max of
/// REPEATS runs after a warm-up, on the calling thread only.
/// </summary>
public static class CityBuildBench
{
    public static int Run(string[] args)
    {
        int repeats = args.Length > 0 && int.TryParse(args[0], out int r) && r > 0 ? r : 7;
        Log.ConsoleEnabled = false;

        var map = Stats(repeats, () => _ = new CityMap());
        Console.WriteLine($"citybuild map: {map} ms ({CityMap.Default.Lots.Count} buildings, {CityMap.Default.Roads.Count} roads, {RouteCatalog.Count} routes)");

        var meshes = Stats(repeats, () => _ = CityGeometry.For(new CityMap()));
        Console.WriteLine($"citybuild meshes (map included, made once per run, on a worker at boot): {meshes} ms");

        using var host = new HeadlessHost();
        int renderers = 0, vertices = 0, colliders = 0;
        // A scene's share: placing the renderers and colliders, and the first frame that takes the colliders into the physics world.
        GameObject? built = null;
        var whole = Stats(repeats, () =>
        {
            built = CityBuilder.Build(CityMap.Default, CityBuildOptions.Everything);
            host.Step();
        }, () =>
        {
            renderers = 0;
            vertices = 0;
            foreach (var m in built!.GetComponentsInChildren<MeshRenderer>(true))
            {
                renderers++;
                vertices += m.Mesh!.Vertices.Length;
            }
            colliders = built.GetComponentsInChildren<Collider>(true).Length;
            EngineObject.Destroy(built);
            host.Step();
        });
        Console.WriteLine($"citybuild whole scene build and first step (meshes ready): {whole} ms ({renderers} chunk meshes, {vertices} vertices, {colliders} colliders)");

        var stop = RouteCatalog.Get(3).Stops[0].BusPosition;
        var region = Stats(repeats, () =>
        {
            built = CityBuilder.Build(CityMap.Default, CityBuildOptions.Around(stop, 250f));
            host.Step();
        }, () =>
        {
            EngineObject.Destroy(built!);
            host.Step();
        });
        Console.WriteLine($"citybuild region 250 m, no colliders: {region} ms");

        // Steady frames in the built city with traffic, headless.
        CityBuilder.Build(CityMap.Default, CityBuildOptions.Everything);
        var route = RouteCatalog.Get(7);
        var bus = new GameObject("bus");
        bus.Transform.SetPositionAndRotation(route.Stops[0].BusPosition, route.Stops[0].BusRotation);
        bus.AddComponent(new TrafficObstacle { HalfWidth = 1.3f, HalfLength = 6f });
        host.Step(30);
        double empty = FrameTiming.MedianFrameMs(host, 600);
        var templates = new GameObject[5];
        for (int i = 0; i < templates.Length; i++)
        {
            templates[i] = CarModels.BuildTrafficTemplate(i, i);
        }
        var spawner = new GameObject("traffic").AddComponent(new TrafficSpawner
        {
            Roads = CityMap.Default.BuildRoadNetwork(), CarTemplates = templates, CarCount = 25, Radius = 180f, MinSpawnDistance = 25f, Player = bus.Transform, Seed = 7,
        });
        host.Step(900);
        double withCars = FrameTiming.MedianFrameMs(host, 1800);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long library0 = host.Engine.Physics.LibraryAllocatedBytes;
        host.Step(1800);
        long ours = GC.GetAllocatedBytesForCurrentThread() - before - (host.Engine.Physics.LibraryAllocatedBytes - library0);
        Console.WriteLine($"citybuild frame: city alone {empty * 1000:F0} us, with {spawner.CarsOut} cars {withCars * 1000:F0} us per frame headless; {ours / 1800} bytes/frame of ours");
        return 0;
    }

    /// <summary>Times RUN (after one untimed warm-up); AFTER, untimed, clears up after each run.</summary>
    static string Stats(int repeats, Action run, Action? after = null)
    {
        run();
        after?.Invoke();
        var ms = new double[repeats];
        for (int i = 0; i < repeats; i++)
        {
            GC.Collect();
            long t = Stopwatch.GetTimestamp();
            run();
            ms[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            after?.Invoke();
        }
        Array.Sort(ms);
        return $"min {ms[0]:F0} median {ms[repeats / 2]:F0} max {ms[^1]:F0}";
    }
}
