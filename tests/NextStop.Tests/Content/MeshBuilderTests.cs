/*
 * Checks that the mesh builder's shapes have sound arrays, outward faces, correct placement and
 * the right colours, and that it refuses bad input. Convex shapes are tested against their own
 * centre, which needs no trust in the stored normals. Shapes that are not convex rely on
 * AssertWellFormed, which compares each triangle's winding with its vertex normals.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Content;

public class MeshBuilderTests
{
    static readonly Color C = Color.White;

    // A placement that rotates, scales unevenly and moves, so normals and winding are tested off-axis.
    static readonly Matrix4x4 Skewed = MeshBuilder.TRS(new Vector3(3, -2, 5), MathUtil.Euler(20, 35, -15), new Vector3(1.5f, 0.7f, 2f));

    /// <summary>
    /// Each name must have a case in AddConvex, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> ConvexShapes => new()
    {
        "box", "bevel", "rounded", "cylinder", "cone", "sphere", "facetedSphere", "capsule", "tapered", "wedge", "extrudedHexagon", "disc+box",
    };

    /// <summary>
    /// The test judges outward by the average of the vertices, so a shape added here must be convex
    /// as a whole.
    /// </summary>
    static void AddConvex(MeshBuilder mb, string shape, in Matrix4x4 m)
    {
        switch (shape)
        {
            case "box": mb.Box(m, new Vector3(1, 2, 3), new BoxColors(Color.Red, Color.Green, Color.Blue, C, C, C)); break;
            case "bevel": mb.BevelBox(m, new Vector3(1, 2, 3), 0.2f, C); break;
            case "rounded": mb.RoundedBox(m, new Vector3(1, 2, 3), 0.3f, 3, C); break;
            case "cylinder": mb.Cylinder(m, 0.5f, 2f, 12, C, Color.Red); break;
            case "cone": mb.Cone(m, 1f, 0f, 2f, 9, C, C, smooth: false); break;
            case "sphere": mb.Sphere(m, 1f, 10, 7, C); break;
            case "facetedSphere": mb.Sphere(m, 1f, 6, 4, C, smooth: false); break;
            case "capsule": mb.Capsule(m, 0.4f, 2f, 10, 3, C); break;
            // With row vectors the left matrix applies first, so the half-unit drop happens in the
            // shape's own space, before it is scaled and turned by m.
            case "tapered": mb.TaperedBox(Matrix4x4.CreateTranslation(0, -0.5f, 0) * m, new Vector2(2, 3), new Vector2(1, 1.5f), 1f, new Vector2(0.2f, -0.3f), C); break;
            case "wedge": mb.Wedge(m, new Vector3(1, 1, 2), C); break;
            case "extrudedHexagon":
                Span<Vector2> hex = stackalloc Vector2[6];
                // The corners lie 60 degrees apart on the unit circle, counter-clockwise from (1,
                // 0); the next is about (0.5, 0.87).
                for (int i = 0; i < 6; i++) hex[i] = new Vector2(MathF.Cos(i * MathF.Tau / 6), MathF.Sin(i * MathF.Tau / 6));
                mb.Extrude(m, hex, 1f, C, C);
                break;
            case "disc+box":
                // A disc lying on a box's top face: still convex as a whole.
                mb.Box(m, new Vector3(2, 1, 2), C);
                mb.Disc(Matrix4x4.CreateTranslation(0, 0.5f, 0) * m, 0.8f, 8, C);
                break;
            default: throw new ArgumentException(shape);
        }
    }

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Convex_shapes_face_outward_under_any_placement_and_mirrored(string shape)
    {
        // A mirror reverses handedness, so the builder has to swap the winding there, or every
        // face would turn inside out.
        foreach (var m in new[] { Matrix4x4.Identity, Skewed, MeshBuilder.MirrorX(Skewed) })
        {
            var mb = new MeshBuilder();
            AddConvex(mb, shape, m);
            var mesh = mb.Build();
            Assert.True(mesh.Triangles.Length > 0, $"{shape} made no triangles");
            // The vertex average lies inside any convex solid.
            var centre = Vector3.Zero;
            foreach (var p in mesh.Vertices) centre += p;
            centre /= mesh.Vertices.Length;
            AssertWellFormed(mesh, shape);
            for (int t = 0; t < mesh.Triangles.Length; t += 3)
            {
                var (a, b, c) = Corners(mesh, t);
                var n = Vector3.Cross(b - a, c - a);
                var mid = (a + b + c) / 3f;
                // This uses positions only, so it catches a shape whose winding and normals are
                // wrong together, which AssertWellFormed would pass.
                Assert.True(Vector3.Dot(n, mid - centre) > 0f, $"{shape}: triangle {t / 3} faces inward");
            }
        }
    }

    [Fact]
    public void Non_convex_shapes_wind_as_their_normals_say_and_caps_cover_the_outline()
    {
        // An L-shaped outline: 3 x 3 with a 2 x 2 bite taken out, area 5.
        Vector2[] ell = [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3)];
        var mb = new MeshBuilder();
        mb.Extrude(Matrix4x4.Identity, ell, 2f, C, Color.Red);
        var mesh = mb.Build();
        AssertWellFormed(mesh, "L");
        float capArea = 0f;
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var (a, b, c) = Corners(mesh, t);
            // The extrusion runs along Z, so the triangles of a cap have one Z in common while
            // those of the sides span the depth. Half the length of the cross product is the
            // triangle's area.
            if (MathF.Abs(a.Z - b.Z) < 1e-6f && MathF.Abs(b.Z - c.Z) < 1e-6f) capArea += Vector3.Cross(b - a, c - a).Length() / 2f;
        }
        // Two caps of area 5 make 10. A triangulation that filled the bite or overlapped itself
        // would give more.
        Assert.Equal(2 * 5f, capArea, 3);

        // Reversed winding gives the same solid.
        Array.Reverse(ell);
        var mb2 = new MeshBuilder();
        mb2.Extrude(Matrix4x4.Identity, ell, 2f, C, C);
        AssertWellFormed(mb2.Build(), "reversed L");

        var wheel = new MeshBuilder();
        wheel.Wheel(Skewed, 0.5f, 0.3f, 12, new WheelColors(Color.Black, Color.Gray, Color.White));
        AssertWellFormed(wheel.Build(), "wheel");
    }

    [Fact]
    public void Placement_moves_rotates_and_scales_the_bounds()
    {
        var mb = new MeshBuilder();
        // Scale applies first, then rotation, then the move. The result is 4 long in X around x =
        // 10, which gives the bounds 8 to 12.
        mb.Box(MeshBuilder.TRS(new Vector3(10, 0, 0), MathUtil.Euler(0, 90, 0), new Vector3(2, 1, 1)), new Vector3(1, 1, 4), C);
        var mesh = mb.Build();
        // Scaled x2 along X to 2 x 1 x 4, then turned 90 degrees: 4 wide in X, 2 deep in Z.
        AssertNear(new Vector3(8, -0.5f, -1), mesh.BoundsMin);
        AssertNear(new Vector3(12, 0.5f, 1), mesh.BoundsMax);

        // The builder is reused, so without clearing it the box would still be in the wheel's
        // bounds.
        mb.Clear();
        Assert.Equal(0, mb.VertexCount);
        // Raising the centre by the radius of 0.5 puts the wheel on the ground, from y = 0 to y =
        // 1.
        mb.Wheel(MeshBuilder.At(0, 0.5f, 0), 0.5f, 0.3f, 12, new WheelColors(Color.Black, Color.Gray, Color.White));
        var wheel = mb.Build();
        // Turns about X: round in Y and Z, width along X, hub on the +X face.
        AssertNear(new Vector3(-0.15f, 0, -0.5f), wheel.BoundsMin, 0.02f);
        AssertNear(new Vector3(0.15f, 1f, 0.5f), wheel.BoundsMax, 0.02f);
    }

    [Fact]
    public void Colours_follow_the_faces_and_bad_input_is_refused_with_a_reason()
    {
        var mb = new MeshBuilder();
        // The six colours are given in the order +X, -X, +Y, -Y, +Z, -Z, and the lookup below
        // relies on that.
        mb.Box(Matrix4x4.Identity, Vector3.One, new BoxColors(Color.Red, Color.Green, Color.Blue, Color.Black, Color.White, Color.Yellow));
        var mesh = mb.Build();
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = mesh.Normals[i];
            // On an unrotated box a normal has one component of 1 or -1 and the others 0, so the
            // 0.5 thresholds pick exactly one face.
            var expected = n.X > 0.5f ? Color.Red : n.X < -0.5f ? Color.Green : n.Y > 0.5f ? Color.Blue : n.Y < -0.5f ? Color.Black : n.Z > 0.5f ? Color.White : Color.Yellow;
            Assert.Equal(expected, mesh.Colors[i]);
        }

        // Each call breaks one rule, and the message must name it: a disc of 2 segments, a scale
        // of zero that has no inverse, a profile point at radius -1, and an outline of 2 points.
        Assert.Contains("segments", Assert.Throws<ArgumentOutOfRangeException>(() => mb.Disc(Matrix4x4.Identity, 1, 2, C)).Message);
        Assert.Contains("inverted", Assert.Throws<ArgumentException>(() => mb.Box(Matrix4x4.CreateScale(0), Vector3.One, C)).Message);
        Assert.Contains("negative radius", Assert.Throws<ArgumentException>(() => mb.Lathe(Matrix4x4.Identity, [new(-1, 0), new(1, 1)], 8, C)).Message);
        Assert.Contains("3 points", Assert.Throws<ArgumentException>(() => mb.Extrude(Matrix4x4.Identity, [new(0, 0), new(1, 1)], 1, C, C)).Message);
    }

    /// <summary>
    /// The argument t is the position of the triangle's first index in the array, a multiple of 3,
    /// and not the triangle's number.
    /// </summary>
    static (Vector3, Vector3, Vector3) Corners(Mesh mesh, int t)
        => (mesh.Vertices[mesh.Triangles[t]], mesh.Vertices[mesh.Triangles[t + 1]], mesh.Vertices[mesh.Triangles[t + 2]]);

    /// <summary>Parallel arrays, unit normals, and every triangle wound to the side its vertex normals face.</summary>
    internal static void AssertWellFormed(Mesh mesh, string what)
    {
        // The lengths come first, because the loops below use one index for positions and normals
        // alike.
        int v = mesh.Vertices.Length;
        Assert.Equal(v, mesh.Normals.Length);
        Assert.Equal(v, mesh.Colors.Length);
        Assert.Equal(v, mesh.Uvs.Length);
        Assert.Equal(0, mesh.Triangles.Length % 3);
        foreach (var p in mesh.Vertices) Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{what}: vertex {p} is not finite");
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            // Checked before Corners reads the vertices, so a bad index is reported as a failed
            // range and not as an array exception.
            foreach (int i in mesh.Triangles.AsSpan(t, 3)) Assert.InRange(i, 0, v - 1);
            var (a, b, c) = Corners(mesh, t);
            var n = Vector3.Cross(b - a, c - a);
            var vn = mesh.Normals[mesh.Triangles[t]] + mesh.Normals[mesh.Triangles[t + 1]] + mesh.Normals[mesh.Triangles[t + 2]];
            // The comparison is strict, so a triangle without area fails too: its cross product is
            // zero, and so is the dot product.
            Assert.True(Vector3.Dot(n, vn) > 0f, $"{what}: triangle {t / 3} is wound against its normals");
        }
    }

    /// <summary>
    /// The tolerance limits the distance between the points, not each coordinate by itself.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
