using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content.City;

/// <summary>The ground under the city: grass, paved squares and the harbour's concrete by district, with colour patches, the hill, and the water beyond the quay.</summary>
internal static class CityGround
{
    public const float Cell = 20f;
    public const float Margin = 220f;

    static readonly Color Grass = Color.FromHex(0x6F8F5A);
    static readonly Color DryGrass = Color.FromHex(0x8C9A5E);
    static readonly Color Paving = Color.FromHex(0xA7A295);
    static readonly Color Concrete = Color.FromHex(0x9A9C98);
    static readonly Color Water = Color.FromHex(0x2F5E73);
    static readonly Color QuayStone = Color.FromHex(0x8E8A80);

    public static (Vector2 Min, Vector2 Max) Extent(CityMap map) => (map.RoadMin - new Vector2(Margin), map.RoadMax + new Vector2(Margin));

    public static Color ColorAt(CityMap map, float x, float z)
    {
        var kind = map.DistrictAt(x, z).Kind;
        float n = CityNoise.Patches(x, z);
        Color baseColor = kind switch
        {
            DistrictKind.Downtown => Paving,
            DistrictKind.Harbour => Concrete,
            DistrictKind.Countryside => Color.Lerp(Grass, DryGrass, CityNoise.At(x, z, 80f)),
            _ => Grass,
        };
        return baseColor * (0.86f + 0.22f * n);
    }

    public static void Add(CityMap map, CityBuildOptions options, ChunkedGeometry chunks, MeshBuilder scratch)
    {
        var (min, max) = Extent(map);
        float landEnd = CityLayout.WaterZ;
        for (float z = min.Y; z < max.Y; z += Cell)
            for (float x = min.X; x < max.X; x += Cell)
            {
                if (!options.Wants(x + Cell * 0.5f, z + Cell * 0.5f, Cell)) continue;
                float z0 = MathF.Max(z, landEnd), z1 = z + Cell;
                if (z1 <= landEnd) continue;
                // The hill gets a finer grid so the ground follows the roads laid on it.
                float step = HillCell(x, z);
                for (float sz = z0; sz < z1 - 0.01f; sz += step)
                    for (float sx = x; sx < x + Cell - 0.01f; sx += step)
                    {
                        var a = P(sx, sz);
                        var b = P(sx, MathF.Min(sz + step, z1));
                        var c = P(sx + step, MathF.Min(sz + step, z1));
                        var d = P(sx + step, sz);
                        chunks.AddQuad(a, b, c, d, ColorAt(map, a.X, a.Z), ColorAt(map, b.X, b.Z), ColorAt(map, c.X, c.Z), ColorAt(map, d.X, d.Z), Vector3.UnitY, (a + c) * 0.5f);
                    }
            }
        // The water, a little below the quay, and the quay's stone face.
        for (float x = min.X; x < max.X; x += 120f)
        {
            if (!options.Wants(x + 60f, landEnd - 60f, 120f)) continue;
            var w0 = new Vector3(x, -1.6f, min.Y - 200f);
            var w1 = new Vector3(x, -1.6f, landEnd);
            var w2 = new Vector3(x + 120f, -1.6f, landEnd);
            var w3 = new Vector3(x + 120f, -1.6f, min.Y - 200f);
            chunks.AddQuad(w0, w1, w2, w3, Water, Water, Water * 1.1f, Water * 1.1f, Vector3.UnitY, (w0 + w2) * 0.5f);
            var q0 = new Vector3(x, 0, landEnd);
            var q1 = new Vector3(x + 120f, 0, landEnd);
            chunks.AddQuad(q0, q1, q1 - Vector3.UnitY * 2f, q0 - Vector3.UnitY * 2f, QuayStone, QuayStone, QuayStone * 0.7f, QuayStone * 0.7f, -Vector3.UnitZ, (q0 + q1) * 0.5f);
        }
    }

    public const float HillStep = 5f;

    static float HillCell(float x, float z)
    {
        // Any corner of the cell on the slope or plateau: fine steps.
        for (int i = 0; i < 4; i++)
            if (CityTerrain.OnHill(x + (i % 2) * Cell, z + (i / 2) * Cell)) return HillStep;
        return Cell;
    }

    /// <summary>The hill's surface as one world-space mesh (the same triangles the ground draws), or null when the region leaves it out.</summary>
    public static Mesh? HillMesh(CityBuildOptions options)
    {
        var c = CityTerrain.HillCentre;
        float r = CityTerrain.FootRadius + Cell;
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (float z = c.Y - r; z < c.Y + r; z += HillStep)
            for (float x = c.X - r; x < c.X + r; x += HillStep)
            {
                if (!CityTerrain.OnHill(x, z) && !CityTerrain.OnHill(x + HillStep, z + HillStep) && !CityTerrain.OnHill(x + HillStep, z) && !CityTerrain.OnHill(x, z + HillStep)) continue;
                if (!options.Wants(x, z, 30f)) continue;
                int i = verts.Count;
                verts.Add(P(x, z));
                verts.Add(P(x, z + HillStep));
                verts.Add(P(x + HillStep, z + HillStep));
                verts.Add(P(x + HillStep, z));
                tris.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
            }
        if (tris.Count == 0) return null;
        var mesh = new Mesh("hill") { Vertices = [.. verts], Triangles = [.. tris] };
        mesh.RecalculateNormals();
        mesh.MarkChanged();
        return mesh;
    }

    static Vector3 P(float x, float z) => new(x, CityTerrain.Height(x, z) - 0.01f, z);
}
