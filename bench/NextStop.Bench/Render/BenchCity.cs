using System.Numerics;
using NextStop.Desktop.Demo;
using NextStop.Platform.Engine;

namespace NextStop.Bench.Render;

/// <summary>
/// The measured scene: 300 lit boxes (static), 40 road quads (static) and 50 movers, under one sun, seen
/// from a camera above the street. The same layout is drawn by our renderer and by the bare loop.
/// </summary>
internal static class BenchCity
{
    public const int Boxes = 300;
    public const int Roads = 40;
    public const int Movers = 50;

    public static readonly Vector3 CameraPosition = new(0f, 14f, -30f);
    public static readonly Quaternion CameraRotation = MathUtil.Euler(18f, 0f, 0f);
    public static readonly Quaternion SunRotation = MathUtil.Euler(50f, -35f, 0f);

    /// <summary>Box I: centre and full size, in a 15 x 20 grid either side of the road.</summary>
    public static (Vector3 Center, Vector3 Size) Box(int i)
    {
        int col = i % 15, row = i / 15;
        float side = col < 7 ? -1f : 1f;
        float x = side * (10f + (col % 7) * 9f) + (col == 14 ? 9f : 0f);
        float h = 5f + (i * 37 % 13) * 1.5f;
        var size = new Vector3(6f, h, 6f);
        return (new Vector3(x, h * 0.5f, 5f + row * 11f), size);
    }

    /// <summary>Road quad I: a 10 x 6 tile along the street.</summary>
    public static Vector3 Road(int i) => new(0f, 0.01f, i * 6f);

    /// <summary>Mover I at time T: running up and down one of four lanes.</summary>
    public static Vector3 Mover(int i, float t)
    {
        float lane = -3.75f + (i % 4) * 2.5f;
        float z = 20f + ((i * 13f + t * (5f + i % 7)) % 200f);
        return new Vector3(lane, 0f, z);
    }

    public static readonly Vector3 MoverSize = new(2f, 1.8f, 4f);

    public static SceneDefinition Scene() => new(-1, "render bench", Build);

    static IEnumerable<float> Build()
    {
        var camera = new GameObject("Camera");
        camera.Transform.SetPositionAndRotation(CameraPosition, CameraRotation);
        camera.AddComponent<Camera>();
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = SunRotation;
        sun.AddComponent<Light>();

        var unit = DemoMeshes.Box(Vector3.One, name: "unit box");
        var wall = new Material("wall", new Color(0.8f, 0.76f, 0.7f));
        for (int i = 0; i < Boxes; i++)
        {
            var (c, s) = Box(i);
            var go = new GameObject($"Box {i}");
            go.Transform.Position = c;
            go.Transform.LocalScale = s;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = unit;
            r.Material = wall;
            r.IsStatic = true;
        }

        var tile = DemoMeshes.Ground(10f, 6f);
        var asphalt = new Material("asphalt", new Color(0.3f, 0.3f, 0.32f));
        for (int i = 0; i < Roads; i++)
        {
            var go = new GameObject($"Road {i}");
            go.Transform.Position = Road(i);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = tile;
            r.Material = asphalt;
            r.IsStatic = true;
        }

        var body = DemoMeshes.Box(MoverSize, standing: true, name: "mover");
        var paint = new Material("paint", new Color(0.9f, 0.7f, 0.15f));
        for (int i = 0; i < Movers; i++)
        {
            var go = new GameObject($"Mover {i}");
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = body;
            r.Material = paint;
            var shadow = go.AddComponent<BlobShadow>();
            shadow.Width = 2.6f;
            shadow.Length = 4.8f;
            go.AddComponent<BenchMover>().Index = i;
        }
        yield return 1f;
    }
}
