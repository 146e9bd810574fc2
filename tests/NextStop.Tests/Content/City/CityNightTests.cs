/*
 * Checks the city's night looks in two ways: the lamps along the wide roads stand at a sensible
 * spacing, and a building or house can hand its lit panes to a second mesh without changing its
 * geometry. The lamp test measures each road's line and uses Near to count the lamps beside it.
 * Both model tests go through AssertSplit, which builds the same model once whole and once split
 * and compares the vertices and colours of the two results.
 */
using System.Numerics;
using NextStop.Game.Content;
using NextStop.Game.Content.City;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Content.City;

public sealed class CityNightTests
{
    [Fact]
    public void Main_streets_have_a_lamp_every_thirty_metres_or_so()
    {
        // Lamps alternate sides every 30 m, leaving out stops, crossings and the ends at junctions.
        var map = CityMap.Default;
        var mains = map.Roads.Where(r => r.LanesPerDirection > 1 && r.PavementWidth > 0f).ToList();
        Assert.NotEmpty(mains);
        float length = 0f;
        int lamps = 0;
        foreach (var road in mains)
        {
            for (int i = 1; i < road.Line.Length; i++) length += Vector3.Distance(road.Line[i - 1], road.Line[i]);
            // The reach is half the road's width plus the lamps' distance from the kerb, with 0.5
            // m of slack. A lamp within reach of two main roads counts for both.
            lamps += map.Lamps.Count(l => Near(road, l.Position, road.Width * 0.5f + CityDresser.LampFromKerb + 0.5f));
        }
        // With no lamps found this float division gives infinity, so the range check below fails
        // instead of the test throwing.
        float spacing = length / lamps;
        Assert.InRange(spacing, 25f, 45f);
    }

    static bool Near(CityRoad road, Vector3 p, float reach)
    {
        // Works in the ground plane, so a lamp's height does not add to its distance from the
        // road.
        var q = new Vector2(p.X, p.Z);
        for (int i = 1; i < road.Line.Length; i++)
        {
            var a = new Vector2(road.Line[i - 1].X, road.Line[i - 1].Z);
            var ab = new Vector2(road.Line[i].X, road.Line[i].Z) - a;
            // Clamping t keeps the nearest point on the segment. The 1e-6 floor avoids 0/0 on a
            // segment of zero length, where t becomes 0 and the distance is to its start.
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            if (Vector2.Distance(q, a + ab * t) < reach) return true;
        }
        return false;
    }

    [Theory]
    [InlineData(BuildingStyle.Shop)]
    [InlineData(BuildingStyle.Office)]
    [InlineData(BuildingStyle.Apartment)]
    [InlineData(BuildingStyle.Brick)]
    [InlineData(BuildingStyle.Warehouse)]
    public void The_panes_that_light_at_night_move_to_their_own_mesh_and_the_day_building_stays_the_same(BuildingStyle style)
        => AssertSplit((mb, lit) => BuildingModel.Append(mb, 12f, 10f, 16f, style, seed: 5, lit));

    [Theory]
    [InlineData(6.5f)] // one storey
    [InlineData(7.8f)] // with upstairs rooms
    public void A_suburban_house_lights_some_of_its_windows_too(float height)
    {
        // A house may well be dark; a street of them is not.
        int lit = 0, all = 0;
        for (int seed = 0; seed < 8; seed++)
        {
            var (litVertices, dayVertices) = AssertSplit((mb, into) => HouseModel.Append(mb, 10f, 8f, height, seed, into), requireLit: false);
            lit += litVertices;
            all += dayVertices;
        }
        Assert.True(lit > 0, "no house lit a window");
        Assert.True(lit < all / 4, "the walls stay with the houses");
    }

    /// <summary>Checks the split of APPEND's panes and returns the vertex counts of the lit panes and of the whole.</summary>
    static (int Lit, int Whole) AssertSplit(Action<MeshBuilder, MeshBuilder?> append, bool requireLit = true)
    {
        var whole = new MeshBuilder();
        append(whole, null);
        var wall = new MeshBuilder();
        var lit = new MeshBuilder();
        append(wall, lit);

        if (requireLit) Assert.True(lit.VertexCount > 0, "some panes light up");
        Assert.True(wall.VertexCount > lit.VertexCount, "the walls stay with the building");
        int counts = lit.VertexCount, total = whole.VertexCount;
        // A dark house has no second mesh to compare. Only callers that pass requireLit: false get
        // here.
        if (counts == 0) return (0, total);
        var a = whole.Build("whole");
        var b = wall.Build("wall");
        var c = lit.Build("lit");
        // The same quads with the same colours, only split in two.
        var before = a.Vertices.Zip(a.Colors).Select(Key).Order().ToList();
        // Sorting makes the order of the vertices irrelevant, while a lost or doubled vertex still
        // shows, since duplicates stay in the lists.
        var after = b.Vertices.Zip(b.Colors).Concat(c.Vertices.Zip(c.Colors)).Select(Key).Order().ToList();
        Assert.Equal(before, after);
        return (counts, total);
    }

    static string Key((Vector3 P, Color C) v) => FormattableString.Invariant($"{v.P.X:F3},{v.P.Y:F3},{v.P.Z:F3},{v.C.R:F3},{v.C.G:F3},{v.C.B:F3}");
}
