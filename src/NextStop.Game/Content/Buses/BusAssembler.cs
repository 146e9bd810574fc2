/*
 * Turns a bus design into a template object in two stages. Geometry is first gathered in one
 * BusKit, then made into mesh objects by material and hung under a root that also carries the
 * scripts. Build runs the whole sequence, with Wheels and Lamp as its helpers; doors, markers and
 * cockpit come last because they attach to that root.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>Builds a bus template from its design: shell, the model's own parts, fittings, then the objects and scripts.</summary>
internal static class BusAssembler
{
    public static GameObject Build(BusDesign design, Action<BusKit> modelParts)
    {
        var kit = new BusKit(design);
        var specs = design.Spec;
        // All three steps write into the one kit, and the mesh parts below are made from its
        // builders, so they must run first.
        BusShell.Build(kit);
        modelParts(kit);
        BusFittings.Build(kit);

        var root = GameObject.CreateTemplate(specs.Name);
        // The opaque body, wheels, doors and lamps in one draw call; the glass on its own.
        root.AddComponent<RenderGroup>();
        var t = root.Transform;
        var paint = ContentMaterials.Paint();
        var glass = ContentMaterials.Glass();
        var trim = ContentMaterials.Trim();

        var body = new GameObject(Buses.BodyName, t);
        MeshParts.Add(body.Transform, "Paint", kit.Paint, paint);
        MeshParts.Add(body.Transform, "Trim", kit.Trim, trim);
        MeshParts.Add(body.Transform, "Interior", kit.Interior, ContentMaterials.Matte("Interior"), castShadows: false);
        MeshParts.Add(body.Transform, "Windows", kit.Glass, glass, castShadows: false);
        MeshParts.Add(body.Transform, "Windscreen", kit.Windscreen, ContentMaterials.Windscreen(), castShadows: false);
        MeshParts.Add(body.Transform, "DestSign", kit.Sign, ContentMaterials.Display(design.SignGlow), castShadows: false);

        var lights = root.AddComponent<VehicleLights>();
        lights.HeadlightRenderer = Lamp(t, Buses.HeadlightsName, kit.Headlights, ContentMaterials.Headlight());
        lights.TailLightRenderer = Lamp(t, Buses.TailLightsName, kit.TailLights, ContentMaterials.TailLight());
        lights.BrakeLightRenderer = Lamp(t, Buses.BrakeLightsName, kit.BrakeLights, ContentMaterials.BrakeLight());
        lights.IndicatorLeftRenderer = Lamp(t, Buses.IndicatorLeftName, kit.IndicatorLeft, ContentMaterials.Indicator());
        lights.IndicatorRightRenderer = Lamp(t, Buses.IndicatorRightName, kit.IndicatorRight, ContentMaterials.Indicator());

        Wheels(t, specs, trim);

        var animator = root.AddComponent<Animator>();
        animator.SetBool(BusDoorAnimator.OpenParameter, false);
        // BusDoors.Build takes this script as an argument, so it has to exist by then. With the
        // flag false, its first Update sets the closed pose.
        var doors = root.AddComponent(new BusDoorAnimator { Animator = animator });
        BusDoors.Build(kit, t, doors, paint, glass);
        BusMarkers.Build(kit, t);
        BusCockpit.Build(kit, t, trim);

        root.AddComponent(new BusInfo { Index = specs.Index });
        // The shadow is larger than the body: 2.05 by 6.4 m gives 2.35 by 6.8 m.
        root.AddComponent(new BlobShadow { Width = specs.Width + 0.3f, Length = specs.Length + 0.4f, Opacity = 0.55f });
        return root;
    }

    /// <summary>
    /// Null when no object was made, so a VehicleLights renderer can be null.
    /// </summary>
    static MeshRenderer? Lamp(Transform parent, string name, MeshBuilder mb, Material material)
        => MeshParts.Add(parent, name, mb, material, castShadows: false)?.GetComponent<MeshRenderer>();

    static void Wheels(Transform root, BusSpec specs, Material material)
    {
        Mesh? left = null, right = null;
        float lastRadius = -1f, lastWidth = -1f;
        foreach (var axle in specs.Axles)
        {
            // Meshes are reused only from the axle just before. Widths 0.32, 0.44, 0.32 at one
            // radius build three pairs, equal neighbours share one. The starting -1 makes the
            // first axle build, which is what permits left! and right! below.
            if (axle.WheelRadius != lastRadius || axle.WheelWidth != lastWidth)
            {
                left = WheelParts.WheelMesh(axle.WheelRadius, axle.WheelWidth, 12, Palette.BusWheel, leftSide: true);
                right = WheelParts.WheelMesh(axle.WheelRadius, axle.WheelWidth, 12, Palette.BusWheel, leftSide: false);
                lastRadius = axle.WheelRadius;
                lastWidth = axle.WheelWidth;
            }
            // Raising the centre by the radius rests the tyre on y = 0; the left wheel is at
            // negative x.
            WheelParts.Add(root, axle.LeftWheel, new Vector3(-axle.Track * 0.5f, axle.WheelRadius, axle.Z), left!, material);
            WheelParts.Add(root, axle.RightWheel, new Vector3(axle.Track * 0.5f, axle.WheelRadius, axle.Z), right!, material);
        }
    }
}
