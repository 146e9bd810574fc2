using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Demo;

/// <summary>
/// A small lit street for developing the renderer before the game's own scenes exist: a ground, a road,
/// rows of buildings running into the fog, a few moving boxes with blob shadows, a glass box and a lamp.
/// A red box stands right of the camera (+X) and a blue one left of it.
/// </summary>
internal static class DemoScene
{
    public static SceneDefinition Definition() => new(-1, "renderer demo", Build);

    /// <summary>A camera looking along +Z from behind the street, slightly down.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 7f, -24f);

    static IEnumerable<float> Build()
    {
        // Closer fog than the default so the far end of the street shows it.
        RenderSettings.Current.FogStart = 40f;
        RenderSettings.Current.FogEnd = 330f;

        var camera = new GameObject("Main Camera");
        camera.Transform.SetPositionAndRotation(CameraPosition, MathUtil.Euler(12f, 0f, 0f));
        camera.AddComponent<Camera>().FieldOfView = 60f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 1.05f;

        Static("Ground", DemoMeshes.Ground(1200f, 1200f, uvScale: 0.25f), new Material("grass", new Color(0.5f, 0.66f, 0.42f)) { Texture = GrassTexture() }, Vector3.Zero);
        Static("Road", DemoMeshes.Ground(12f, 900f), new Material("asphalt", new Color(0.34f, 0.34f, 0.36f)), new Vector3(0f, 0.01f, 380f));
        yield return 0.2f;

        var wallColors = new[] { new Color(0.85f, 0.78f, 0.66f), new Color(0.7f, 0.72f, 0.78f), new Color(0.82f, 0.6f, 0.5f), new Color(0.6f, 0.7f, 0.62f) };
        var walls = new Material[wallColors.Length];
        for (int i = 0; i < walls.Length; i++) walls[i] = new Material($"wall {i}", wallColors[i]);
        int n = 0;
        for (int row = 0; row < 22; row++)
            for (int side = -1; side <= 1; side += 2)
            {
                float height = 6f + (n * 37 % 11) * 1.6f;
                float width = 8f + (n * 13 % 5);
                var box = DemoMeshes.Box(new Vector3(width, height, 10f), standing: true);
                Static($"Building {n}", box, walls[n % walls.Length], new Vector3(side * (13f + width * 0.5f), 0f, 12f + row * 18f));
                n++;
            }
        yield return 0.6f;

        // Which way is right: red on +X, blue on -X.
        Static("Right marker", DemoMeshes.Box(new Vector3(2f, 2f, 2f), standing: true), new Material("red", new Color(0.9f, 0.12f, 0.1f)), new Vector3(8f, 0f, -4f));
        Static("Left marker", DemoMeshes.Box(new Vector3(2f, 2f, 2f), standing: true), new Material("blue", new Color(0.12f, 0.25f, 0.9f)), new Vector3(-8f, 0f, -4f));

        var glass = new GameObject("Glass");
        glass.Transform.Position = new Vector3(3.5f, 0f, 6f);
        var glassRenderer = glass.AddComponent<MeshRenderer>();
        glassRenderer.Mesh = DemoMeshes.Box(new Vector3(2.5f, 3f, 2.5f), standing: true);
        glassRenderer.Material = new Material("glass", new Color(0.6f, 0.85f, 1f, 0.4f)) { Transparent = true, Specular = 0.6f };

        var lamp = new GameObject("Lamp");
        lamp.Transform.Position = new Vector3(-4.5f, 4f, 8f);
        var lampRenderer = lamp.AddComponent<MeshRenderer>();
        lampRenderer.Mesh = DemoMeshes.Box(new Vector3(0.8f, 0.8f, 0.8f));
        lampRenderer.Material = new Material("lamp", new Color(1f, 0.85f, 0.4f)) { Unlit = true, Emission = new Color(0.3f, 0.2f, 0f) };

        var moverMesh = DemoMeshes.Box(new Vector3(2.2f, 2f, 4.5f), standing: true, name: "mover");
        var moverColors = new[] { new Color(0.95f, 0.75f, 0.1f), new Color(0.9f, 0.9f, 0.92f), new Color(0.2f, 0.6f, 0.3f) };
        for (int i = 0; i < 6; i++)
        {
            var go = new GameObject($"Mover {i}");
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = moverMesh;
            r.Material = new Material($"paint {i}", moverColors[i % moverColors.Length]);
            var shadow = go.AddComponent<BlobShadow>();
            shadow.Width = 3.2f;
            shadow.Length = 5.5f;
            shadow.Opacity = 0.7f;
            var mover = go.AddComponent<DemoMover>();
            mover.LaneX = 3f;
            mover.Speed = 6f + i * 1.5f;
            mover.Z = i * 22f;
            go.Transform.Position = new Vector3(3f, 0f, mover.Z);
        }
        yield return 1f;
    }

    /// <summary>Mottled green, so texturing, repeat and mipmaps show.</summary>
    static Texture GrassTexture()
    {
        var t = new Texture("grass", 64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Whole periods across the tile so it repeats without seams, plus per-pixel speckle.
                float waves = MathF.Sin(x * MathF.Tau * 3f / 64f) * MathF.Sin(y * MathF.Tau * 2f / 64f);
                uint h = (uint)(x * 73856093 ^ y * 19349663);
                float speckle = (h * 2654435761u >> 24) / 255f;
                float k = 0.78f + 0.12f * waves + 0.18f * speckle;
                t.SetPixel(x, y, new Color(0.7f * k, 0.85f * k, 0.6f * k));
            }
        t.MarkChanged();
        return t;
    }

    static void Static(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = true;
    }
}
