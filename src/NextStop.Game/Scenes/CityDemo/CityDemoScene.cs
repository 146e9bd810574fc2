using System.Numerics;
using NextStop.Game.Content;
using NextStop.Game.Content.City;
using NextStop.Platform.Engine;
using NextStop.Platform.Paths;
using NextStop.Platform.Traffic;
using EngineCamera = NextStop.Platform.Engine.Camera;

namespace NextStop.Game.Scenes.CityDemo;

/// <summary>
/// The city with its traffic around a bus standing at the first stop of a route, seen from behind
/// the bus at its height (outside the build list): for looking at a district, and at how the
/// traffic gets past a stopped bus and stops for people on the crossings.
/// </summary>
public static class CityDemoScene
{
    public const string BusName = "Bus";

    public static SceneDefinition Definition(int route)
    {
        if ((uint)route >= RouteCatalog.Count)
            throw new ArgumentOutOfRangeException(nameof(route), route, $"route must be 0 to {RouteCatalog.Count - 1}");
        return new SceneDefinition(-1, $"city demo ({RouteCatalog.Get(route).Name})", () => Build(route));
    }

    static IEnumerable<float> Build(int index)
    {
        var settings = RenderSettings.Current;
        settings.Sky = SkySettings.ClearDay;
        settings.Shadows = ShadowQuality.Blob;
        settings.FogStart = 160f;
        settings.FogEnd = 520f;
        var map = CityMap.Default;
        var route = RouteCatalog.Get(index);
        var stop = route.Stops[0];

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(48f, -30f, 0f);
        sun.AddComponent<Light>();
        CityBuilder.Build(map, CityBuildOptions.Everything);
        yield return 0.5f;

        var bus = EngineObject.Instantiate(Buses.BuildTemplate(1), stop.BusPosition, stop.BusRotation);
        bus.Name = BusName;
        bus.AddComponent(new TrafficObstacle { HalfWidth = 1.3f, HalfLength = 6f });

        // People on the walks of the route, seen by the traffic.
        int n = 0;
        foreach (var walk in route.Props.Pedestrians)
        {
            var pathGo = new GameObject($"Walk {n}");
            var path = pathGo.AddComponent(new WaypointPath { Closed = false, Curve = PathCurve.Straight });
            foreach (var p in walk.Points) path.CreateWaypoint(p);
            var person = EngineObject.Instantiate(Passengers.BuildTemplate(n % Passengers.VariantCount), walk.Points[0], Quaternion.Identity);
            person.GetComponent<Animator>()?.SetInteger(PassengerState.Parameter, PassengerState.Walking);
            person.AddComponent(new PathMover { Path = path, Speed = 1.2f + (n % 4) * 0.1f, LoopMode = PathLoopMode.PingPong, MoveOnStart = true });
            person.AddComponent(new TrafficObstacle { HalfWidth = 0.4f, HalfLength = 0.4f });
            n++;
        }
        yield return 0.8f;

        // From behind the bus at about its roof, looking down the street past it.
        var f = stop.Forward;
        var right = Vector3.Cross(Vector3.UnitY, f);
        var camera = new GameObject("Main Camera");
        camera.AddComponent(new EngineCamera { FieldOfView = 60f, FarClip = 700f });
        var eye = stop.BusPosition - f * 16f - right * 2.5f + Vector3.UnitY * 4.2f;
        camera.Transform.Position = eye;
        camera.Transform.LookAt(stop.BusPosition + f * 30f + Vector3.UnitY * 1.5f);

        var templates = new GameObject[10];
        for (int i = 0; i < templates.Length; i++)
        {
            templates[i] = CarModels.BuildTrafficTemplate(i, i);
        }
        new GameObject("Traffic").AddComponent(new TrafficSpawner
        {
            Roads = map.BuildRoadNetwork(),
            CarTemplates = templates,
            CarCount = 25,
            Radius = 180f,
            MinSpawnDistance = 25f,
            Player = bus.Transform,
            ViewCamera = camera.Transform,
            Seed = 7,
        });
        yield return 1f;
    }
}
