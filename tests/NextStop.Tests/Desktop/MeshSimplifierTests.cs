/*
 * Checks that MeshSimplifier thins out a mesh by merging corners that share a grid cell, without
 * spoiling what is seen from afar. The tests build shapes with MeshBuilder, simplify them with the
 * cell size GroupBatcher uses, and compare size, volume, facing and colours with the source. When
 * there is nothing worth saving, Simplify hands back the very same mesh object, which is why some
 * tests compare references.
 */
using System.Numerics;
using NextStop.Desktop.Rendering;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Desktop;

public class MeshSimplifierTests
{
    const float Cell = GroupBatcher.FarCell;

    /// <summary>
    /// Names only, so each shape is its own test case; Round turns a name into a mesh, and one it
    /// does not list becomes a capsule.
    /// </summary>
    public static TheoryData<string> RoundShapes => ["sphere", "wheel", "capsule"];

    static Mesh Round(string shape)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "sphere": b.Sphere(Matrix4x4.Identity, 0.15f, 16, 12, Color.White); break;
            case "wheel": b.Wheel(Matrix4x4.Identity, 0.33f, 0.22f, 16, new WheelColors(Color.Black, Color.Gray, Color.White)); break;
            default: b.Capsule(Matrix4x4.Identity, 0.12f, 0.7f, 12, 4, Color.White); break;
        }
        return b.Build(shape);
    }

    // Enclosed volume (sign by winding): faces lost or turned over change it.
    static float Volume(Mesh m)
    {
        float sum = 0f;
        var v = m.Vertices;
        var t = m.Triangles;
        // Adds up signed tetrahedra from the origin to each triangle. In a closed mesh the parts
        // outside the shape cancel out, while a flipped face counts with the wrong sign.
        for (int i = 0; i < t.Length; i += 3) sum += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6f;
        return sum;
    }

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void A_round_part_loses_most_corners_but_keeps_its_size_volume_and_facing(string shape)
    {
        var mesh = Round(shape);
        // The source bounds must be up to date before they serve as the yardstick for the
        // simplified corners and box.
        mesh.RecalculateBounds();
        var far = MeshSimplifier.Simplify(mesh, Cell);

        Assert.NotSame(mesh, far);
        Assert.True(far.Vertices.Length < mesh.Vertices.Length * 0.7f, $"{far.Vertices.Length} of {mesh.Vertices.Length} corners left");
        Assert.Equal(far.Vertices.Length, far.Normals.Length);
        Assert.Equal(far.Vertices.Length, far.Colors.Length);
        // No corner leaves the original box, and the box shrinks by less than a cell on any side.
        Assert.All(far.Vertices, p => Assert.True(p == Vector3.Clamp(p, mesh.BoundsMin - new Vector3(1e-4f), mesh.BoundsMax + new Vector3(1e-4f)), $"{p} is outside"));
        // The larger inward move of the two opposite sides, taken separately for each axis.
        var shrink = Vector3.Max(far.BoundsMin - mesh.BoundsMin, mesh.BoundsMax - far.BoundsMax);
        Assert.True(shrink.X < Cell && shrink.Y < Cell && shrink.Z < Cell, $"shrank by {shrink}");
        float ratio = Volume(far) / Volume(mesh);
        // Cutting corners off a round shape loses some volume, so the range reaches further below
        // 1 than above it.
        Assert.InRange(ratio, 0.75f, 1.05f);
    }

    [Fact]
    public void Small_or_already_coarse_meshes_are_kept_as_they_are()
    {
        var b = new MeshBuilder();
        b.Box(Matrix4x4.Identity, new Vector3(0.2f, 0.1f, 0.05f), Color.Red);
        var light = b.Build("light");
        Assert.Same(light, MeshSimplifier.Simplify(light, Cell));

        // Eight boxes a metre apart: nothing shares a cell, nothing to save.
        b.Clear();
        // Boxes 0.5 wide at a spacing of 1 leave gaps of 0.5 between neighbours.
        for (int i = 0; i < 8; i++) b.Box(MeshBuilder.At(i, 0, 0), new Vector3(0.5f), Color.Red);
        var row = b.Build("row");
        Assert.Same(row, MeshSimplifier.Simplify(row, Cell));
    }

    [Fact]
    public void A_thin_finely_cut_panel_keeps_both_faces_and_its_thickness()
    {
        // A 1 m x 1 m panel 2 cm thick, each face cut into 10 x 10 quads.
        var b = new MeshBuilder();
        const int n = 10;
        const float h = 0.01f;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                float x0 = i / (float)n, x1 = (i + 1) / (float)n, y0 = j / (float)n, y1 = (j + 1) / (float)n;
                b.Quad(Matrix4x4.Identity, new(x0, y0, h), new(x1, y0, h), new(x1, y1, h), new(x0, y1, h), Vector3.UnitZ, Color.White);
                // The corners come in the same order as on the front, so the normal argument is
                // what tells the two faces apart.
                b.Quad(Matrix4x4.Identity, new(x0, y0, -h), new(x1, y0, -h), new(x1, y1, -h), new(x0, y1, -h), -Vector3.UnitZ, Color.White);
            }
        var panel = b.Build("panel");
        var far = MeshSimplifier.Simplify(panel, Cell);

        Assert.True(far.Vertices.Length < panel.Vertices.Length / 2, $"{far.Vertices.Length} of {panel.Vertices.Length} corners left");
        // The faces are only 0.02 apart; if corners from both merged, the panel would go flat and
        // this would drop towards 0.
        Assert.Equal(2 * h, far.BoundsMax.Z - far.BoundsMin.Z, 4);
        var facing = new HashSet<float>();
        for (int i = 0; i < far.Triangles.Length; i += 3)
        {
            var v = far.Vertices;
            var t = far.Triangles;
            // The sign of Z tells which way a triangle faces. A triangle of no area would add 0 to
            // the set and fail the final comparison, as would losing either face.
            facing.Add(MathF.Sign(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Z));
        }
        Assert.Equal([-1f, 1f], facing.Order());
    }

    [Fact]
    public void Hair_over_a_head_stays_on_top_in_its_own_colour()
    {
        // A head and a slightly larger shell of hair over it, of the same tessellation: their corners share cells.
        var skin = new Color(0.8f, 0.6f, 0.5f);
        var hair = new Color(0.1f, 0.08f, 0.05f);
        var b = new MeshBuilder();
        b.Sphere(Matrix4x4.Identity, 0.11f, 16, 12, skin);
        // The hair's top lies at 0.01 + 0.118 = 0.128 against 0.11 for the skin, a lead of 0.018
        // that merging must not turn round.
        b.Sphere(MeshBuilder.At(0, 0.01f, 0), 0.118f, 16, 12, hair);
        var head = b.Build("head");
        var far = MeshSimplifier.Simplify(head, Cell);

        Assert.True(far.Vertices.Length < head.Vertices.Length, $"{far.Vertices.Length} of {head.Vertices.Length} corners left");
        // How high each colour reaches: the hair's crown must still cover the skin's.
        float Reach(Color c)
        {
            float reach = float.MinValue;
            int triangles = 0;
            for (int i = 0; i < far.Triangles.Length; i += 3)
            {
                // The first corner's colour stands for the triangle, and the match is exact: a
                // blend of skin and hair would count as neither.
                if (far.Colors[far.Triangles[i]] != c) continue;
                triangles++;
                for (int k = 0; k < 3; k++) reach = MathF.Max(reach, far.Vertices[far.Triangles[i + k]].Y);
            }
            // Without this check a colour that vanished would report float.MinValue, and missing
            // skin would pass as hair on top.
            Assert.True(triangles > 0, $"no triangles left in {c}");
            return reach;
        }
        float hairReach = Reach(hair), skinReach = Reach(skin);
        Assert.True(hairReach > skinReach, $"hair reaches {hairReach}, skin {skinReach}");
    }
}
