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
            lamps += map.Lamps.Count(l => Near(road, l.Position, road.Width * 0.5f + CityDresser.LampFromKerb + 0.5f));
        }
        float spacing = length / lamps;
        Assert.InRange(spacing, 25f, 45f);
    }

    static bool Near(CityRoad road, Vector3 p, float reach)
    {
        var q = new Vector2(p.X, p.Z);
        for (int i = 1; i < road.Line.Length; i++)
        {
            var a = new Vector2(road.Line[i - 1].X, road.Line[i - 1].Z);
            var ab = new Vector2(road.Line[i].X, road.Line[i].Z) - a;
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
    {
        var whole = new MeshBuilder();
        BuildingModel.Append(whole, 12f, 10f, 16f, style, seed: 5);
        var wall = new MeshBuilder();
        var lit = new MeshBuilder();
        BuildingModel.Append(wall, 12f, 10f, 16f, style, seed: 5, lit);

        Assert.True(lit.VertexCount > 0, "some panes light up");
        Assert.True(wall.VertexCount > lit.VertexCount, "the walls stay with the building");
        var a = whole.Build("whole");
        var b = wall.Build("wall");
        var c = lit.Build("lit");
        // The same quads with the same colours, only split in two.
        var before = a.Vertices.Zip(a.Colors).Select(Key).Order().ToList();
        var after = b.Vertices.Zip(b.Colors).Concat(c.Vertices.Zip(c.Colors)).Select(Key).Order().ToList();
        Assert.Equal(before, after);
    }

    static string Key((Vector3 P, Color C) v) => FormattableString.Invariant($"{v.P.X:F3},{v.P.Y:F3},{v.P.Z:F3},{v.C.R:F3},{v.C.G:F3},{v.C.B:F3}");
}
