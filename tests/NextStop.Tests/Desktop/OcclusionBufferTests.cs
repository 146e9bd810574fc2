using System.Numerics;
using NextStop.Desktop.Rendering;

namespace NextStop.Tests.Desktop;

/// <summary>
/// The coarse occlusion picture: what lies wholly behind a solid box is hidden, and anything that can
/// be seen past an edge, through a gap, over the top or in front is not.
/// </summary>
public sealed class OcclusionBufferTests(Xunit.Abstractions.ITestOutputHelper output)
{
    // The camera stands at the origin looking along +Z, 60 degrees up and down, 16:9.
    static OcclusionBuffer Looking(params (Vector3 Center, Vector3 Size)[] walls)
    {
        var buffer = new OcclusionBuffer();
        buffer.Begin(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f);
        foreach (var (center, size) in walls) buffer.AddBox(center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, size * 0.5f);
        buffer.Finish();
        return buffer;
    }

    // A wall 40 m wide and 30 m high, 20 m ahead.
    static readonly (Vector3, Vector3) Wall = (new Vector3(0, 5, 21), new Vector3(40, 30, 2));

    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "wholly behind the wall", new(-3, -1, 40), new(3, 4, 45), true },
        { "behind it and further out to the side than it reaches on screen", new(30, -1, 40), new(40, 4, 45), false },
        { "behind it, over its top", new(-3, 26, 40), new(3, 30, 45), false },
        { "in front of the wall", new(-1, -1, 10), new(1, 1, 12), false },
        { "touching the wall's front", new(-1, -1, 15), new(1, 1, 20.05f), false },
        { "behind the camera", new(-1, -1, -12), new(1, 1, -10), false },
        { "round the camera", new(-1, -1, -1), new(1, 1, 50), false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_hidden_only_when_the_wall_covers_all_of_it_from_nearer(string what, Vector3 min, Vector3 max, bool hidden)
    {
        Assert.True(Looking(Wall).Hidden(min, max) == hidden, $"{what}: expected hidden={hidden}");
    }

    [Fact]
    public void What_shows_through_the_gap_between_two_walls_is_drawn_and_what_is_behind_either_is_not()
    {
        // Two walls with a 1 m gap straight ahead, 20 m off: from here the gap is about 2 cells wide.
        var buffer = Looking((new Vector3(-10.5f, 5, 21), new Vector3(20, 30, 2)), (new Vector3(10.5f, 5, 21), new Vector3(20, 30, 2)));
        Assert.False(buffer.Hidden(new Vector3(-0.2f, 0, 60), new Vector3(0.2f, 1, 61)));
        Assert.True(buffer.Hidden(new Vector3(-8, 0, 60), new Vector3(-6, 1, 61)));
        Assert.True(buffer.Hidden(new Vector3(6, 0, 60), new Vector3(8, 1, 61)));
        // Without anything drawn nothing is hidden.
        Assert.False(Looking().Hidden(new Vector3(-8, 0, 60), new Vector3(-6, 1, 61)));
    }

    [Fact]
    public void A_street_wall_that_runs_past_the_camera_still_hides_the_block_behind_it()
    {
        // The camera in a street 12 m wide: a block on the left from 30 m behind to 100 m ahead, cut
        // by the near plane. What stands behind it, further left and ahead, is hidden; the street is not.
        var buffer = Looking((new Vector3(-26, 10, 35), new Vector3(40, 20, 130)));
        Assert.True(buffer.Hidden(new Vector3(-70, 0, 40), new Vector3(-50, 8, 60)));
        Assert.False(buffer.Hidden(new Vector3(-3, 0, 40), new Vector3(3, 2, 45)));
        // Just round the block's far end it shows past the corner.
        Assert.False(buffer.Hidden(new Vector3(-10, 0, 130), new Vector3(-7, 2, 140)));
    }

    [Fact]
    public void A_box_the_camera_stands_in_hides_nothing_and_turned_boxes_hide_like_upright_ones()
    {
        var inside = new OcclusionBuffer();
        inside.Begin(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f);
        inside.AddBox(new Vector3(0, 0, 5), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(10, 10, 10));
        inside.Finish();
        Assert.Equal(0, inside.Boxes);
        Assert.False(inside.Hidden(new Vector3(-1, -1, 30), new Vector3(1, 1, 31)));

        // The wall turned 30 degrees about Y, and the camera turned with it: the same view.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6);
        var turned = new OcclusionBuffer();
        turned.Begin(Vector3.Zero, turn, 60f, 16f / 9f, 0.3f);
        turned.AddBox(Vector3.Transform(new Vector3(0, 5, 21), turn), Vector3.Transform(Vector3.UnitX, turn), Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, turn), new Vector3(20, 15, 1));
        turned.Finish();
        var behind = Vector3.Transform(new Vector3(0, 1, 42), turn);
        Assert.True(turned.Hidden(behind, 1f));
        Assert.False(turned.Hidden(Vector3.Transform(new Vector3(0, 1, 10), turn), 1f));
    }

    [Theory]
    // Camera in the box's frame, the first corner's ray, the step to the next, how many corners, and whether some meet the box.
    [InlineData("a wall ahead, a full row and a few more", 0f, 0f, -20f, -0.4f, -0.1f, 1f, 0.05f, 0f, 0f, 19, true)]
    [InlineData("rays running along a slab, outside it", 0f, 9f, -20f, -0.4f, 0f, 1f, 0.05f, 0f, 0f, 13, false)]
    [InlineData("rays running along a slab, inside it", 0f, 2f, -20f, -0.4f, 0f, 1f, 0.05f, 0f, 0f, 13, true)]
    [InlineData("from beside", 12f, 0f, 0f, -1f, 0.1f, -0.2f, 0f, 0f, 0.03f, 23, true)]
    [InlineData("from beside, entering nearer than allowed", 8f, 0f, 0f, -1f, 0.1f, -0.2f, 0f, 0f, 0.03f, 23, false)]
    [InlineData("a single corner", 0f, 0f, -20f, 0.1f, 0.1f, 1f, 0.1f, 0f, 0f, 1, true)]
    public void Rays_worked_out_several_at_a_time_meet_the_box_where_one_at_a_time_does(string what, float ox, float oy, float oz, float dx, float dy, float dz, float sx, float sy, float sz, int count, bool someMeet)
    {
        var o = new Vector3(ox, oy, oz);
        var d0 = new Vector3(dx, dy, dz);
        var step = new Vector3(sx, sy, sz);
        var half = new Vector3(5f, 4f, 1f);
        const float Nearest = 5.5f;
        var row = new float[count + 2];
        Array.Fill(row, -1f);
        OcclusionBuffer.EnterRow(o, d0, step, half, Nearest, row.AsSpan(1, count));
        Assert.Equal(-1f, row[0]);
        Assert.Equal(-1f, row[^1]);
        int hits = 0;
        for (int i = 0; i < count; i++)
        {
            float one = OcclusionBuffer.Enter(o, d0 + step * i, half, Nearest);
            Assert.True(MathF.Abs(row[i + 1] - one) <= 1e-4f * MathF.Max(1f, MathF.Abs(one)) || row[i + 1] == one, $"{what}, corner {i}: {row[i + 1]} against {one}");
            if (float.IsFinite(one)) hits++;
        }
        output.WriteLine($"{what}: {hits} of {count} corners meet the box");
        Assert.Equal(someMeet, hits > 0);
    }
}
