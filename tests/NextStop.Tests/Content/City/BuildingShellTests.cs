/*
 * Builds one block in each tested style and scans its vertices for two things: no face looking
 * down at ground level, and parapet inner faces that look towards the middle of the roof.
 */
using System.Numerics;
using NextStop.Game.Content;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Content.City;

public sealed class BuildingShellTests
{
    [Theory]
    [InlineData(BuildingStyle.Office)]
    [InlineData(BuildingStyle.Apartment)]
    [InlineData(BuildingStyle.Warehouse)]
    public void A_block_has_no_floor_and_its_parapet_faces_the_roof_from_inside(BuildingStyle style)
    {
        const float w = 14f, d = 12f, h = 18f;
        var mb = new MeshBuilder();
        BuildingModel.Append(mb, w, d, h, style, seed: 3);
        var mesh = mb.Build("block");
        var v = mesh.Vertices;
        var n = mesh.Normals;
        int inner = 0;
        for (int i = 0; i < v.Length; i++)
        {
            Assert.False(n[i].Y < -0.99f && v[i].Y < 0.01f, $"a face looks down at the ground at {v[i]}");
            // The parapet's inner faces stand 0.25 m in from the walls, above the roof, and look inward.
            bool onInnerX = MathF.Abs(MathF.Abs(v[i].X) - (w / 2 - 0.25f)) < 0.001f && MathF.Abs(n[i].X) > 0.99f;
            bool onInnerZ = MathF.Abs(MathF.Abs(v[i].Z) - (d / 2 - 0.25f)) < 0.001f && MathF.Abs(n[i].Z) > 0.99f;
            if (v[i].Y < h - 0.001f || !(onInnerX || onInnerZ)) continue;
            inner++;
            // Negative when normal and position point opposite ways, as at X = 6.75 with a normal
            // of -1.
            float facing = onInnerX ? n[i].X * v[i].X : n[i].Z * v[i].Z;
            Assert.True(facing < 0f, $"the parapet face at {v[i]} looks outward");
        }
        // Four inner faces with four vertices each. The count also fails the test if the filter
        // matches nothing.
        Assert.Equal(16, inner);
    }
}
