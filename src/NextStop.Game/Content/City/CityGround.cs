/*
 * Builds the ground's coloured quads for drawing and the hill's surface as collision meshes. Add
 * walks a square grid over the road area plus a margin, colours each corner through ColorAt, then
 * lays the park, the water and the quay face into the same chunks. HillMeshes walks its own grid
 * round the hill and hands its rows to Band, which turns them into meshes. Both take their heights
 * from P, and both ask the build options which places are wanted. No state is kept between calls.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content.City;

/// <summary>The ground under the city: grass, paved squares and the harbour's concrete by district, with colour patches, the hill, and the water beyond the quay.</summary>
internal static class CityGround
{
    /// <summary>
    /// Must stay a whole multiple of HillStep: Add clips its fine quads in z but not in x, so an
    /// uneven step would run over the next cell.
    /// </summary>
    public const float Cell = 20f;
    public const float Margin = 220f;

    static readonly Color Grass = Color.FromHex(0x6F8F5A);
    static readonly Color DryGrass = Color.FromHex(0x8C9A5E);
    static readonly Color Paving = Color.FromHex(0x948B7C);
    static readonly Color Concrete = Color.FromHex(0x9A9C98);
    static readonly Color Water = Color.FromHex(0x2F5E73);
    static readonly Color QuayStone = Color.FromHex(0x8E8A80);

    public static (Vector2 Min, Vector2 Max) Extent(CityMap map) => (map.RoadMin - new Vector2(Margin), map.RoadMax + new Vector2(Margin));

    /// <summary>
    /// A function of position alone, so quads that share a corner get the same colour there and
    /// show no seam; a district border blends over the width of one quad.
    /// </summary>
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
        // The noise runs from 0 to 1, so the brightness runs from 0.86 to 1.08, with 0.97 in the
        // middle.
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
                // Cuts the row that straddles the waterline. With roads reaching z = -470 the grid
                // starts at -690, so the row at -530 is drawn only from -515 to -510, and rows
                // wholly beyond the quay are dropped below.
                float z0 = MathF.Max(z, landEnd), z1 = z + Cell;
                if (z1 <= landEnd) continue;
                // The hill gets a finer grid so the ground follows the roads laid on it.
                float step = HillCell(x, z);
                // The 0.01 keeps rounding in the repeated additions from adding a sliver quad at
                // the cell's far edge.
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
        Park(options, chunks);

        // The water, a little below the quay, and the quay's stone face.
        for (float x = min.X; x < max.X; x += 120f)
        {
            if (!options.Wants(x + 60f, landEnd - 60f, 120f)) continue;
            // The water lies at -1.6 and the quay face below runs from 0 down to -2, so the stone
            // dips 0.4 m under the surface and leaves no gap.
            var w0 = new Vector3(x, -1.6f, min.Y - 200f);
            var w1 = new Vector3(x, -1.6f, landEnd);
            var w2 = new Vector3(x + 120f, -1.6f, landEnd);
            var w3 = new Vector3(x + 120f, -1.6f, min.Y - 200f);
            chunks.AddQuad(w0, w1, w2, w3, Water, Water, Water * 1.1f, Water * 1.1f, Vector3.UnitY, (w0 + w2) * 0.5f);
            var q0 = new Vector3(x, 0, landEnd);
            var q1 = new Vector3(x + 120f, 0, landEnd);
            chunks.AddQuad(q0, q1, q1 - Vector3.UnitY * 2f, q0 - Vector3.UnitY * 2f, QuayStone, QuayStone, QuayStone * 0.7f, QuayStone * 0.7f, -Vector3.UnitZ, (q0 + q1) * 0.5f);
        }
        QuayEdge.Add(map, options, chunks);
    }

    static readonly Color Gravel = Color.FromHex(0xC9BC9C);
    static readonly Color Pond = Color.FromHex(0x3E7C93);

    /// <summary>The park's gravel paths crossing at a round plaza, and a pond in one corner.</summary>
    static void Park(CityBuildOptions options, ChunkedGeometry chunks)
    {
        // Relies on the park being the first district in the list; putting another in front moves
        // the paths and the pond there.
        var park = CityDistricts.All[0];
        var c = (park.Min + park.Max) * 0.5f;
        if (!options.Wants(c.X, c.Y, 150f)) return;
        // Paths, plaza and pond lie at 0.02, 0.025 and 0.03 so that overlapping layers don't
        // flicker. These heights are absolute, not taken from the terrain, so the park needs
        // ground at height 0.
        var y = Vector3.UnitY * 0.02f;
        const float half = 1.6f;
        // North-south and east-west paths, kerb to kerb.
        float x0 = park.Min.X + 8f, x1 = park.Max.X - 8f, z0 = park.Min.Y + 8f, z1 = park.Max.Y - 8f;
        chunks.AddQuad(new Vector3(c.X - half, 0, z0) + y, new Vector3(c.X - half, 0, z1) + y, new Vector3(c.X + half, 0, z1) + y, new Vector3(c.X + half, 0, z0) + y, Gravel, Vector3.UnitY, new Vector3(c.X, 0, c.Y));
        chunks.AddQuad(new Vector3(x0, 0, c.Y - half) + y, new Vector3(x0, 0, c.Y + half) + y, new Vector3(x1, 0, c.Y + half) + y, new Vector3(x1, 0, c.Y - half) + y, Gravel, Vector3.UnitY, new Vector3(c.X, 0, c.Y));
        Disc(chunks, new Vector3(c.X, 0.025f, c.Y), 12f, Gravel * 1.04f);
        Disc(chunks, new Vector3(park.Min.X + 30f, 0.03f, park.Max.Y - 34f), 14f, Pond);
    }

    /// <summary>
    /// A fan of 28 quads with the centre used as two of the corners, which makes each one a
    /// triangle; the rim is 4% darker.
    /// </summary>
    static void Disc(ChunkedGeometry chunks, Vector3 centre, float radius, Color color)
    {
        const int sides = 28;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = centre + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var p1 = centre + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            chunks.AddQuad(centre, p0, p1, centre, color, color * 0.96f, color * 0.96f, color, Vector3.UnitY, centre);
        }
    }

    public const float HillStep = 5f;

    /// <summary>
    /// One corner on the hill is enough to split the whole cell, giving 16 quads in place of one.
    /// </summary>
    static float HillCell(float x, float z)
    {
        // Any corner of the cell on the slope or plateau: fine steps.
        for (int i = 0; i < 4; i++)
            if (CityTerrain.OnHill(x + (i % 2) * Cell, z + (i / 2) * Cell)) return HillStep;
        return Cell;
    }

    /// <summary>
    /// The hill's surface as collision meshes, one per band of rows: a physics world takes a mesh's
    /// triangles in one go, and a band is small enough to go in within a loading frame.
    /// </summary>
    public static List<Mesh> HillMeshes(CityBuildOptions options)
    {
        const int RowsPerBand = 8;
        var meshes = new List<Mesh>();
        var c = CityTerrain.HillCentre;
        // One cell beyond the foot, so the slope's edge falls inside the loops.
        float r = CityTerrain.FootRadius + Cell;
        var verts = new List<Vector3>();
        var tris = new List<int>();
        int row = 0;
        for (float z = c.Y - r; z < c.Y + r; z += HillStep, row++)
        {
            for (float x = c.X - r; x < c.X + r; x += HillStep)
            {
                if (!CityTerrain.OnHill(x, z) && !CityTerrain.OnHill(x + HillStep, z + HillStep) && !CityTerrain.OnHill(x + HillStep, z) && !CityTerrain.OnHill(x, z + HillStep)) continue;
                if (!options.Wants(x, z, 30f)) continue;
                // Index of this quad's first vertex within the current band. Quads share no
                // vertices, and the count restarts at 0 once Band has emptied the lists.
                int i = verts.Count;
                verts.Add(P(x, z));
                verts.Add(P(x, z + HillStep));
                verts.Add(P(x + HillStep, z + HillStep));
                verts.Add(P(x + HillStep, z));
                tris.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
            }
            // Closes a band after rows 7, 15, 23 and so on, each 40 m deep; the call after the
            // loop takes the rows left over.
            if (row % RowsPerBand == RowsPerBand - 1) Band(meshes, verts, tris);
        }
        Band(meshes, verts, tris);
        return meshes;
    }

    /// <summary>
    /// Copies the lists into a new mesh and then clears them for the next band. An empty band adds
    /// no mesh, so the numbers in the names have no gaps.
    /// </summary>
    static void Band(List<Mesh> meshes, List<Vector3> verts, List<int> tris)
    {
        if (tris.Count == 0) return;
        var mesh = new Mesh($"hill {meshes.Count}") { Vertices = [.. verts], Triangles = [.. tris] };
        mesh.RecalculateNormals();
        mesh.MarkChanged();
        meshes.Add(mesh);
        verts.Clear();
        tris.Clear();
    }

    /// <summary>
    /// One centimetre under the terrain height, so that surfaces laid at the exact height stay on
    /// top.
    /// </summary>
    static Vector3 P(float x, float z) => new(x, CityTerrain.Height(x, z) - 0.01f, z);
}
