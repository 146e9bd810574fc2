/*
 * Assembles a traffic demo on a four by four grid of junctions centred on the world origin. The
 * road data comes first, because the road meshes, block sizes, lanes, footpaths and car spawner
 * all derive from it. Buildings and trees fill the nine blocks, a bus is parked in a lane near the
 * centre, and people walk round each block. The camera then circles the bus, using the buildings'
 * world boxes to stay above the roofs. Build is an iterator, so each stage runs only when the
 * caller asks for the next value, and the yielded values rise to 1.
 */
using System.Numerics;
using NextStop.Game.Content;
using NextStop.Game.Content.Roads;
using NextStop.Game.Scenes.TrafficDemo;
using NextStop.Platform.Engine;
using NextStop.Platform.Paths;
using NextStop.Platform.Traffic;

namespace NextStop.Game.Scenes;

/// <summary>Cars driving a grid of roads around a parked bus, with people walking the pavements (outside the build list).</summary>
public static class TrafficDemoScene
{
    /// <summary>
    /// Junction counts, not blocks: four by four junctions enclose three by three blocks. With 90 m
    /// spacing the grid runs from -135 to 135 on both axes.
    /// </summary>
    const int Columns = 4, Rows = 4;
    const float Spacing = 90f;

    public static SceneDefinition Definition() => new(-1, "traffic demo", Build);

    static IEnumerable<float> Build()
    {
        RenderSettings.Current.Shadows = ShadowQuality.Blob;
        // One seeded source feeds buildings, trees and walking speeds in turn, so an extra draw
        // early on changes everything drawn after it.
        var random = new GameRandom(11);
        var origin = new Vector3(-(Columns - 1) * Spacing * 0.5f, 0, -(Rows - 1) * Spacing * 0.5f);
        var roads = RoadNetworkData.Grid(Columns, Rows, Spacing, origin);
        var white = new Material("vertex colour", Color.White);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50, -35, 0);
        sun.AddComponent<Light>();

        var ground = new GameObject("Ground");
        var groundMesh = new MeshBuilder();
        groundMesh.Quad(MeshBuilder.At(0, 0, 0), new Vector2(1200, 1200), Color.FromHex(0x6F8F5A));
        ground.AddComponent(new MeshRenderer { Mesh = groundMesh.Build("ground"), Material = white, IsStatic = true, CastShadows = false });
        var groundBox = new GameObject("GroundCollider");
        // The box is 1 m thick, so its centre is lowered by half of that to put the top level with
        // the drawn ground at y = 0.
        groundBox.Transform.Position = new Vector3(0, -0.5f, 0);
        groundBox.AddComponent(new BoxCollider { Size = new Vector3(1200, 1, 1200) });

        var (surface, pavements) = RoadMeshes.Build(roads);
        new GameObject("Roads").AddComponent(new MeshRenderer { Mesh = surface, Material = white, IsStatic = true, CastShadows = false });
        new GameObject("Pavements").AddComponent(new MeshRenderer { Mesh = pavements, Material = white, IsStatic = true });
        yield return 0.3f;

        // City blocks between the roads: a building on each corner of a block, trees along the pavements.
        float roadReach = RoadMeshes.JunctionHalfSize(roads, 5) + RoadMeshes.PavementWidth + 2f;
        var styles = Enum.GetValues<BuildingStyle>();
        var buildings = new List<GameObject>();
        for (int c = 0; c + 1 < Columns; c++)
            for (int r = 0; r + 1 < Rows; r++)
            {
                var centre = origin + new Vector3((c + 0.5f) * Spacing, 0, (r + 0.5f) * Spacing);
                // The side of a quarter of the block, once the road, pavement and a 2 m margin are
                // taken off both sides. Buildings fill 70 to 90% of it, which leaves gaps between
                // them.
                float cell = (Spacing - 2 * roadReach) * 0.5f;
                for (int i = 0; i < 4; i++)
                {
                    // Counts through the corners as (-,-), (+,-), (-,+), (+,+) in x and z.
                    float sx = i % 2 == 0 ? -1 : 1, sz = i < 2 ? -1 : 1;
                    float w = cell * random.Range(0.7f, 0.9f), d = cell * random.Range(0.7f, 0.9f);
                    var b = EngineObject.Instantiate(Props.BuildBuilding(w, d, random.Range(8f, 22f), styles[random.Range(0, styles.Length)], random.Range(0, 1000)));
                    b.Transform.Position = centre + new Vector3(sx * cell * 0.5f, 0, sz * cell * 0.5f);
                    // Fronts face the nearer road.
                    b.Transform.Rotation = MathUtil.Euler(0, sz > 0 ? 0 : 180, 0);
                    buildings.Add(b);
                }
                for (int t = 0; t < 6; t++)
                {
                    var tree = EngineObject.Instantiate(Props.BuildTree(random.Range(0, 100)));
                    // Six trees are spread evenly about the block's middle, at -2.5 to 2.5 steps.
                    // They form one row along its -z edge, 0.6 m outside the area the buildings
                    // use.
                    float along = (t - 2.5f) * (Spacing - 2 * roadReach) / 6f;
                    tree.Transform.Position = centre + new Vector3(along, 0.15f, -(Spacing * 0.5f - roadReach + 0.6f));
                }
            }
        yield return 0.5f;

