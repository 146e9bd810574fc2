using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Traffic;

namespace NextStop.Game.Content;

/// <summary>
/// Traffic vehicle looks by our own mesh code. A template has the body meshes under "Body", wheel
/// pivots named like the buses' ("Wheel_FL" ... each with a "WheelMesh" child), and lamp children
/// "Headlights", "TailLights", "BrakeLights", "IndicatorLeft", "IndicatorRight" whose materials a
/// <see cref="VehicleLights"/> on the root exposes (traffic may also switch their emission itself).
/// </summary>
public static class CarModels
{
    static readonly Color[] Paints =
    [
        Color.FromHex(0xB3202A), Color.FromHex(0x1F4E9C), Color.FromHex(0xB9BDC2), Color.FromHex(0x232629),
        Color.FromHex(0xEDEDE8), Color.FromHex(0x2F6B3C), Color.FromHex(0xD8731C), Color.FromHex(0x6B2A5E),
    ];

    static readonly CarSpec[] SpecTable =
    [
        new(CarKind.Hatchback, 3.95f, 1.75f, 1.48f, 2.5f, 0.31f, 1.5f, 1150f),
        new(CarKind.Saloon, 4.6f, 1.8f, 1.45f, 2.72f, 0.32f, 1.55f, 1450f),
        new(CarKind.Van, 4.95f, 1.95f, 2.15f, 3.0f, 0.34f, 1.68f, 2100f),
        new(CarKind.Taxi, 4.6f, 1.8f, 1.45f, 2.72f, 0.32f, 1.55f, 1500f),
        new(CarKind.Truck, 7.2f, 2.35f, 3.3f, 4.2f, 0.46f, 1.95f, 7500f),
    ];

    public static readonly Color TaxiYellow = Color.FromHex(0xF2C318);

    /// <summary>How many paint colours there are; colour numbers wrap around.</summary>
    public static int ColourCount => Paints.Length;

    public static IReadOnlyList<CarKind> Kinds { get; } = [CarKind.Hatchback, CarKind.Saloon, CarKind.Van, CarKind.Taxi, CarKind.Truck];

    public static CarSpec SpecOf(CarKind kind)
    {
        foreach (var s in SpecTable)
            if (s.Kind == kind) return s;
        throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown car kind");
    }

    /// <summary>The child of a traffic car that carries its headlights' pool of light on the road.</summary>
    public const string HeadlightPoolName = "HeadlightPool";

    /// <summary>
    /// A traffic car template: look number INDEX (kinds in turn) in paint COLOUR, with its
    /// <see cref="TrafficCar"/> sized to the body so the traffic keeps the right gaps.
    /// </summary>
    public static GameObject BuildTrafficTemplate(int index, int colour)
    {
        var kind = Kinds[index % Kinds.Count];
        var specs = SpecOf(kind);
        var template = BuildTemplate(kind, colour);
        template.AddComponent(new TrafficCar { Length = specs.Length, Width = specs.Width });
        // Traffic drives with its lamps on after dark, lighting the road ahead.
        var pool = new GameObject(HeadlightPoolName, template.Transform);
        pool.Transform.LocalPosition = new Vector3(0, 0, specs.Length * 0.5f - 0.2f);
        var lights = template.GetComponent<VehicleLights>()!;
        lights.HeadlightPool = pool.AddComponent(new LightPool { Width = specs.Width + 1.4f, Length = 11f, Enabled = false });
        lights.FollowsNight = true;
        return template;
    }

    /// <summary>
    /// A never-live template of KIND painted in COLOUR (any integer; it wraps over <see cref="ColourCount"/>).
    /// Taxis are always taxi yellow; a truck's colour is its cab's.
    /// </summary>
    public static GameObject BuildTemplate(CarKind kind, int colour)
    {
        var specs = SpecOf(kind);
        int c = ((colour % Paints.Length) + Paints.Length) % Paints.Length;
        var body = kind == CarKind.Taxi ? TaxiYellow : Paints[c];
        var kit = new CarKit();
        var shape = CarShapes.For(specs, body);
        CarBody.Build(shape, kit);
        if (kind == CarKind.Taxi) CarExtras.TaxiSign(shape, kit);
        if (kind == CarKind.Truck) CarExtras.TruckBox(shape, kit, Paints[c]);
        if (kind == CarKind.Van) CarExtras.VanRear(shape, kit);
        return Assemble(specs, kit, $"{kind}_{c}");
    }

    static GameObject Assemble(CarSpec specs, CarKit kit, string name)
    {
        var root = GameObject.CreateTemplate(name);
        // Body, wheels and lamps in one draw call; wheels turn and lamps switch as before.
        root.AddComponent<RenderGroup>();
        var t = root.Transform;
        var body = new GameObject(Buses.BodyName, t);
        MeshParts.Add(body.Transform, "Paint", kit.Paint, ContentMaterials.Paint());
        MeshParts.Add(body.Transform, "Windows", kit.Glass, ContentMaterials.DarkGlass());
        MeshParts.Add(body.Transform, "Trim", kit.Trim, ContentMaterials.Trim());
        MeshParts.Add(t, "TaxiSign", kit.Sign, ContentMaterials.Display(new Color(1f, 0.85f, 0.35f)), castShadows: false);

        var lights = root.AddComponent<VehicleLights>();
        lights.HeadlightRenderer = Lamp(t, Buses.HeadlightsName, kit.Headlights, ContentMaterials.Headlight());
        lights.TailLightRenderer = Lamp(t, Buses.TailLightsName, kit.TailLights, ContentMaterials.TailLight());
        lights.BrakeLightRenderer = Lamp(t, Buses.BrakeLightsName, kit.BrakeLights, ContentMaterials.BrakeLight());
        lights.IndicatorLeftRenderer = Lamp(t, Buses.IndicatorLeftName, kit.IndicatorLeft, ContentMaterials.Indicator());
        lights.IndicatorRightRenderer = Lamp(t, Buses.IndicatorRightName, kit.IndicatorRight, ContentMaterials.Indicator());

        var wheelMaterial = ContentMaterials.Trim();
        float width = specs.Kind == CarKind.Truck ? 0.4f : 0.22f;
        var colors = new WheelColors(Palette.Tyre, specs.Kind == CarKind.Truck ? Palette.MidGrey : Palette.Rim, Palette.Hub);
        var left = WheelParts.WheelMesh(specs.WheelRadius, width, 10, colors, leftSide: true);
        var right = WheelParts.WheelMesh(specs.WheelRadius, width, 10, colors, leftSide: false);
        float x = specs.Track * 0.5f, z = specs.WheelBase * 0.5f, y = specs.WheelRadius;
        WheelParts.Add(t, "Wheel_FL", new Vector3(-x, y, z), left, wheelMaterial);
        WheelParts.Add(t, "Wheel_FR", new Vector3(x, y, z), right, wheelMaterial);
        WheelParts.Add(t, "Wheel_RL", new Vector3(-x, y, -z), left, wheelMaterial);
        WheelParts.Add(t, "Wheel_RR", new Vector3(x, y, -z), right, wheelMaterial);

        root.AddComponent(new BlobShadow { Width = specs.Width + 0.2f, Length = specs.Length + 0.3f, Opacity = 0.55f });
        return root;
    }

    static MeshRenderer? Lamp(Transform parent, string name, MeshBuilder mb, Material material)
        => MeshParts.Add(parent, name, mb, material, castShadows: false)?.GetComponent<MeshRenderer>();
}
