/*
 * Checks the camera matrices against hand-worked points in System.Numerics' row-vector convention.
 * ToNdc carries a world point through a view matrix and the shared Projection to normalized device
 * coordinates, and the perspective tests assert on which side of the screen, at what depth or in
 * what winding the points land. The orthographic and Raylib tests skip that helper and check the
 * matrices directly.
 */
using System.Numerics;
using NextStop.Desktop.Rendering;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Desktop;

public class ViewMathTests
{
    static readonly Matrix4x4 Projection = ViewMath.Perspective(60f, 16f / 9f, 0.1f, 1000f);

    static Vector3 ToNdc(Vector3 world, Matrix4x4 view)
    {
        // System.Numerics multiplies a row vector from the left, so the view has to come before
        // the projection in the product.
        var clip = Vector4.Transform(new Vector4(world, 1f), view * Projection);
        // A negative W would flip the signs in the division below and could make a point behind
        // the camera look like a visible one.
        Assert.True(clip.W > 0f, $"{world} is behind the camera");
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]     // +X is on the right looking along +Z
    [InlineData(90f, 0f, 0f, -1f)]   // turned right to look along +X, -Z is on the right
    [InlineData(180f, -1f, 0f, 0f)]  // looking back along -Z, -X is on the right
    public void The_camera_sees_along_its_forward_with_its_right_on_the_right(float yaw, float rightX, float rightY, float rightZ)
    {
        var rotation = MathUtil.Euler(0f, yaw, 0f);
        var view = ViewMath.View(Vector3.Zero, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);

        var ahead = ToNdc(forward * 10f, view);
        Assert.Equal(0f, ahead.X, 4);
        Assert.Equal(0f, ahead.Y, 4);
        Assert.InRange(ahead.Z, -1f, 1f);

        var right = ToNdc(forward * 10f + new Vector3(rightX, rightY, rightZ) * 2f, view);
        Assert.True(right.X > 0.05f, $"right of the view came out at x = {right.X}");
        var up = ToNdc(forward * 10f + Vector3.UnitY * 2f, view);
        Assert.True(up.Y > 0.05f, $"up came out at y = {up.Y}");
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane()
    {
        var view = ViewMath.View(new Vector3(3, 4, 5), Quaternion.Identity);
        // The camera stands at z = 5, so 5.1 lies 0.1 ahead, on the near plane, and 1005 lies 1000
        // ahead, on the far plane.
        Assert.Equal(-1f, ToNdc(new Vector3(3, 4, 5.1f), view).Z, 3);
        Assert.Equal(1f, ToNdc(new Vector3(3, 4, 1005f), view).Z, 3);
    }

    [Fact]
    public void Our_front_faces_come_out_clockwise_on_screen_so_GL_front_faces_are_the_ones_to_cull()
    {
        // A triangle facing the camera (normal -Z by our clockwise rule), 5 units ahead.
        Vector3 a = new(0, 0, 5), b = new(0, 1, 5), c = new(1, 0, 5);
        Assert.True(Vector3.Cross(b - a, c - a).Z < 0f, "fixture: the face should point back at the camera");
        var view = ViewMath.View(Vector3.Zero, Quaternion.Identity);
        var (pa, pb, pc) = (ToNdc(a, view), ToNdc(b, view), ToNdc(c, view));
        // With pa at the centre, pb straight above and pc to the right, this is 0 * 0 - (positive
        // * positive), which is negative for a clockwise turn.
        float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
        Assert.True(signedArea < 0f, "expected clockwise (negative area) with y up");
    }

    [Fact]
    public void The_orthographic_box_maps_its_corners_to_the_clip_cube()
    {
        // A box 20 wide and 10 high reaches 10 and 5 from its centre, hence the corners below. W
        // stays 1, so no division is needed before comparing.
        var ortho = ViewMath.Orthographic(20f, 10f, 1f, 101f);
        // GL eye space looks down -Z: near at z = -1, far at z = -101.
        var near = Vector4.Transform(new Vector4(10f, 5f, -1f, 1f), ortho);
        var far = Vector4.Transform(new Vector4(-10f, -5f, -101f, 1f), ortho);
        Assert.Equal(new Vector4(1, 1, -1, 1), near);
        Assert.Equal(new Vector4(-1, -1, 1, 1), far);
    }

    [Fact]
    public void Raylib_gets_the_transpose()
    {
        var m = Matrix4x4.CreateTranslation(1, 2, 3);
        var r = ViewMath.ToRaylib(m);
        // CreateTranslation keeps its offsets in M41, M42 and M43, so after transposing they stand
        // in the fourth column.
        Assert.Equal((1f, 2f, 3f), (r.M14, r.M24, r.M34));
    }
}
