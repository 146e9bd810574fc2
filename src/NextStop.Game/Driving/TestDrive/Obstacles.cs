using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Driving.TestDrive;

/// <summary>
/// Things to knock over on the apron, all dynamic bodies: a slalom of cones, a wall of cardboard
/// boxes and a pyramid of crates. They are also the benchmark's load, so their number is fixed.
/// </summary>
public static class Obstacles
{
    public const int Cones = 10, Boxes = 8, Crates = 12;
    public const int Count = Cones + Boxes + Crates;

    public static void Build(Material material)
    {
        var parent = new GameObject("Obstacles").Transform;
        var cone = ConeMesh();
        for (int i = 0; i < Cones; i++)
            Body(parent, $"Cone {i}", cone, material, new Vector3(-24f, 0.375f, -140f + 8f * i), new Vector3(0.4f, 0.75f, 0.4f), 4f);

        // A wall of 4, 3 and 1, sideways across the apron.
        const float b = 0.8f;
        var box = BoxMesh(b, TestDriveLooks.Cardboard, "cardboard box");
        int n = 0;
        int[] rows = [4, 3, 1];
        for (int row = 0; row < rows.Length; row++)
            for (int k = 0; k < rows[row]; k++)
            {
                float x = -42f + (k - (rows[row] - 1) * 0.5f) * (b + 0.02f);
                Body(parent, $"Box {n++}", box, material, new Vector3(x, b * 0.5f + row * (b + 0.002f), -110f), new Vector3(b), 20f);
            }

        // A pyramid of 5, 4 and 3 crates.
        const float c = 1f;
        var crate = BoxMesh(c, TestDriveLooks.Crate, "crate");
        n = 0;
        int[] layers = [5, 4, 3];
        for (int layer = 0; layer < layers.Length; layer++)
            for (int k = 0; k < layers[layer]; k++)
            {
                float x = -44f + (k - (layers[layer] - 1) * 0.5f) * (c + 0.03f);
                Body(parent, $"Crate {n++}", crate, material, new Vector3(x, c * 0.5f + layer * (c + 0.002f), -70f), new Vector3(c), 60f);
            }
    }

    static void Body(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 size, float mass)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
        go.AddComponent(new BoxCollider { Size = size });
        go.AddComponent<Rigidbody>().Mass = mass;
    }

    static Mesh ConeMesh()
    {
        var mb = new MeshBuilder();
        mb.Box(MeshBuilder.At(0f, -0.35f, 0f), new Vector3(0.4f, 0.05f, 0.4f), TestDriveLooks.Cone);
        mb.Cone(MeshBuilder.At(0f, 0.025f, 0f), 0.16f, 0.03f, 0.7f, 12, TestDriveLooks.Cone, TestDriveLooks.Cone);
        // A white band, a hair proud of the cone.
        mb.Cone(MeshBuilder.At(0f, 0.05f, 0f), 0.107f, 0.084f, 0.12f, 12, TestDriveLooks.Line, TestDriveLooks.Line);
        return mb.Build("cone");
    }

    static Mesh BoxMesh(float size, Color color, string name)
    {
        var mb = new MeshBuilder();
        mb.BevelBox(Matrix4x4.Identity, new Vector3(size), size * 0.04f, color);
        return mb.Build(name);
    }
}
