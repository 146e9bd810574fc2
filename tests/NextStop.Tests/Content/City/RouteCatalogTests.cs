/*
 * Checks the ten bus routes and the city map they run through. The route tests read one shared
 * catalogue and verify that difficulty grows, that the drive paths are continuous and follow lanes
 * in the right direction, and that the stops are usable. The map tests check that building the
 * city twice gives equal results and that nothing stands on a carriageway. Path checks work on
 * sampled points, and headings are compared by dot products in the ground plane.
 */
using System.Numerics;
using NextStop.Game.Content.City;
using NextStop.Platform.Engine;
using NextStop.Platform.Traffic;

namespace NextStop.Tests.Content.City;

public class RouteCatalogTests
{
    static readonly IReadOnlyList<RouteInfo> Routes = RouteCatalog.All;

    [Fact]
    public void Ten_routes_grow_in_length_passengers_and_traffic()
    {
        Assert.Equal(10, Routes.Count);
        for (int i = 0; i < Routes.Count; i++)
        {
            var r = Routes[i];
            Assert.Equal(i, r.Index);
            Assert.StartsWith($"Route {i + 1}: ", r.Name);
            Assert.Equal(2, r.Stops.Count);
            Assert.InRange(r.Length, 350f, 2300f);
            if (i > 0)
            {
                // Length may dip by up to a tenth from one route to the next, so 900 m may follow
                // 1000 m. Passengers and traffic may stay level but not drop.
                Assert.True(r.Length >= Routes[i - 1].Length * 0.9f, $"{r.Name} ({r.Length:0} m) is much shorter than {Routes[i - 1].Name} ({Routes[i - 1].Length:0} m)");
                Assert.True(r.PassengerCount >= Routes[i - 1].PassengerCount, $"{r.Name} carries fewer passengers than the route before");
                Assert.True(r.TrafficCars >= Routes[i - 1].TrafficCars, $"{r.Name} has less traffic than the route before");
            }
        }
        Assert.Equal(2, Routes[0].PassengerCount);
        Assert.True(Routes[9].PassengerCount >= 8);
        Assert.InRange(Routes[0].Length, 350f, 550f);
        Assert.InRange(Routes[9].Length, 1700f, 2300f);
    }

    [Fact]
    public void Drive_paths_are_unbroken_and_pass_both_stops_in_order()
    {
        foreach (var r in Routes)
        {
            var path = r.DrivePath;
            // The spawn position must equal the first point exactly, so the bus starts on its
            // path.
            Assert.Equal(r.SpawnPosition, path[0]);
            for (int i = 1; i < path.Count; i++)
            {
                float step = Vector3.Distance(path[i - 1], path[i]);
                Assert.True(step < 3.5f, $"{r.Name}: gap of {step:0.0} m at path point {i}");
            }
            Assert.True(r.StopPathIndices[0] < r.StopPathIndices[1], $"{r.Name}: stops out of order on the path");
            for (int k = 0; k < 2; k++)
            {
                var stop = r.Stops[k];
                var at = path[r.StopPathIndices[k]];
                // Measured in the ground plane, so a height difference between path and stop does
                // not count.
                Assert.True(Flat(at - stop.BusPosition) < 1.5f, $"{r.Name}: the path passes {Flat(at - stop.BusPosition):0.0} m from stop '{stop.Name}'");
                // Standing at the stop the path runs the way the bus faces.
                var along = path[Math.Min(r.StopPathIndices[k] + 1, path.Count - 1)] - path[Math.Max(r.StopPathIndices[k] - 1, 0)];
                // A dot product of 0.95 allows about 18 degrees between path and bus.
                Assert.True(Vector3.Dot(Vector3.Normalize(along with { Y = 0 }), stop.Forward) > 0.95f, $"{r.Name}: the bus faces away from the path at '{stop.Name}'");
                // There is one waiting spot for each passenger, and at least one even if a route
                // carries nobody.
                Assert.Equal(Math.Max(r.PassengerCount, 1), stop.WaitingSpots.Count);
            }
        }
    }

