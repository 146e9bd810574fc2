using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content.City;

/// <summary>Street lamps, trees, bus shelters, benches, parked cars and the harbour's containers and cranes, merged into the chunks.</summary>
internal static class CityFurniture
{
    const int TreeLooks = 10;
    const int CarLooks = 5;
    static readonly Color[] ContainerColors = [Color.FromHex(0xB0402E), Color.FromHex(0x2E6A8E), Color.FromHex(0x3F7A3A), Color.FromHex(0xD08A1C), Color.FromHex(0x6E6E72), Color.FromHex(0x8A2E5A)];

    static Matrix4x4 Place(Vector3 at, float heading) => Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, heading, 0)) * Matrix4x4.CreateTranslation(at);

    public static void Add(CityMap map, CityBuildOptions options, CityChunks chunks)
    {
        var lamp = TemplateMeshes.Of(Props.BuildStreetLamp());
        foreach (var p in map.Lamps)
            if (options.Wants(p.Position.X, p.Position.Z, 5f)) chunks.Add(lamp, Place(p.Position + Vector3.UnitY * Roads.RoadMeshes.KerbHeight, p.Heading), p.Position);

        var trees = new TemplateMeshes[TreeLooks];
        foreach (var p in map.Trees)
        {
            if (!options.Wants(p.Position.X, p.Position.Z, 8f)) continue;
            int look = (int)((uint)p.Seed % TreeLooks);
            trees[look] ??= TemplateMeshes.Of(Props.BuildTree(look * 7 + 3));
            chunks.Add(trees[look], Place(p.Position, p.Heading), p.Position);
        }

        var shelter = TemplateMeshes.Of(Props.BuildBusStop());
        foreach (var s in map.Stops)
            if (options.Wants(s.ShelterPosition.X, s.ShelterPosition.Z, 8f))
                chunks.Add(shelter, Place(s.ShelterPosition + Vector3.UnitY * Roads.RoadMeshes.KerbHeight, s.ShelterHeading), s.ShelterPosition);

        var cars = new TemplateMeshes[CarLooks];
        foreach (var p in map.ParkedCars)
        {
            if (!options.Wants(p.Position.X, p.Position.Z, 8f)) continue;
            int look = (int)((uint)p.Seed % CarLooks);
            if (cars[look] is null)
            {
                var kind = CarModels.Kinds[look % CarModels.Kinds.Count];
                cars[look] = TemplateMeshes.Of(CarModels.BuildTemplate(kind, look + 40));
            }
            chunks.Add(cars[look], Place(p.Position, p.Heading), p.Position);
        }

        var scratch = new MeshBuilder();
        foreach (var b in map.Benches)
        {
            if (!options.Wants(b.Position.X, b.Position.Z, 4f)) continue;
            var m = Place(b.Position, b.Heading);
            scratch.BevelBox(MeshBuilder.At(0, 0.45f, 0) * m, new Vector3(1.8f, 0.08f, 0.5f), 0.02f, Color.FromHex(0x8A5A32));
            scratch.BevelBox(MeshBuilder.At(0, 0.8f, -0.22f) * m, new Vector3(1.8f, 0.4f, 0.06f), 0.02f, Color.FromHex(0x8A5A32));
            foreach (float x in new[] { -0.75f, 0.75f })
                scratch.Box(MeshBuilder.At(x, 0.22f, 0) * m, new Vector3(0.08f, 0.44f, 0.45f), Palette.DarkGrey);
            chunks.Solid.Add(scratch, b.Position);
        }
        foreach (var c in map.Containers)
        {
            if (!options.Wants(c.Position.X, c.Position.Z, 10f)) continue;
            var m = Place(c.Position, c.Heading);
            int stack = 1 + (int)((uint)c.Seed % 3);
            for (int i = 0; i < stack; i++)
            {
                var color = ContainerColors[(int)((uint)(c.Seed + i * 7) % ContainerColors.Length)];
                scratch.Box(MeshBuilder.At(0, 1.3f + i * 2.6f, 0) * m, new Vector3(12.2f, 2.58f, 2.45f), BoxColors.Sides(color, color * 0.85f, color * 0.6f));
                for (float x = -5.6f; x <= 5.7f; x += 0.8f)
                {
                    scratch.Box(MeshBuilder.At(x, 1.3f + i * 2.6f, 1.24f) * m, new Vector3(0.12f, 2.4f, 0.04f), color * 0.8f);
                    scratch.Box(MeshBuilder.At(x, 1.3f + i * 2.6f, -1.24f) * m, new Vector3(0.12f, 2.4f, 0.04f), color * 0.8f);
                }
            }
            chunks.Solid.Add(scratch, c.Position);
        }
        foreach (var c in map.Cranes)
        {
            if (!options.Wants(c.Position.X, c.Position.Z, 40f)) continue;
            var m = Place(c.Position, c.Heading);
            var steel = Color.FromHex(0xD2A22A);
            foreach (var (x, z) in new[] { (-5f, -3f), (5f, -3f), (-5f, 3f), (5f, 3f) })
                scratch.Box(MeshBuilder.At(x, 11f, z) * m, new Vector3(0.8f, 22f, 0.8f), steel);
            scratch.Box(MeshBuilder.At(0, 22.5f, -8f) * m, new Vector3(3f, 1.6f, 48f), steel * 0.95f);
            scratch.Box(MeshBuilder.At(0, 24.5f, 3f) * m, new Vector3(6f, 3f, 6f), Color.FromHex(0x3A4552));
            scratch.Box(MeshBuilder.At(0, 6f, 0) * m, new Vector3(11f, 1f, 1f), steel * 0.9f);
            chunks.Solid.Add(scratch, c.Position);
        }
    }
}