        // The bus, parked in the northbound lane south of the centre.
        var network = new RoadNetwork(roads);
        // The fallback if no lane heads north; the network must have at least one lane.
        var lane = network.RoadLanes[0];
        foreach (var l in network.RoadLanes)
        {
            var mid = l.PointAt(l.Length * 0.5f);
            // Keeps the lane heading along +z whose midpoint is nearest the world origin. The
            // comparison is strict, so the earlier lane wins a tie.
            if (l.TangentAt(0).Z > 0.9f && Vector3.Distance(mid, new Vector3(0, 0, 0)) < Vector3.Distance(lane.PointAt(lane.Length * 0.5f), Vector3.Zero)) lane = l;
        }
        var bus = EngineObject.Instantiate(Buses.BuildTemplate(1));
        bus.Transform.Position = lane.PointAt(lane.Length * 0.5f);
        bus.Transform.Rotation = MathUtil.LookRotation(lane.TangentAt(0), Vector3.UnitY);
        // Gives traffic a footprint of 2.6 by 12 m for the parked bus.
        bus.AddComponent(new TrafficObstacle { HalfWidth = 1.3f, HalfLength = 6f });

        // People walking round the blocks on the pavements.
        int walkers = 0;
        for (int c = 0; c + 1 < Columns && walkers < 20; c++)
            for (int r = 0; r + 1 < Rows && walkers < 20; r++)
            {
                var centre = origin + new Vector3((c + 0.5f) * Spacing, 0.15f, (r + 0.5f) * Spacing);
                // The middle of the pavement: road half width (lane setback less its margin) plus half a pavement.
                float half = Spacing * 0.5f - (RoadMeshes.JunctionHalfSize(roads, 5) - 3f) - RoadMeshes.PavementWidth * 0.5f;
                var pathGo = new GameObject($"Walk {c},{r}");
                pathGo.Transform.Position = centre;
                var path = pathGo.AddComponent(new WaypointPath { Closed = true, Curve = PathCurve.Straight });
                // Corners are relative to the path object at the block's centre, and run clockwise
                // seen from above with north up.
                path.CreateWaypoint(new Vector3(-half, 0, -half));
                path.CreateWaypoint(new Vector3(-half, 0, half));
                path.CreateWaypoint(new Vector3(half, 0, half));
                path.CreateWaypoint(new Vector3(half, 0, -half));
                // Both people start at the first corner; the second walks the loop in reverse, so
                // they part at once.
                for (int k = 0; k < 2 && walkers < 20; k++, walkers++)
                {
                    var person = EngineObject.Instantiate(Passengers.BuildTemplate(walkers % Passengers.VariantCount));
                    person.GetComponent<Animator>()?.SetInteger(PassengerState.Parameter, PassengerState.Walking);
                    person.Transform.Position = centre + new Vector3(-half, 0, -half);
                    person.AddComponent(new PathMover { Path = path, Speed = random.Range(1.1f, 1.6f), LoopMode = PathLoopMode.Loop, Reverse = k == 1, MoveOnStart = true });
                }
            }
        yield return 0.8f;

        var camera = new GameObject("Main Camera");
        camera.AddComponent(new Camera { FieldOfView = 55f, FarClip = 900f });
        var orbit = camera.AddComponent(new OrbitingCamera { Target = bus.Transform });
        // The boxes are measured once, after the buildings have been placed and turned. A building
        // moved later would leave the camera avoiding its old position.
        foreach (var b in buildings) orbit.Obstacles.Add(WorldBounds(b));

        var templates = new GameObject[10];
        for (int i = 0; i < templates.Length; i++)
        {
            templates[i] = CarModels.BuildTrafficTemplate(i, i);
        }
        // Comes last because it needs the transforms of both the bus and the camera. Its 30 cars
        // draw on the ten templates above.
        new GameObject("Traffic").AddComponent(new TrafficSpawner
        {
            Roads = roads,
            CarTemplates = templates,
            CarCount = 30,
            Radius = 170f,
            MinSpawnDistance = 30f,
            Player = bus.Transform,
            ViewCamera = camera.Transform,
            Seed = 5,
        });
        yield return 1f;
    }

    /// <summary>The world box around everything drawn under OBJECT.</summary>
    static (Vector3 Min, Vector3 Max) WorldBounds(GameObject obj)
    {
        // The limits start inverted so that the first vertex replaces both. If there are no
        // vertices, the box is returned still inverted, with min above max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in obj.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh) continue;
            var t = r.Transform;
            foreach (var v in mesh.Vertices)
            {
                // Vertices are converted one by one because a part may be turned or offset from
                // its parent; the result is a box aligned to the world axes.
                var w = t.TransformPoint(v);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
