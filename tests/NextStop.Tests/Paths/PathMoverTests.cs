/*
 * Checks PathMover's timing, notices, pausing, looping and facing on short straight-sided paths,
 * where the expected time and place follow from length over speed. A test builds path and mover
 * with PathFixture, sets the options, subscribes to the notices, calls StartMoving and steps the
 * engine with Frames. Subscribing comes before StartMoving so that no notice is missed. Results
 * are seen only at the end of a frame, so times, and places read in mid-walk, are often allowed
 * about one frame of error.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Paths;
using static NextStop.Tests.Paths.PathFixture;

namespace NextStop.Tests.Paths;

public sealed class PathMoverTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so movers and time from one test do
    /// not reach the next.
    /// </summary>
    readonly EngineContext engine = new();

    /// <summary>
    /// The rows take 5, 5, 2.5 and 4 s; the last, for example, is 1 m at 0.25 m/s, or 200 frames of
    /// 1/50 s.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 1.0 / 60, false)]
    [InlineData(10f, 2f, 1.0 / 30, true)]
    [InlineData(7.5f, 3f, 1.0 / 60, false)]
    [InlineData(1f, 0.25f, 1.0 / 50, true)]
    public void The_walk_takes_length_over_speed(float length, float speed, double dt, bool reverse)
    {
        var path = StraightPath(new(0, 0, 0), new(length * 0.3f, 0, 0), new(length, 0, 0));
        var mover = MakeMover(path, speed);
        mover.Reverse = reverse;
        int ended = 0;
        mover.PathEnded += _ => ended++;
        mover.StartMoving();

        int frames = Frames.RunUntil(engine, () => ended > 0, 10_000, dt);

        // The end is noticed at the close of a frame, so the count may be off by one frame, with a
        // little more for rounding.
        Assert.Equal(length / speed, frames * dt, dt + 1e-6);
        Assert.Equal(PathMoverState.Finished, mover.State);
        AssertNear(new Vector3(reverse ? 0 : length, 0, 0), mover.Transform.Position, 1e-4f);
        // Runs on after the finish to show that the end is told once and not again on later
        // frames.
        Frames.Run(engine, 30, dt);
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// On a closed path a reversed walk still starts at waypoint 0 and then goes 3, 2, 1. Coming
    /// back to 0 is told as the end, without a second notice for 0.
    /// </summary>
    [Theory]
    [InlineData(false, false, "0 1 2 3 end")]
    [InlineData(true, false, "3 2 1 0 end")]
    [InlineData(false, true, "0 1 2 3 end")]
    [InlineData(true, true, "0 3 2 1 end")]
    public void Waypoint_and_end_notices_come_in_walking_order(bool reverse, bool closed, string expected)
    {
        // The legs are 2, 3 and 4 m, so waypoints fall at uneven times and a mover that merely
        // counted evenly would fail.
        var points = new Vector3[] { new(0, 0, 0), new(2, 0, 0), new(5, 0, 0), new(5, 0, 4) };
        var path = MakePath(null, PathCurve.Straight, closed, points);
        var mover = MakeMover(path, 3f);
        var log = mover.GameObject.AddComponent<NoticeLog>();
        mover.OnWaypointReached.Bind(log, nameof(NoticeLog.OnWaypoint));
        mover.OnPathEnded.Bind(log, nameof(NoticeLog.OnPathEnd));
        var fromEvents = new List<string>();
        mover.WaypointReached += (m, i) =>
        {
            fromEvents.Add(i.ToString());
            // Told at the waypoint itself, not somewhere past it.
            AssertNear(points[i], m.Transform.Position, 1e-4f);
        };
        mover.PathEnded += _ => fromEvents.Add("end");
        mover.Reverse = reverse;
        mover.StartMoving();

        // Length over speed is the walking time, 3 s for the open 9 m path; the half second is a
        // margin. The length includes the closing leg when the path is closed.
        Frames.RunSeconds(engine, path.Length / 3f + 0.5);

        Assert.Equal(expected, string.Join(" ", log.Lines));
        // The C# events and the bound operations are separate ways to listen, and both must tell
        // the same story.
        Assert.Equal(expected, string.Join(" ", fromEvents));
    }

    [Theory]
    // Standing 4 m off the start: 2 s to get there at 2 m/s, then 5 s along.
    [InlineData(true, false, 0f, 7f)]
    [InlineData(false, false, 0f, 5f)]
    // Reversed: the walk starts at the far end, 4 m from the start point becomes sqrt(10^2 + 4^2) away.
    [InlineData(true, true, 10f, 5f + 5.385165f)]
    [InlineData(false, true, 10f, 5f)]
    public void Move_to_path_walks_there_first_else_the_mover_starts_on_the_path(bool moveToPath, bool reverse, float joinX, float expectedSeconds)
    {
        var path = StraightPath(new(0, 0, 0), new(10, 0, 0));
        var mover = MakeMover(path, 2f);
        var standing = new Vector3(0, 0, -4);
        mover.Transform.Position = standing;
        mover.MoveToPath = moveToPath;
        mover.Reverse = reverse;
        bool ended = false;
        mover.PathEnded += _ => ended = true;

        mover.StartMoving();
        var join = new Vector3(joinX, 0, 0);
        if (moveToPath)
        {
            Assert.Equal(PathMoverState.Approaching, mover.State);
            // StartMoving only begins the approach; the mover must not jump toward the path at the
            // call.
            AssertNear(standing, mover.Transform.Position, 1e-5f);
            Frames.RunSeconds(engine, 1.0);
            // Straight toward the join point, 2 m in a second.
            AssertNear(standing + Vector3.Normalize(join - standing) * 2f, mover.Transform.Position, 0.01f);
        }
        else
        {
            Assert.Equal(PathMoverState.Moving, mover.State);
            AssertNear(join, mover.Transform.Position, 1e-5f);
        }

        int frames = Frames.RunUntil(engine, () => ended, 10_000);
        // The approach case has already walked one second above, which the frame count does not
        // include.
        double elapsed = frames * Frames.Dt + (moveToPath ? 1.0 : 0.0);
        Assert.Equal(expectedSeconds, elapsed, Frames.Dt + 1e-4);
    }

    [Fact]
    public void A_pause_at_a_waypoint_holds_there_then_goes_on_by_itself()
    {
        var path = StraightPath(new(0, 0, 0), new(4, 0, 0), new(10, 0, 0));
        var mover = MakeMover(path, 2f);
        var log = mover.GameObject.AddComponent<NoticeLog>();
        log.PauseAt = 1;
        log.PauseSeconds = 3f;
        mover.OnWaypointReached.Bind(log, nameof(NoticeLog.OnWaypoint));
        mover.StartMoving();

        // Waypoint 1 is 4 m along and reached at 2 s, so at 2.5 s half a second of the 3 s pause
        // is used and 2.5 s remain.
        Frames.RunSeconds(engine, 2.5);
        Assert.True(mover.IsPaused);
        Assert.False(mover.IsMoving);
        Assert.Equal(2.5f, mover.PauseRemaining, 0.05f);
        AssertNear(new Vector3(4, 0, 0), mover.Transform.Position, 1e-4f);

        Frames.RunSeconds(engine, 2.0); // t = 4.5: still held
        AssertNear(new Vector3(4, 0, 0), mover.Transform.Position, 1e-4f);

        Frames.RunSeconds(engine, 1.5); // t = 6: a second of walking after the 3 s pause
        Assert.True(mover.IsMoving);
        // The tolerance is the distance walked in one frame, about 3 cm, plus rounding.
        AssertNear(new Vector3(6, 0, 0), mover.Transform.Position, 2f * (float)Frames.Dt + 1e-3f);

        bool ended = false;
        mover.PathEnded += _ => ended = true;
        int frames = Frames.RunUntil(engine, () => ended, 1000);
        // Walking 10 m takes 5 s and the pause 3 s, so the end is due at 8 s, of which 6 have
        // already run.
        Assert.Equal(8.0, 6.0 + frames * Frames.Dt, Frames.Dt * 2);
    }

    [Fact]
    public void Pause_without_a_time_waits_for_resume_and_stop_keeps_the_mover_where_it_is()
    {
        var path = StraightPath(new(0, 0, 0), new(10, 0, 0));
        var mover = MakeMover(path, 2f);
        mover.StartMoving();
        Frames.RunSeconds(engine, 1);
        mover.Pause();
        var held = mover.Transform.Position;

        Frames.RunSeconds(engine, 5);
        AssertNear(held, mover.Transform.Position, 1e-5f);
        // A pause without a time reports zero remaining, so zero does not mean that the mover is
        // walking again.
        Assert.Equal(0f, mover.PauseRemaining);

        mover.Resume();
        Frames.RunSeconds(engine, 1);
        // Walking goes on from the held point: one second at 2 m/s adds 2 m, with no catching up
        // for the five seconds spent waiting.
        AssertNear(held + new Vector3(2, 0, 0), mover.Transform.Position, 1e-3f);

        mover.Stop();
        var stopped = mover.Transform.Position;
        Frames.RunSeconds(engine, 1);
        // Stopping by hand leads to Idle, whereas reaching the end leads to Finished.
        Assert.Equal(PathMoverState.Idle, mover.State);
        AssertNear(stopped, mover.Transform.Position, 1e-5f);
        mover.Pause(2f); // not walking: nothing to pause
        Assert.Equal(PathMoverState.Idle, mover.State);
    }

    [Fact]
    public void Nothing_moves_or_is_told_while_the_time_scale_is_zero()
    {
        var path = StraightPath(new(0, 0, 0), new(1, 0, 0), new(10, 0, 0));
        var mover = MakeMover(path, 2f);
        var notices = new List<int>();
        mover.WaypointReached += (_, i) => notices.Add(i);
        mover.StartMoving();
        // A quarter second covers 0.5 m, half way to waypoint 1, so only waypoint 0 has been told.
        Frames.RunSeconds(engine, 0.25);
        var before = mover.Transform.Position;
        Assert.Equal(new[] { 0 }, notices);

        Time.TimeScale = 0f;
        Frames.RunSeconds(engine, 3);
        // The tolerance is zero: frames still run at time scale 0, but the position must not
        // change at all.
        AssertNear(before, mover.Transform.Position, 0f);
        Assert.Equal(new[] { 0 }, notices);

        Time.TimeScale = 1f;
        // Half a second more covers 1 m, from 0.5 to 1.5 m, which passes waypoint 1 at 1 m.
        Frames.RunSeconds(engine, 0.5);
        AssertNear(before + new Vector3(1, 0, 0), mover.Transform.Position, 1e-3f);
        Assert.Equal(new[] { 0, 1 }, notices);
    }

    [Fact]
    public void A_mover_on_the_path_of_a_moving_bus_walks_with_the_bus()
    {
        var bus = new GameObject("Bus");
        var driver = bus.AddComponent<Drive>();
        driver.Velocity = new Vector3(0, 0, 3f);
        driver.TurnDegreesPerSecond = 20f;
        // The path is a child of the bus, so its waypoints travel and turn with it while the
        // walker's own distance is counted along the path.
        var path = MakePath(bus.Transform, PathCurve.Straight, false, new(0, 0, 0), new(10, 0, 0));
        var mover = MakeMover(path, 2f);
        mover.StartMoving();

        // Four seconds at 2 m/s make 8 m, short of the 10 m path, so the mover is still walking at
        // each check.
        for (int i = 0; i < 4; i++)
        {
            Frames.RunSeconds(engine, 1.0);
            // Wherever the bus has got to, the walker is its walked distance along the bus's own x.
            AssertNear(bus.Transform.TransformPoint(new Vector3(mover.Distance, 0, 0)), mover.Transform.Position, 1e-3f);
            Assert.Equal(2f * (i + 1), mover.Distance, 0.01f);
            // The path runs along the bus's x axis, so the walker's forward must match the bus's
            // right.
            AssertNear(bus.Transform.Right, mover.Transform.Forward, 0.02f);
        }
        // Guards the checks above, which would also pass if the bus had stood still.
        Assert.True(bus.Transform.Position.Length() > 10f, "the bus did move");
    }

    /// <summary>
    /// The final x follows from the distance left over. On the open path 5.2 s are 26 m: two runs
    /// of 10 m and 6 m of a third, so x is 6. On the square 9.2 s are 46 m: two laps and 6 m, one
    /// metre round the first corner, where x is 5. Ping-pong does not tell the waypoint it turns at
    /// a second time.
    /// </summary>
    [Theory]
    // Open 0-5-10 m at 5 m/s: 2 s a run. Looping jumps back to the start; ping-pong turns at the ends.
    [InlineData(PathLoopMode.Loop, false, 5.2, "0 1 2 end 0 1 2 end 0 1", 6f)]
    [InlineData(PathLoopMode.PingPong, false, 5.2, "0 1 2 end 1 0 end 1", 6f)]
    [InlineData(PathLoopMode.Once, false, 5.2, "0 1 2 end", 10f)]
    // Closed square of 5 m sides: 20 m, 4 s a lap.
    [InlineData(PathLoopMode.Loop, true, 9.2, "0 1 2 3 end 0 1 2 3 end 0 1", 5f)]
    [InlineData(PathLoopMode.PingPong, true, 9.2, "0 1 2 3 end 0 3 2 1 end 0 1", 5f)]
    public void Looping_and_ping_pong(PathLoopMode mode, bool closed, double seconds, string expected, float finalX)
    {
        var path = closed
            ? MakePath(null, PathCurve.Straight, true, new(0, 0, 0), new(5, 0, 0), new(5, 0, 5), new(0, 0, 5))
            : MakePath(null, PathCurve.Straight, false, new(0, 0, 0), new(5, 0, 0), new(10, 0, 0));
        var mover = MakeMover(path, 5f);
        mover.LoopMode = mode;
        var notices = new List<string>();
        mover.WaypointReached += (_, i) => notices.Add(i.ToString());
        mover.PathEnded += _ => notices.Add("end");
        mover.StartMoving();

        Frames.RunSeconds(engine, seconds);

        Assert.Equal(expected, string.Join(" ", notices));
        Assert.Equal(finalX, mover.Transform.Position.X, 0.1f);
        // Only a mover in Once mode has come to rest; the others must still be on their way.
        Assert.Equal(mode != PathLoopMode.Once, mover.IsMoving);
    }

    /// <summary>
    /// Yaw 0 faces +z and 90 faces +x. The reversed row starts at the far end and walks toward -z,
    /// hence 180.
    /// </summary>
    [Theory]
    // Along +x then a square corner to +z.
    [InlineData(false, 0f, 1.0, 90f)]
    [InlineData(true, 0f, 0.5, 180f)]
    // Through the corner at 1.5 s, facing +z at once without a turn rate...
    [InlineData(false, 0f, 2.0, 0f)]
    // ...while at 90 degrees per second half a second after the corner it has turned half way.
    [InlineData(false, 90f, 2.0, 45f)]
    public void The_mover_faces_where_it_walks(bool reverse, float turnRate, double seconds, float expectedYaw)
    {
        var path = StraightPath(new(0, 0, 0), new(3, 0, 0), new(3, 0, 6));
        var mover = MakeMover(path, 2f);
        mover.Reverse = reverse;
        mover.TurnRate = turnRate;
        mover.StartMoving();

        Frames.RunSeconds(engine, seconds);

        var forward = mover.Transform.Forward;
        // With x first and z second, Atan2 measures the angle from +z toward +x, which matches the
        // expected yaws.
        float yaw = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        // DeltaAngle takes the short way round, so 180 and -180 count as the same facing.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(expectedYaw, yaw)) < 2f, $"facing {yaw} degrees, expected {expectedYaw}");
        AssertNear(Vector3.UnitY, mover.Transform.Up, 1e-3f);
    }

    [Fact]
    public void Keeping_upright_on_a_slope_unless_told_to_tilt()
    {
        // The slope is a 3-4-5 triangle, so its direction is (0, 0.6, 0.8). The upright mover
        // faces only the level part of it, which is +z.
        var path = StraightPath(new(0, 0, 0), new(0, 3, 4));
        var upright = MakeMover(path, 1f);
        var tilted = MakeMover(path, 1f);
        tilted.KeepUpright = false;
        upright.StartMoving();
        tilted.StartMoving();
        Frames.Run(engine, 2);

        AssertNear(Vector3.UnitZ, upright.Transform.Forward, 1e-3f);
        AssertNear(new Vector3(0, 0.6f, 0.8f), tilted.Transform.Forward, 1e-3f);
    }

    [Fact]
    public void Starting_without_a_path_says_what_is_missing()
    {
        var mover = new GameObject("Passenger 3").AddComponent<PathMover>();

        var e = Assert.Throws<InvalidOperationException>(mover.StartMoving);
        // The message must name the object, so that a mover without a path can be found in a scene
        // full of them.
        Assert.Contains("Passenger 3", e.Message);
        Assert.Contains("no path", e.Message);
        // A negative time is refused even though this mover is idle, where a valid pause is simply
        // ignored.
        Assert.Throws<ArgumentOutOfRangeException>(() => mover.Pause(-1f));
    }

    [Fact]
    public void Starting_again_from_the_end_notice_begins_a_new_walk()
    {
        var path = StraightPath(new(0, 0, 0), new(2, 0, 0));
        var mover = MakeMover(path, 2f);
        int ends = 0;
        mover.PathEnded += m =>
        {
            // Restarts the mover from inside its own end notice. If the mover marked itself
            // finished after calling the handlers, the new walk would be lost and the count would
            // stay at 1.
            if (++ends < 3) m.StartMoving();
        };
        mover.StartMoving();

        // Each walk is 2 m at 2 m/s, one second, so three walks fit into 3.5 s and the third is
        // left to finish.
        Frames.RunSeconds(engine, 3.5);

        Assert.Equal(3, ends);
        Assert.Equal(PathMoverState.Finished, mover.State);
    }
}
