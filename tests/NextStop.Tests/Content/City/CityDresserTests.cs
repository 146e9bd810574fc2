/*
 * Checks that lamp posts and trees keep their distance from junction corners. Each pole is matched
 * to the roads it stands beside, projected onto the road line, and its distance to both ends is
 * compared with the junction's setback plus CityDresser.CornerClearance.
 */
using System.Numerics;
using NextStop.Game.Content.City;
using NextStop.Platform.Traffic;

namespace NextStop.Tests.Content.City;

public sealed class CityDresserTests
{
    [Fact]
    public void Lamp_posts_and_street_trees_stand_clear_of_the_corners_a_turning_bus_cuts()
    {
        var map = CityMap.Default;
        var data = map.BuildRoadNetwork();
        var poles = map.Lamps.Select(l => ("lamp", l.Position)).Concat(map.Trees.Select(t => ("tree", t.Position))).ToList();
        int checkedPoles = 0;
        foreach (var road in map.Roads)
        {
            if (road.PavementWidth <= 0f) continue;
            float length = Polyline.Length(road.Line);
            // Half the road, the pavement and 1 m to spare; a pole farther from the line is not
            // judged against this road.
            float reach = road.Width * 0.5f + road.PavementWidth + 1f;
            foreach (var (what, at) in poles)
            {
                if (Beside(road.Line, at) > reach) continue;
                float s = Polyline.Project(road.Line, at);
                // On a 100 m road, a pole at s = 30 is 30 m from the From junction and 70 m from
                // the To junction.
                foreach (var (junction, fromEnd) in new[] { (road.From, s), (road.To, length - s) })
                {
                    // With fewer than two roads there is no corner to turn at.
                    if (data.Roads.Count(r => r.From == junction || r.To == junction) < 2) continue;
                    checkedPoles++;
                    float clear = RoadNetwork.Setback(data, junction) + CityDresser.CornerClearance;
                    Assert.True(fromEnd >= clear - 0.05f, $"{what} at {at} stands {fromEnd:F1} m along road {road.Index} from junction {junction}, closer than {clear:F1} m");
                }
            }
        }
        // Keeps the test from passing because the filters skipped nearly everything.
        Assert.True(checkedPoles > 500, $"only {checkedPoles} poles checked");
    }

    /// <summary>
    /// Shortest distance from a point to the line in plan, ignoring height.
    /// </summary>
    static float Beside(Vector3[] line, Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        float best = float.MaxValue;
        for (int i = 1; i < line.Length; i++)
        {
            var a = new Vector2(line[i - 1].X, line[i - 1].Z);
            var ab = new Vector2(line[i].X, line[i].Z) - a;
            // The clamp keeps the nearest point on the segment: from (0, 0) to (10, 0), the point
            // (12, 3) gives t = 1 and a distance of about 3.6. The small minimum avoids dividing
            // by zero when two points coincide.
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }
}
