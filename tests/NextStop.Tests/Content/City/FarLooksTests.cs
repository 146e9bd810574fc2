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
            var normal = far.Normals[t[i]] + far.Normals[t[i + 1]] + far.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(front, normal) > 0f, $"triangle {i / 3} faces inward");
        }
    }
}
