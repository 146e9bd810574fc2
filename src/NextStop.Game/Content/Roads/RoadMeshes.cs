using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Traffic;

namespace NextStop.Game.Content.Roads;

/// <summary>
/// The drawn roads of a road network: asphalt, lane markings, junction squares with zebra crossings,
/// and raised pavements, as static vertex-coloured meshes that match the lanes the traffic drives.
/// </summary>
public static class RoadMeshes
{
    static readonly Color Asphalt = Color.FromHex(0x3A3F47);
    static readonly Color JunctionAsphalt = Color.FromHex(0x363B42);
    static readonly Color Paint = Color.FromHex(0xECECE4);
    static readonly Color Kerb = Color.FromHex(0xB9B4AA);
    static readonly Color Pavement = Color.FromHex(0x9D9A93);

    public const float PavementWidth = 3.5f;
    public const float KerbHeight = 0.15f;

    /// <summary>Half the side of the square a junction takes (the same setback the lanes keep).</summary>
    public static float JunctionHalfSize(RoadNetworkData data, int junction) => RoadNetwork.Setback(data, junction);

    static float RoadWidth(RoadData r) => 2f * r.LanesPerDirection * r.LaneWidth;

    /// <summary>Road surfaces and markings (flat, just above the ground) and pavements (raised), as two meshes.</summary>
    public static (Mesh surface, Mesh pavements) Build(RoadNetworkData data)
    {
        var surface = new MeshBuilder();
        var pavements = new MeshBuilder();
        foreach (var road in data.Roads) AddRoad(data, road, surface, pavements);
        for (int j = 0; j < data.Junctions.Count; j++) AddJunction(data, j, surface, pavements);
        return (surface.Build("roads"), pavements.Build("pavements"));
    }

    static void AddRoad(RoadNetworkData data, RoadData road, MeshBuilder surface, MeshBuilder pavements)
    {
        var a = data.Junctions[road.From].Position;
        var b = data.Junctions[road.To].Position;
        var d = b - a;
        d.Y = 0;
        float full = d.Length();
        var dir = d / full;
        float yaw = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
        float startCut = JunctionHalfSize(data, road.From), endCut = JunctionHalfSize(data, road.To);
        float length = full - startCut - endCut;
        if (length <= 0.5f) return;
        var centre = a + dir * (startCut + length * 0.5f);
        var frame = MeshBuilder.At(centre, new Vector3(0, yaw, 0));
        float width = RoadWidth(road);

        surface.Quad(Local(frame, 0, 0.02f, 0), new Vector2(width, length), Asphalt);
        // Edge lines, and lane lines: dashed between lanes of one direction, a solid double line in the middle.
        float hw = width * 0.5f;
        surface.Quad(Local(frame, -hw + 0.3f, 0.03f, 0), new Vector2(0.15f, length), Paint);
        surface.Quad(Local(frame, hw - 0.3f, 0.03f, 0), new Vector2(0.15f, length), Paint);
        if (road.LanesPerDirection == 1)
            Dashes(surface, frame, 0f, length, 3f, 6f, 0.15f);
        else
        {
            surface.Quad(Local(frame, -0.12f, 0.03f, 0), new Vector2(0.12f, length), Color.FromHex(0xE8C547));
            surface.Quad(Local(frame, 0.12f, 0.03f, 0), new Vector2(0.12f, length), Color.FromHex(0xE8C547));
            for (int k = 1; k < road.LanesPerDirection; k++)
            {
                float x = k * road.LaneWidth;
                Dashes(surface, frame, x, length, 3f, 9f, 0.12f);
                Dashes(surface, frame, -x, length, 3f, 9f, 0.12f);
            }
        }
        // Pavements run the whole road length, kerb to kerb with the junction squares.
        foreach (float side in new[] { -1f, 1f })
        {
            var centreOff = side * (hw + PavementWidth * 0.5f);
            pavements.Box(Local(frame, centreOff, KerbHeight * 0.5f, 0), new Vector3(PavementWidth, KerbHeight, length), BoxColors.Sides(Kerb, Pavement, Kerb));
        }
    }

    static void Dashes(MeshBuilder mb, Matrix4x4 frame, float x, float length, float dash, float period, float width)
    {
        for (float z = -length * 0.5f + period * 0.5f; z < length * 0.5f - dash * 0.5f; z += period)
            mb.Quad(Local(frame, x, 0.03f, z), new Vector2(width, dash), Paint);
    }

    static void AddJunction(RoadNetworkData data, int j, MeshBuilder surface, MeshBuilder pavements)
    {
        var p = data.Junctions[j].Position;
        float half = JunctionHalfSize(data, j);
        var frame = MeshBuilder.At(p);
        surface.Quad(Local(frame, 0, 0.021f, 0), new Vector2(half * 2f, half * 2f), JunctionAsphalt);
        // Pavement corners fill the squares between the pavements of the roads that meet here.
        foreach (var (sx, sz) in new[] { (-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f) })
        {
            float cx = sx * (half + PavementWidth * 0.5f), cz = sz * (half + PavementWidth * 0.5f);
            pavements.Box(Local(frame, cx, KerbHeight * 0.5f, cz), new Vector3(PavementWidth, KerbHeight, PavementWidth), BoxColors.Sides(Kerb, Pavement, Kerb));
        }
        // A zebra crossing on every road that meets the junction, just outside the square.
        foreach (var road in data.Roads)
        {
            if (road.From != j && road.To != j) continue;
            var other = data.Junctions[road.From == j ? road.To : road.From].Position;
            var dir = other - p;
            dir.Y = 0;
            dir = Vector3.Normalize(dir);
            float yaw = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
            var at = MeshBuilder.At(p + dir * (half + 1.6f), new Vector3(0, yaw, 0));
            float width = RoadWidth(road);
            for (float x = -width * 0.5f + 0.6f; x <= width * 0.5f - 0.4f; x += 1.0f)
                surface.Quad(Local(at, x, 0.031f, 0), new Vector2(0.5f, 2.6f), Paint);
        }
    }

    static Matrix4x4 Local(Matrix4x4 frame, float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z) * frame;
}
