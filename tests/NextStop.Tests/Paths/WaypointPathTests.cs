/*
 * Checks that a WaypointPath reports the right length, waypoint distances, positions and
 * directions, on straight and smooth curves, open and closed. The tests build a path with the
 * fixture's helpers, then compare what it returns with values worked out by hand from simple
 * shapes such as a 3-4-5 triangle or a circle. The later ones move, copy or destroy the objects
 * behind a path and check what the next read gives.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Paths;
using static NextStop.Tests.Paths.PathFixture;

namespace NextStop.Tests.Paths;

public sealed class WaypointPathTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case, theory rows
    /// included, gets its own context.
    /// </summary>
    readonly EngineContext engine = new();

    [Theory]
    // An L: 3 along x then 4 along y.
    [InlineData(new float[] { 0, 0, 0, 3, 0, 0, 3, 4, 0 }, false, 7f, new float[] { 0, 3, 7 })]
    // Closed, the way back is the hypotenuse.
    [InlineData(new float[] { 0, 0, 0, 3, 0, 0, 3, 4, 0 }, true, 12f, new float[] { 0, 3, 7 })]
    // Coincident waypoints add nothing.
    [InlineData(new float[] { 0, 0, 0, 0, 0, 0, 0, 0, 10 }, false, 10f, new float[] { 0, 0, 10 })]
    [InlineData(new float[] { 5, 1, 5 }, false, 0f, new float[] { 0 })]
    public void Straight_length_and_waypoint_distances(float[] xyz, bool closed, float length, float[] distances)
    {
        var path = MakePath(null, PathCurve.Straight, closed, Points(xyz));

        // The 4 is a number of decimal places here; where a float is passed instead, as in the
        // circle test, it is a tolerance.
        Assert.Equal(length, path.Length, 4);
        for (int i = 0; i < distances.Length; i++) Assert.Equal(distances[i], path.GetWaypointDistance(i), 4);
    }

    [Theory]
    [InlineData(false, 1.5f, 1.5f, 0f, 1f, 0f)]
    [InlineData(false, 5f, 3f, 2f, 0f, 1f)]
    [InlineData(false, 99f, 3f, 4f, 0f, 1f)] // clamped to the end
    [InlineData(false, -3f, 0f, 0f, 1f, 0f)] // clamped to the start
    [InlineData(true, 13.5f, 1.5f, 0f, 1f, 0f)] // wraps round a closed path of 12
    [InlineData(true, -1f, 0.6f, 0.8f, -0.6f, -0.8f)] // a metre back from the start, on the hypotenuse
    public void Sampling_by_distance_on_a_straight_path(bool closed, float distance, float x, float y, float dx, float dy)
    {
        // The legs are 3, 4 and, when closed, 5 long. Distance 5 is therefore 2 up the second leg,
        // and on the closed path -1 becomes 11, which is 4 along the way back from (3, 4): (0.6,
        // 0.8).
        var path = MakePath(null, PathCurve.Straight, closed, new(0, 0, 0), new(3, 0, 0), new(3, 4, 0));

        path.Sample(distance, out var position, out var direction);

        AssertNear(new Vector3(x, y, 0), position, 1e-4f);
        AssertNear(new Vector3(dx, dy, 0), direction, 1e-4f);
    }

    [Fact]
    public void A_smooth_closed_path_through_points_on_a_circle_follows_the_circle()
    {
        const float radius = 5f;
        var points = new Vector3[8];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.Tau / points.Length;
            points[i] = new Vector3(radius * MathF.Cos(a), 0, radius * MathF.Sin(a));
        }
        var smooth = MakePath(null, PathCurve.Smooth, true, points);
        var straight = MakePath(null, PathCurve.Straight, true, points);

        // The circumference is about 31.42, so the tolerance is about 0.31. The octagon through
        // the same points measures about 30.61 and would fail, so the curve really has to bulge.
        Assert.Equal(MathF.Tau * radius, smooth.Length, 0.01f * MathF.Tau * radius);
        Assert.True(smooth.Length > straight.Length, "the curve is longer than the polygon it bends around");
        for (int i = 0; i < points.Length; i++)
            AssertNear(points[i], smooth.PositionAt(smooth.GetWaypointDistance(i)), 1e-4f);
        // The waypoints are about 3.93 apart along the circle, which is no multiple of 0.37, so
        // the samples fall between waypoints and not just on them.
        for (float d = 0; d < smooth.Length; d += 0.37f)
        {
            var p = smooth.PositionAt(d);
            Assert.Equal(radius, new Vector2(p.X, p.Z).Length(), 0.05f);
            // On a circle the tangent is square to the radius.
            Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(p), smooth.DirectionAt(d)), 0.05f);
        }
    }

    [Fact]
    public void Equal_steps_of_distance_are_equal_steps_along_a_smooth_curve()
    {
        // Unevenly spaced waypoints: a plain parameter walk would speed up on the long segment.
        var path = MakePath(null, PathCurve.Smooth, false, new(0, 0, 0), new(1, 0, 1), new(8, 0, 2), new(9, 0, 0));
        const int steps = 200;
        float step = path.Length / steps;
        var previous = path.PositionAt(0);
        for (int i = 1; i <= steps; i++)
        {
            var p = path.PositionAt(i * step);
            // This compares a straight chord with a length along the curve. The chord is slightly
            // shorter where the path bends, which the 5% leaves room for.
            Assert.Equal(step, Vector3.Distance(previous, p), step * 0.05f);
            previous = p;
        }
    }

    [Fact]
    public void The_table_follows_waypoints_that_move_and_a_parent_that_carries_the_path()
    {
        var bus = new GameObject("Bus");
        var path = MakePath(bus.Transform, PathCurve.Straight, false, new(0, 0, 0), new(4, 0, 0));
        Assert.Equal(4f, path.Length, 4);

        // Length has already been read once, so a path that kept its first measurement would still
        // answer 4.
        path.Waypoints[1].LocalPosition = new Vector3(0, 0, 6);
        Assert.Equal(6f, path.Length, 4);

        bus.Transform.Position = new Vector3(10, 0, 0);
        // A quarter turn takes the path's local z onto world x. Three along it is then 10 + 3 = 13
        // on x, while the length stays 6 because a rigid move stretches nothing.
        bus.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        Assert.Equal(6f, path.Length, 4);
        AssertNear(new Vector3(13, 0, 0), path.PositionAt(3), 1e-4f);
        AssertNear(Vector3.UnitX, path.DirectionAt(3), 1e-4f);
    }

    [Fact]
    public void A_spawned_copy_measures_its_own_waypoints_not_the_templates()
    {
        var template = GameObject.CreateTemplate("Bus");
        var path = MakePath(template.Transform, PathCurve.Smooth, false, new(0, 0, 0), new(2, 0, 0), new(2, 0, 3));
        float templateLength = path.Length; // fills the template's table
        AssertNear(Vector3.Zero, path.PositionAt(0), 1e-5f);

        var copy = EngineObject.Instantiate(template, new Vector3(50, 0, 0), Quaternion.Identity);
        var copiedPath = copy.GetComponentInChildren<WaypointPath>()!;

        Assert.NotSame(path, copiedPath);
        Assert.Equal(templateLength, copiedPath.Length, 4);
        // Equal lengths alone would not tell the two apart, as both have the same shape. The 50
        // offset does: positions measured from the template's waypoints would come out near the
        // origin.
        AssertNear(new Vector3(50, 0, 0), copiedPath.PositionAt(0), 1e-4f);
        AssertNear(new Vector3(52, 0, 3), copiedPath.PositionAt(copiedPath.Length), 1e-4f);
    }

    [Fact]
    public void A_missing_waypoint_is_named_in_the_error()
    {
        var path = StraightPath(new(0, 0, 0), new(1, 0, 0));
        EngineObject.Destroy(path.Waypoints[1].GameObject);
        // A frame runs between the destroy and the read, so what is checked is the state after
        // that frame, not in the middle of it.
        engine.RunFrame(Frames.Dt);

        var e = Assert.Throws<InvalidOperationException>(() => path.Length);
        // Entries count from zero, so entry 1 is the second waypoint, the one destroyed above.
        Assert.Contains("entry 1", e.Message);
    }
}
