/*
 * Checks transform and rotation maths: parenting, Euler angles, LookAt, turning in own or world
 * space, and conversion of points between spaces. Expected vectors are worked out by hand and
 * compared through Near, which allows for rounding. The tests that create objects need a
 * HeadlessHost first, while the two Euler theories call MathUtil alone. The conventions they fix
 * are forward as +Z, up as +Y and angles in degrees.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Engine.Core;

public class TransformTests
{
    /// <summary>
    /// The distance must be strictly below the tolerance. A NaN component makes the comparison
    /// false, so a broken result fails here instead of slipping through.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Parenting_keeps_the_world_placement_or_the_local_values()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var keep = new GameObject("keep");
        keep.Transform.Position = new Vector3(1, 1, 1);
        // The parent is moved, turned and doubled in size, so keeping the world placement means
        // new local values; the local scale has to become 0.5 for LossyScale to stay 1.
        keep.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(1, 1, 1), keep.Transform.Position);
        Near(Vector3.One, keep.Transform.LossyScale);

        var reset = new GameObject("reset");
        reset.Transform.LocalPosition = new Vector3(0, 0, 1);
        reset.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Parent faces +X (90 degrees about y) and doubles sizes: local +Z 1 lands 2 m along +X.
        Near(new Vector3(7, 0, 0), reset.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1)]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    public void Euler_angles_turn_forward_as_the_axes_say(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(x, y, z)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 100, 5)]
    [InlineData(45, 270, 180)]
    public void Euler_angles_read_back_as_the_same_rotation(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        // Rotations are compared, not angles, because different triples can describe the same
        // turn: 350 degrees about x equals -10.
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        Assert.True(MathUtil.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void Look_at_faces_the_point_with_world_up()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("eye").Transform;
        t.Position = new Vector3(0, 10, 0);
        t.LookAt(new Vector3(10, 0, 10));
        // The expected direction is target minus position: (10, 0, 10) - (0, 10, 0) = (10, -10,
        // 10), normalized.
        Near(Vector3.Normalize(new Vector3(10, -10, 10)), t.Forward);
        Assert.Equal(0f, t.Right.Y, 4); // no roll: right stays level
        // A level right vector would also fit an upside-down view, so up is checked as well.
        Assert.True(t.Up.Y > 0);
    }

    [Fact]
    public void Turning_about_own_axes_differs_from_world_axes()
    {
        using var host = new HeadlessHost();
        var self = new GameObject("self").Transform;
        var world = new GameObject("world").Transform;
        // The roll about z leaves both objects facing +Z, so the different results below come from
        // the second turn alone.
        self.Rotation = world.Rotation = MathUtil.Euler(0, 0, 90); // rolled on its side
        self.Rotate(0, 90, 0, Space.Self);
        world.Rotate(0, 90, 0, Space.World);
        // Own y now lies along world -x, so forward swings up; about world y it swings to +x.
        Near(new Vector3(0, 1, 0), self.Forward);
        Near(new Vector3(1, 0, 0), world.Forward);
    }

    [Fact]
    public void Points_go_to_world_and_back()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("p").Transform;
        p.Position = new Vector3(3, 1, -2);
        p.Rotation = MathUtil.Euler(10, 70, 5);
        // The uneven scale, together with the rotation, exposes a wrong order of scaling, turning
        // and moving.
        p.LocalScale = new Vector3(1, 2, 3);
        var c = new GameObject("c", p).Transform;
        c.LocalPosition = new Vector3(0.5f, 1, 2);
        var world = c.Position;
        // The child's local position equals the point converted here, so the hierarchy and
        // TransformPoint must agree on one world position.
        Near(world, p.TransformPoint(new Vector3(0.5f, 1, 2)));
        Near(new Vector3(0.5f, 1, 2), p.InverseTransformPoint(world));
        p.Position += Vector3.UnitY;
        // No frame runs after the parent moves, so the child's world position must follow at once
        // and not come from a stale value.
        Near(world + Vector3.UnitY, c.Position);
    }
}
