/*
 * Builds simple figures from bevelled boxes: a bus, cars with lamps, and people. Colours go into
 * each mesh, so the bodies can share the material the caller passes in, while each lamp gets a
 * material of its own. The figures have their origin at ground level and a blob shadow a little
 * larger than the body. Car returns a template to be instantiated; Bus and Person return ordinary
 * objects.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Scenes.TrafficDemo;

/// <summary>The demo's bus, cars and people.</summary>
internal static class DemoContent
{
    /// <summary>
    /// Shared by cars and shirts. Indexes wrap round its length, so they may exceed it but must not
    /// be negative.
    /// </summary>
    static readonly Color[] paints =
    [
        Color.FromHex(0xC0392B), Color.FromHex(0x2E86C1), Color.FromHex(0xF4F6F7), Color.FromHex(0x1C2833),
        Color.FromHex(0xF1C40F), Color.FromHex(0x27AE60), Color.FromHex(0x7F8C8D), Color.FromHex(0x8E44AD),
    ];

    public static GameObject Bus(Material material)
    {
        var go = new GameObject("Bus");
        var mb = new MeshBuilder();
        mb.BevelBox(MeshBuilder.At(0, 1.75f, 0), new Vector3(2.5f, 2.9f, 12f), 0.15f, Color.FromHex(0xFFB627));
        go.AddComponent(new MeshRenderer { Mesh = mb.Build("bus"), Material = material });
        go.AddComponent(new BlobShadow { Width = 2.8f, Length = 12.5f });
        return go;
    }

    /// <summary>
    /// The front is +Z: the brake lights sit at the -Z end and the indicators at the other. The
    /// body ends at 2.15 m, so lamps centred at 2.16 m stand slightly proud of it.
    /// </summary>
    public static GameObject Car(int index, Material material)
    {
        var go = GameObject.CreateTemplate($"Car {index}");
        var mb = new MeshBuilder();
        var paint = paints[index % paints.Length];
        mb.BevelBox(MeshBuilder.At(0, 0.65f, 0), new Vector3(1.8f, 0.7f, 4.3f), 0.1f, paint);
        mb.BevelBox(MeshBuilder.At(0, 1.25f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f), 0.1f, Color.FromHex(0x25313B));
        go.AddComponent(new MeshRenderer { Mesh = mb.Build("car"), Material = material });
        go.AddComponent(new BlobShadow { Width = 2f, Length = 4.6f });
        Lamp(go, "BrakeLights", new Vector3(0, 0.8f, -2.16f), new Vector3(1.4f, 0.12f, 0.04f));
        Lamp(go, "IndicatorLeft", new Vector3(-0.8f, 0.8f, 2.16f), new Vector3(0.2f, 0.12f, 0.04f));
        Lamp(go, "IndicatorRight", new Vector3(0.8f, 0.8f, 2.16f), new Vector3(0.2f, 0.12f, 0.04f));
        return go;
    }

    /// <summary>
    /// The name also picks the colour: "BrakeLights" gives dark red, any other name dark amber.
    /// Renaming that lamp at the call would therefore change its colour.
    /// </summary>
    static void Lamp(GameObject car, string name, Vector3 at, Vector3 size)
    {
        var lamp = new GameObject(name, car.Transform);
        var mb = new MeshBuilder();
        mb.Box(MeshBuilder.At(at), size, name == "BrakeLights" ? Color.FromHex(0x6B1010) : Color.FromHex(0x8A5A12));
        lamp.AddComponent(new MeshRenderer { Mesh = mb.Build(name), Material = new Material(name, Color.White) });
    }

    public static GameObject Person(int index, Material material)
    {
        var go = new GameObject($"Walker {index}");
        var mb = new MeshBuilder();
        // Stepping by 3 through eight paints gives eight consecutive people different shirts:
        // indexes 0, 1, 2 and 3 take paints 1, 4, 7 and 2.
        var shirt = paints[(index * 3 + 1) % paints.Length];
        mb.BevelBox(MeshBuilder.At(0, 0.45f, 0), new Vector3(0.34f, 0.9f, 0.24f), 0.05f, Color.FromHex(0x34495E));
        mb.BevelBox(MeshBuilder.At(0, 1.2f, 0), new Vector3(0.46f, 0.62f, 0.28f), 0.06f, shirt);
        mb.BevelBox(MeshBuilder.At(0, 1.68f, 0), new Vector3(0.24f, 0.26f, 0.24f), 0.08f, Color.FromHex(0xE0B896));
        go.AddComponent(new MeshRenderer { Mesh = mb.Build("person"), Material = material });
        go.AddComponent(new BlobShadow { Width = 0.6f, Length = 0.6f });
        return go;
    }
}