    [Fact]
    public void Drive_paths_keep_to_lanes_going_the_right_way()
    {
        // Every path point lies on a lane (or in a bay beside one) whose direction matches the path's.
        var network = new RoadNetwork(CityMap.Default.BuildRoadNetwork());
        foreach (var r in Routes)
        {
            var path = r.DrivePath;
            // Both neighbours are needed for the direction, so the two end points are left out.
            // Every third point is sampled.
            for (int i = 1; i < path.Count - 1; i += 3)
            {
                var dir = Vector3.Normalize((path[i + 1] - path[i - 1]) with { Y = 0 });
                float best = float.MaxValue;
                foreach (var lane in network.Lanes)
                {
                    float s = lane.Project(path[i], out float lateral);
                    // Above 0.5 means within 60 degrees of the path's direction, which rules out
                    // oncoming lanes. If no lane qualifies, best stays at its maximum and the
                    // assertion below fails.
                    if (lateral < best && Vector3.Dot(lane.TangentAt(s), dir) > 0.5f) best = lateral;
                }
                Assert.True(best < 3.6f, $"{r.Name}: path point {i} at {path[i]} is {best:0.0} m from any lane going its way");
            }
        }
    }

    [Fact]
    public void Stops_have_a_shelter_on_the_kerb_side_and_passengers_waiting_off_the_road()
    {
        var map = CityMap.Default;
        foreach (var r in Routes)
            foreach (var stop in r.Stops)
            {
                // Up crossed with forward gives the right-hand side: a bus facing +Z has its right
                // at +X.
                var right = Vector3.Cross(Vector3.UnitY, stop.Forward);
                Assert.True(Vector3.Dot(stop.ShelterPosition - stop.BusPosition, right) > 1f, $"{r.Name}: the shelter of '{stop.Name}' is not on the kerb side");
                foreach (var spot in stop.WaitingSpots)
                {
                    float side = Vector3.Dot(spot - stop.BusPosition, right);
                    Assert.True(side > 2.5f, $"{r.Name}: a passenger of '{stop.Name}' waits {side:0.0} m from the bus's middle, on the road");
                    // The pavement lies 0.15 m above the ground, and a spot may be off by 5 cm.
                    Assert.True(Math.Abs(spot.Y - map.GroundHeight(spot.X, spot.Z) - 0.15f) < 0.05f, $"{r.Name}: waiting spot not on the pavement");
                }
                Assert.True(stop.TriggerSize.X > 0 && stop.TriggerSize.Y > 0 && stop.TriggerSize.Z > 0);
            }
    }

    [Fact]
    public void The_city_is_the_same_on_every_build()
    {
        // Two new maps are built rather than reading the shared default, so the generation itself
        // runs twice.
        var a = new CityMap();
        var b = new CityMap();
        Assert.Equal(a.Lots.Count, b.Lots.Count);
        Assert.Equal(a.Lots, b.Lots);
        Assert.Equal(a.Trees, b.Trees);
        for (int i = 0; i < a.Routes.Count; i++)
        {
            Assert.Equal(a.Routes[i].DrivePath, b.Routes[i].DrivePath);
            Assert.Equal(a.Routes[i].Props.Coins, b.Routes[i].Props.Coins);
        }
    }

    [Fact]
    public void Nothing_stands_on_a_carriageway_and_no_building_on_a_street()
    {
        // Roads meeting at a shallow angle once put one road's lamps and trees on the other's lanes.
        var map = CityMap.Default;
        foreach (var p in map.Lamps) Assert.False(map.OnCarriageway(p.Position), $"lamp on a carriageway at {p.Position}");
        foreach (var p in map.Trees) Assert.False(map.OnCarriageway(p.Position), $"tree on a carriageway at {p.Position}");
        foreach (var p in map.ParkedCars) Assert.False(map.OnCarriageway(p.Position, margin: 1f), $"parked car on a carriageway at {p.Position}");
        foreach (var lot in map.Lots)
        {
            var rot = MathUtil.Euler(0, lot.Heading, 0);
            for (int i = 0; i < 9; i++)
            {
                // The nine values of i cover a 3 by 3 grid over the footprint: corners, edge
                // middles and centre. For example i = 5 gives (1, 0), the middle of the +X edge,
                // which is then turned by the lot's heading.
                var corner = lot.Position + Vector3.Transform(new Vector3((i % 3 - 1) * lot.Width * 0.5f, 0, (i / 3 - 1) * lot.Depth * 0.5f), rot);
                Assert.False(map.OnCarriageway(corner, margin: 2f), $"a building at {lot.Position} reaches onto a street");
            }
        }
    }

    /// <summary>
    /// The two values lie just outside the valid range of 0 to 9, one on each side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void A_level_outside_the_routes_is_refused_with_the_range(int level)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => RouteCatalog.Get(level));
        Assert.Contains("levels 0 to 9", e.Message);
    }

    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
