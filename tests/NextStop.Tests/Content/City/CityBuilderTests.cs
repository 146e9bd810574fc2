/*
 * Builds the city from the default map and checks the result in three ways. The full build is
 * inspected for static chunks of a limited vertex count, and the collision ground is probed with
 * downward raycasts along the routes and at the stops. A partial build around one stop must hold
 * no colliders and no distant chunks.
 */
using System.Numerics;
using NextStop.Game.Content.City;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Content.City;

public class CityBuilderTests
{
    [Fact]
    public void The_whole_city_builds_into_chunks_that_16_bit_indices_reach()
    {
        using var host = new HeadlessHost();
        var root = CityBuilder.Build(CityMap.Default, CityBuildOptions.Everything);
        host.Step();
        var renderers = root.GetComponentsInChildren<MeshRenderer>(true);
        Assert.True(renderers.Length > 10, "the city should be split into many chunks");
        foreach (var r in renderers)
        {
            Assert.True(r.IsStatic, $"{r.GameObject.Name} is not static");
            // With 65535 vertices the highest index is 65534, which still fits in 16 bits. The
            // lower limit rejects empty chunks.
            Assert.InRange(r.Mesh!.Vertices.Length, 1, 65535);
            Assert.Equal(0, r.Mesh.Triangles.Length % 3);
        }
    }

    [Fact]
    public void Nothing_falls_through_the_ground_anywhere_on_a_route()
    {
        using var host = new HeadlessHost();
        // Furniture is left out, so the rays measure the ground and not objects standing on it.
        CityBuilder.Build(CityMap.Default, CityBuildOptions.Everything with { Furniture = false });
        host.Step();
        foreach (var route in RouteCatalog.All)
            for (int i = 0; i < route.DrivePath.Count; i += 4)
            {
                var p = route.DrivePath[i];
                // The ray starts 4 m above the point and is 10 m long, so it finds ground down to
                // 6 m below. The height check that follows then narrows this to 10 cm.
                Assert.True(Physics.Raycast(p + Vector3.UnitY * 4f, -Vector3.UnitY, out var hit, 10f), $"{route.Name}: no ground under path point {i} at {p}");
                // Tight enough that a kerb (15 cm) left under a bay or a lane shows.
                Assert.True(MathF.Abs(hit.Point.Y - p.Y) < 0.1f, $"{route.Name}: ground at {hit.Point.Y:0.00} under path point {i} at height {p.Y:0.00}");
            }
        foreach (var stop in CityMap.Default.Stops)
        {
            // The whole bus stands on the road in its bay: front, back and both sides.
            var f = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, stop.BusHeading, 0));
            // The right-hand side of the bus: at heading 0, f is +Z and the cross product gives
            // +X.
            var r = Vector3.Cross(Vector3.UnitY, f);
            // Four corners of an 11 m by 2.2 m footprint centred on the bus position.
            foreach (var (along, across) in new[] { (5.5f, 1.1f), (5.5f, -1.1f), (-5.5f, 1.1f), (-5.5f, -1.1f) })
            {
                var p = stop.BusPosition + f * along + r * across;
                Assert.True(Physics.Raycast(p + Vector3.UnitY * 4f, -Vector3.UnitY, out var hit, 10f));
                Assert.True(MathF.Abs(hit.Point.Y - stop.BusPosition.Y) < 0.1f, $"at '{stop.Name}' a wheel would stand at {hit.Point.Y:0.00}, the stop at {stop.BusPosition.Y:0.00}");
            }
            // Beside the bay, the pavement is raised.
            Assert.True(Physics.Raycast(stop.ShelterPosition + r * 0.8f + Vector3.UnitY * 4f, -Vector3.UnitY, out var kerb, 10f));
            Assert.True(kerb.Point.Y > stop.BusPosition.Y + 0.1f, $"no raised pavement beside the bay at '{stop.Name}'");
        }
    }

    [Fact]
    public void A_region_build_holds_only_what_lies_near_it()
    {
        using var host = new HeadlessHost();
        var centre = RouteCatalog.All[3].Stops[0].BusPosition;
        var options = CityBuildOptions.Around(centre, 150f);
        var root = CityBuilder.Build(CityMap.Default, options);
        host.Step();
        Assert.Empty(root.GetComponentsInChildren<Collider>(true));
        var renderers = root.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(renderers);
        // A chunk can reach past the region's edge, so the limit adds one and a half chunks and 60
        // m of slack to the radius. A chunk size of 100 would give 360 m.
        float reach = 150f + options.ChunkSize * 1.5f + 60f;
        foreach (var r in renderers)
        {
            // The middle of the mesh bounds is compared directly with a world position, which
            // works because chunk vertices are in world coordinates.
            var mid = (r.Mesh!.BoundsMin + r.Mesh.BoundsMax) * 0.5f;
            Assert.True(new Vector2(mid.X - centre.X, mid.Z - centre.Z).Length() < reach, $"{r.GameObject.Name} lies far outside the region");
        }
    }
}
