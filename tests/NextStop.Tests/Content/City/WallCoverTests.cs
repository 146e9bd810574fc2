using System.Numerics;
using NextStop.Game.Content;
using NextStop.Game.Content.City;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Content.City;

public sealed class WallCoverTests
{
    // A 12 m wide, 10 m deep, 16 m tall block at the origin, front to +Z; its +X wall is at x = 6.
    static readonly BuildingLot Block = new(Vector3.Zero, 0f, 12f, 10f, 16f, BuildingStyle.Apartment, 5, DistrictKind.Midtown);

    static Mesh Build(WallCover? cover)
    {
        var mb = new MeshBuilder();
        BuildingModel.Append(mb, Block.Width, Block.Depth, Block.Height, Block.Style, Block.Seed, new MeshBuilder(), cover);
        return mb.Build("block");
    }

    /// <summary>Heights of the panes and sills standing proud of the +X wall well away from its ends.</summary>
    static List<float> MiddleDressingOnEastWall(Mesh mesh)
    {
        var found = new List<float>();
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var v = mesh.Vertices[i];
            if (mesh.Normals[i].X > 0.99f && v.X > Block.Width / 2 + 0.001f && MathF.Abs(v.Z) < 2f) found.Add(v.Y);
        }
        return found;
    }

    static int NotOnEastWall(Mesh mesh) => mesh.Normals.Count(n => n.X < 0.99f);

    [Theory]
    // gap to the neighbour, its height: panes up to that height are gone when it is close.
    [InlineData(1f, 20f)]
    [InlineData(2f, 8f)]
    [InlineData(4f, 20f)]
    public void Panes_that_face_a_close_neighbours_wall_are_left_out_and_nothing_else(float gap, float height)
    {
        var neighbour = Block with { Position = new Vector3(Block.Width / 2 + gap + 5f, 0f, 0f), Width = 10f, Height = height, Seed = 9 };
        var alone = Build(null);
        var covered = Build(WallCover.Of(Block, [Block, neighbour]));

        var before = MiddleDressingOnEastWall(alone);
        var after = MiddleDressingOnEastWall(covered);
        Assert.NotEmpty(before);
        if (gap > WallCover.Gap) Assert.Equal(before.Count, after.Count);
        else
        {
            Assert.All(after, y => Assert.True(y > height - 2f, $"a pane at {y:F1} m faces a {height} m wall {gap} m away"));
            Assert.True(after.Count < before.Count);
            if (height < Block.Height) Assert.NotEmpty(after);
        }
        // The other walls, the roof and the lit panes' choice are the same as without neighbours.
        Assert.Equal(NotOnEastWall(alone), NotOnEastWall(covered));
    }

    [Fact]
    public void Panes_at_the_ends_of_a_covered_wall_stay_for_a_glance_into_the_gap()
    {
        var neighbour = Block with { Position = new Vector3(Block.Width / 2 + 1f + 5f, 0f, 0f), Width = 10f, Height = 30f };
        var covered = Build(WallCover.Of(Block, [neighbour]));
        bool endPane = false;
        for (int i = 0; i < covered.Vertices.Length; i++)
            if (covered.Normals[i].X > 0.99f && covered.Vertices[i].X > Block.Width / 2 + 0.001f && MathF.Abs(covered.Vertices[i].Z) > Block.Depth / 2 - WallCover.OpenEnd) endPane = true;
        Assert.True(endPane);
    }
}
