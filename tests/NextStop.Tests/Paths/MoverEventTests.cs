/*
 * Checks MoverEvent bindings, which call a named method on a script when a PathMover sends a
 * notice. The walking tests bind methods of NoticeLog or Failing, start the mover, run frames and
 * compare the logged lines, whose order is the order of the calls. The others look at the errors
 * Bind gives, and at which scripts a copied template calls.
 */
using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Paths;
using static NextStop.Tests.Paths.PathFixture;

namespace NextStop.Tests.Paths;

public sealed class MoverEventTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own engine, ready
    /// before the test body creates objects.
    /// </summary>
    readonly EngineContext engine = new();

    [Fact]
    public void Bindings_take_the_notice_value_a_fixed_argument_or_nothing()
    {
        var path = StraightPath(new(0, 0, 0), new(1, 0, 0), new(2, 0, 0));
        var mover = MakeMover(path, 4f);
        var log = mover.GameObject.AddComponent<NoticeLog>();
        mover.OnWaypointReached.Bind(log, nameof(NoticeLog.OnWaypoint));
        mover.OnPathEnded.Bind(log, nameof(NoticeLog.Tagged), 42);
        // Bound second to the same notice, so "end" must follow "tag42": bindings run in the order
        // they were added.
        mover.OnPathEnded.Bind(log, nameof(NoticeLog.OnPathEnd));
        mover.StartMoving();

        // The path is 2 m long and takes half a second at 4 m/s, so the walk is over well within
        // this second.
        Frames.RunSeconds(engine, 1);

        Assert.Equal("0 1 2 tag42 end", string.Join(" ", log.Lines));
        Assert.False(mover.OnWaypointReached[0].HasFixedArgument);
        Assert.True(mover.OnPathEnded[0].HasFixedArgument);
        Assert.False(mover.OnPathEnded[1].TakesArgument);
    }

    /// <summary>
    /// The rows are a name that does not exist, a method without the int it would be given, and a
    /// method whose bool result rules it out.
    /// </summary>
    [Theory]
    [InlineData("NoSuchOperation", false, "NoSuchOperation() or NoSuchOperation(int)")]
    [InlineData("OnPathEnd", true, "OnPathEnd(int)")]
    [InlineData("IsEmpty", false, "returns Boolean")]
    public void Binding_to_an_operation_that_cannot_be_called_says_why(string method, bool withArgument, string expected)
    {
        var log = new GameObject("Passenger").AddComponent<NoticeLog>();
        var notice = new MoverEvent();

        var e = Assert.Throws<ArgumentException>(() =>
        {
            if (withArgument) notice.Bind(log, method, 1);
            else notice.Bind(log, method);
        });
        Assert.Contains(expected, e.Message);
        // A refused binding must leave the list as it was.
        Assert.Equal(0, notice.Count);
    }

    [Fact]
    public void A_failing_operation_is_logged_and_the_other_bindings_still_run()
    {
        var path = StraightPath(new(0, 0, 0), new(1, 0, 0));
        var mover = MakeMover(path, 4f);
        var failing = mover.GameObject.AddComponent<Failing>();
        var log = mover.GameObject.AddComponent<NoticeLog>();
        // Bound first on purpose: the "end" logged by the second binding then proves that the
        // calls go on after the exception.
        mover.OnPathEnded.Bind(failing, nameof(Failing.Explode));
        mover.OnPathEnded.Bind(log, nameof(NoticeLog.OnPathEnd));
        var errors = new List<string>();
        void Capture(LogLevel level, string line)
        {
            if (level == LogLevel.Error) errors.Add(line);
        }
        // Log is static, so the handler and the console switch must be put back in the finally
        // block or they would carry over into other tests.
        Log.LineWritten += Capture;
        Log.ConsoleEnabled = false;
        try
        {
            mover.StartMoving();
            Frames.RunSeconds(engine, 1);
        }
        finally
        {
            Log.LineWritten -= Capture;
            Log.ConsoleEnabled = true;
        }

        Assert.Equal(new[] { "end" }, log.Lines);
        Assert.Contains(errors, e => e.Contains("Explode") && e.Contains("boom"));
    }

    [Fact]
    public void A_spawned_passenger_calls_its_own_script_and_keeps_bindings_to_outside_scripts()
    {
        var path = StraightPath(new(0, 0, 0), new(1, 0, 0));
        var outside = new GameObject("LevelManager").AddComponent<NoticeLog>();
        var template = GameObject.CreateTemplate("Passenger");
        var mover = template.AddComponent<PathMover>();
        mover.Path = path;
        mover.Speed = 4f;
        var own = template.AddComponent<NoticeLog>();
        // One binding points inside the template and one outside it; both must exist before
        // Instantiate so that the copy receives them.
        mover.OnPathEnded.Bind(own, nameof(NoticeLog.OnPathEnd));
        mover.OnPathEnded.Bind(outside, nameof(NoticeLog.OnPathEnd));

        var copy = EngineObject.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity);
        var copiedMover = copy.GetComponent<PathMover>()!;
        var copiedLog = copy.GetComponent<NoticeLog>()!;
        Assert.Same(path, copiedMover.Path);
        copiedMover.StartMoving();
        Frames.RunSeconds(engine, 1);

        Assert.Equal(new[] { "end" }, copiedLog.Lines);
        Assert.Equal(new[] { "end" }, outside.Lines);
        // An empty log on the template shows that the copy's binding was redirected to the copy's
        // own script.
        Assert.Empty(own.Lines);
        // The copy has a list of its own: binding more on it leaves the template alone.
        copiedMover.OnPathEnded.Clear();
        Assert.Equal(2, mover.OnPathEnded.Count);
    }
}
