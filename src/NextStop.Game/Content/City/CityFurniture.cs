using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Vehicles;

namespace NextStop.Game.Content.City;

/// <summary>Street lamps, trees, bus shelters, benches and the harbour's containers and cranes, merged into the chunks.</summary>
internal static class CityFurniture
{
    const int TreeLooks = 10;
    static readonly Color[] ContainerColors = [Color.FromHex(0xB0402E), Color.FromHex(0x2E6A8E), Color.FromHex(0x3F7A3A), Color.FromHex(0xD08A1C), Color.FromHex(0x6E6E72), Color.FromHex(0x8A2E5A)];

    /// <summary>The model seed of the street tree P.</summary>
    public static int TreeSeed(CityProp p) => (int)((uint)p.Seed % TreeLooks) * 7 + 3;

    /// <summary>The crowns of the city's trees, for the chase camera to keep out of its view of the bus.</summary>
    public static CameraOccluders TreeCrowns(CityMap map)
    {
        var crowns = new CameraOccluders();
        foreach (var p in map.Trees)
        {
            var (y, r) = TreeModel.Crown(TreeSeed(p));
            crowns.Add(p.Position + Vector3.UnitY * y, r);
        }
        return crowns;
    }

    static Matrix4x4 Place(Vector3 at, float heading) => Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, heading, 0)) * Matrix4x4.CreateTranslation(at);

    public static void Add(CityMap map, CityChunks chunks)
    {
        var kerb = Vector3.UnitY * Roads.RoadMeshes.KerbHeight;
        foreach (var p in map.Lamps)
            StreetLampModel.Append(chunks.Detail.BuilderAt(p.Position), chunks.Glow.BuilderAt(p.Position), Place(p.Position + kerb, p.Heading));

        // A few tree shapes, each made once and copied.
        var trees = new Mesh?[TreeLooks];
        var farTrees = new Mesh?[TreeLooks];
        var scratch = new MeshBuilder();
        foreach (var p in map.Trees)
        {
            int look = (int)((uint)p.Seed % TreeLooks);
            if (trees[look] is null)
            {
                TreeModel.Append(scratch, Matrix4x4.Identity, TreeSeed(p));
                trees[look] = scratch.Build("tree");
                scratch.Clear();
                farTrees[look] = FarLooks.Tree(trees[look]!, scratch);
            }
            var place = Place(p.Position, p.Heading);
            chunks.Trees.Add(trees[look]!, place, p.Position);
            chunks.TreesFar.Add(farTrees[look]!, place, p.Position);
        }

        foreach (var s in map.Stops)
            BusStopModel.Append(chunks.Detail.BuilderAt(s.ShelterPosition), chunks.Glass.BuilderAt(s.ShelterPosition), chunks.Detail.BuilderAt(s.ShelterPosition), Place(s.ShelterPosition + kerb, s.ShelterHeading));

        foreach (var b in map.Benches)
        {
            var m = Place(b.Position, b.Heading);
            var mb = chunks.Detail.BuilderAt(b.Position);
            mb.BevelBox(MeshBuilder.At(0, 0.45f, 0) * m, new Vector3(1.8f, 0.08f, 0.5f), 0.02f, Color.FromHex(0x8A5A32));
            mb.BevelBox(MeshBuilder.At(0, 0.8f, -0.22f) * m, new Vector3(1.8f, 0.4f, 0.06f), 0.02f, Color.FromHex(0x8A5A32));
            foreach (float x in new[] { -0.75f, 0.75f })
                mb.Box(MeshBuilder.At(x, 0.22f, 0) * m, new Vector3(0.08f, 0.44f, 0.45f), Palette.DarkGrey);
        }
        foreach (var c in map.Containers)
        {
            var m = Place(c.Position, c.Heading);
            var mb = chunks.Buildings.BuilderAt(c.Position);
            var far = chunks.BuildingsFar.BuilderAt(c.Position);
            int stack = 1 + (int)((uint)c.Seed % 3);
            for (int i = 0; i < stack; i++)
            {
                var color = ContainerColors[(int)((uint)(c.Seed + i * 7) % ContainerColors.Length)];
                mb.Box(MeshBuilder.At(0, 1.3f + i * 2.6f, 0) * m, new Vector3(12.2f, 2.58f, 2.45f), BoxColors.Sides(color, color * 0.85f, color * 0.6f));
                far.Box(MeshBuilder.At(0, 1.3f + i * 2.6f, 0) * m, new Vector3(12.2f, 2.58f, 2.45f), BoxColors.Sides(color * 0.9f, color * 0.85f, color * 0.6f));
                for (float x = -5.6f; x <= 5.7f; x += 0.8f)
                {
                    mb.Box(MeshBuilder.At(x, 1.3f + i * 2.6f, 1.24f) * m, new Vector3(0.12f, 2.4f, 0.04f), color * 0.8f);
                    mb.Box(MeshBuilder.At(x, 1.3f + i * 2.6f, -1.24f) * m, new Vector3(0.12f, 2.4f, 0.04f), color * 0.8f);
                }
            }
        }
        foreach (var c in map.Cranes)
        {
            var m = Place(c.Position, c.Heading);
            var mb = chunks.Base.BuilderAt(c.Position);
            var steel = Color.FromHex(0xD2A22A);
            foreach (var (x, z) in new[] { (-5f, -3f), (5f, -3f), (-5f, 3f), (5f, 3f) })
                mb.Box(MeshBuilder.At(x, 11f, z) * m, new Vector3(0.8f, 22f, 0.8f), steel);
            mb.Box(MeshBuilder.At(0, 22.5f, -8f) * m, new Vector3(3f, 1.6f, 48f), steel * 0.95f);
            mb.Box(MeshBuilder.At(0, 24.5f, 3f) * m, new Vector3(6f, 3f, 6f), Color.FromHex(0x3A4552));
            mb.Box(MeshBuilder.At(0, 6f, 0) * m, new Vector3(11f, 1f, 1f), steel * 0.9f);
        }
    }

    static bool Alike(Material a, Material b) =>
        a.Color == b.Color && a.Emission == b.Emission && a.Specular == b.Specular && a.Unlit == b.Unlit && a.Transparent == b.Transparent && ReferenceEquals(a.Texture, b.Texture);

    /// <summary>The parked cars: spawned copies of the traffic's car looks, standing still (static, so they merge with the city).</summary>
    public static void AddParkedCars(CityMap map, CityBuildOptions options, Transform parent)
    {
        const int looks = 5;
        var templates = new GameObject?[looks];
        var root = new GameObject("ParkedCars", parent);
        var shared = new Dictionary<string, Material>();
        var farLooks = new Dictionary<Mesh, Mesh>(ReferenceEqualityComparer.Instance);
        var scratch = new MeshBuilder();
        foreach (var p in map.ParkedCars)
        {
            if (!options.Wants(p.Position.X, p.Position.Z, 8f)) continue;
            int look = (int)((uint)p.Seed % looks);
            templates[look] ??= CarModels.BuildTemplate(CarModels.Kinds[look % CarModels.Kinds.Count], look + 40);
            var car = EngineObject.Instantiate(templates[look]!, p.Position, MathUtil.Euler(0, p.Heading, 0));
            car.Transform.SetParent(root.Transform, true);
            foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true))
            {
                r.IsStatic = true;
                // Every parked car shares one material of each kind, so an area's cars cost a draw per kind, not per look.
                if (r.Material is { } m) r.Material = shared.TryGetValue(m.Name, out var same) && Alike(same, m) ? same : shared[m.Name] = m;
                // Far away the body stands for the whole car; the rest drops out with the streets' details.
                if (r.GameObject.Name == "Paint" && r.Mesh is { } paint)
                {
                    r.LodMesh = farLooks.TryGetValue(paint, out var far) ? far : farLooks[paint] = FarLooks.ParkedCar(paint, scratch);
                    r.LodDistance = CityGeometry.LodDistance;
                }
                else r.DrawDistance = CityGeometry.LodDistance;
            }
            // A parked car never brakes or blinks: its lamps keep the shared materials, which merge with
            // the street's, instead of private copies that would re-merge its area when the scene goes live.
            EngineObject.Destroy(car.GetComponent<VehicleLights>());
            if (options.Colliders) car.AddComponent(new BoxCollider { Center = new Vector3(0, 0.75f, 0), Size = new Vector3(1.9f, 1.5f, 4.4f) });
        }
        foreach (var t in templates)
            if (t is not null) EngineObject.Destroy(t);
    }
}
