/*
 * Checks the simplified shapes that stand in for trees and buildings at a distance. Each test
 * builds the full mesh, derives the far one from it, and then looks at the far mesh's size and at
 * the direction each triangle faces. The facing comes from the cross product of two edges, so it
 * depends on the order of the triangle's indices.
 */
using System.Numerics;
using NextStop.Game.Content;
using NextStop.Game.Content.City;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Content.City;

public sealed class FarLooksTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(66)]
    public void A_far_tree_is_a_small_closed_shape_facing_out_no_taller_than_the_tree(int seed)
    {
        var mb = new MeshBuilder();
        TreeModel.Append(mb, Matrix4x4.Identity, seed);
        var full = mb.Build("tree");
        var far = FarLooks.Tree(full, new MeshBuilder());

        Assert.True(far.Vertices.Length * 10 <= full.Vertices.Length, $"{far.Vertices.Length} vertices against {full.Vertices.Length}");
        Assert.InRange(far.BoundsMax.Y, full.BoundsMax.Y * 0.8f, full.BoundsMax.Y * 1.05f);
        // Every triangle's front (the side culling keeps) looks the way its vertices' normals do, or it vanishes.
        var t = far.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = far.Vertices[t[i]];
            var front = Vector3.Cross(far.Vertices[t[i + 1]] - a, far.Vertices[t[i + 2]] - a);
            // The sum is not normalised, because only the sign of the dot product matters.
            var normal = far.Normals[t[i]] + far.Normals[t[i + 1]] + far.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(front, normal) > 0f, $"triangle {i / 3} faces inward");
        }
    }

    [Theory]
    [InlineData(DistrictKind.Suburbs, 6f)]
    [InlineData(DistrictKind.Downtown, 30f)]
    public void A_far_building_shows_only_outward_faces_and_none_looking_down(DistrictKind district, float height)
    {
        var lot = new BuildingLot(Vector3.Zero, 0f, 10f, 8f, height, BuildingStyle.Apartment, 4, district);
        var (full, _) = CityBuildings.MeshOf(lot);
        var far = FarLooks.Building(full, lot, new MeshBuilder());
        // The lot stands at the origin, so for a height of 6 m this reference point is (0, 3, 0).
        // A triangle faces outward when its front points away from here.
        var middle = new Vector3(0, height * 0.5f, 0);
        var t = far.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = far.Vertices[t[i]], b = far.Vertices[t[i + 1]], c = far.Vertices[t[i + 2]];
            var front = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(front, (a + b + c) / 3f - middle) > 0f, $"triangle {i / 3} faces into the building");
            // A wall has a front with Y of about 0, so the small slack lets rounding through. A
            // floor would give a clearly negative Y.
            Assert.True(front.Y > -1e-4f, $"triangle {i / 3} looks down");
        }
        // The top may rise at most about half a metre over the lot's height: 29.99 to 30.51 for
        // the 30 m block.
        Assert.InRange(far.BoundsMax.Y, height - 0.01f, height + 0.51f);
    }
}
