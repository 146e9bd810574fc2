using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Paths;

/// <summary>
/// Walks its object along a <see cref="WaypointPath"/> at a steady speed on game time, forward or
/// reversed, once, looping or back and forth, facing where it walks. It tells when it reaches each
/// waypoint (by index in path order, so a reversed walk counts down) and when it reaches the end,
/// through C# events and through operations bound by name in the scene.
/// </summary>
public sealed class PathMover : Script
{
    public WaypointPath? Path;

    /// <summary>Metres per second, along the path and on the way to it.</summary>
    public float Speed = 2f;

    /// <summary>Walk from the end of the path to its beginning.</summary>
    public bool Reverse;

    /// <summary>On start, first walk straight from where the object stands to the start of the path (else: jump onto it).</summary>
    public bool MoveToPath;

    public PathLoopMode LoopMode = PathLoopMode.Once;

    /// <summary>Starts walking before its first frame.</summary>
    public bool MoveOnStart;

    /// <summary>Turn the object toward where it walks.</summary>
    public bool FaceDirection = true;

    /// <summary>Face along the ground only, so the object stays upright on slopes and steps.</summary>
    public bool KeepUpright = true;

    /// <summary>Degrees per second the object may turn toward its walking direction; 0 turns at once.</summary>
    public float TurnRate;

    /// <summary>Scene bindings called with the index of each waypoint reached.</summary>
    public readonly MoverEvent OnWaypointReached = new();

    /// <summary>Scene bindings called at the end of the path (each lap or turn when looping); an int operation gets the last waypoint's index.</summary>
    public readonly MoverEvent OnPathEnded = new();

    /// <summary>A waypoint was reached: the mover and the waypoint's index in path order.</summary>
    public event Action<PathMover, int>? WaypointReached;

    /// <summary>The end of the path was reached (each lap or turn when looping).</summary>
    public event Action<PathMover>? PathEnded;

    PathMoverState resumeState;
    float pauseLeft;
    bool pauseUntilResumed;
    int direction = 1;
    float coordinate;
    int nextStep;
    bool skipFirstStep;
    int run;
    float frameTime;

    public PathMoverState State { get; private set; }

    /// <summary>Walking to the path or along it (not while paused).</summary>
    public bool IsMoving => State is PathMoverState.Approaching or PathMoverState.Moving;

    public bool IsPaused => State == PathMoverState.Paused;

    /// <summary>Seconds of pause left (0 when not paused, or paused until resumed).</summary>
    public float PauseRemaining => State == PathMoverState.Paused && !pauseUntilResumed ? pauseLeft : 0f;

    /// <summary>Distance along the path where the mover is (or will join the path, while approaching).</summary>
    public float Distance => coordinate;

    /// <summary>The walking direction in path order: +1 forward, -1 reversed (flips on each ping-pong turn).</summary>
    public int Direction => direction;

    /// <summary>Index of the last waypoint reached in this walk, -1 before the first.</summary>
    public int LastWaypoint { get; private set; } = -1;

    /// <summary>
    /// Starts walking from the beginning of the path (its end when reversed): straight to it first
    /// with <see cref="MoveToPath"/> on, else placed on it at once. Restarts a walk in progress.
    /// </summary>
    public void StartMoving()
    {
        var path = RequirePath();
        run++;
        direction = Reverse ? -1 : 1;
        coordinate = Reverse ? path.Length : 0f;
        nextStep = 0;
        skipFirstStep = false;
        LastWaypoint = -1;
        pauseUntilResumed = false;
        pauseLeft = 0f;
        if (MoveToPath) State = PathMoverState.Approaching;
        else
        {
            State = PathMoverState.Moving;
            PlaceOnPath(path, snapTurn: true);
        }
    }

    /// <summary>Stops where it is; a later start begins a new walk.</summary>
    public void Stop()
    {
        run++;
        State = PathMoverState.Idle;
        pauseLeft = 0f;
        pauseUntilResumed = false;
    }

    /// <summary>Holds the mover for SECONDS of game time, after which it goes on by itself. Ignored when it is not walking.</summary>
    public void Pause(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a pause lasts 0 seconds or more");
        if (!EnterPause()) return;
        pauseLeft = seconds;
        pauseUntilResumed = false;
    }

    /// <summary>Holds the mover until <see cref="Resume"/>. Ignored when it is not walking.</summary>
    public void Pause()
    {
        if (!EnterPause()) return;
        pauseLeft = 0f;
        pauseUntilResumed = true;
    }

    /// <summary>Ends a pause early.</summary>
    public void Resume()
    {
        if (State != PathMoverState.Paused) return;
        State = resumeState;
        pauseLeft = 0f;
        pauseUntilResumed = false;
    }

    bool EnterPause()
    {
        if (IsMoving)
        {
            resumeState = State;
            State = PathMoverState.Paused;
            return true;
        }
        return State == PathMoverState.Paused;
    }

    protected internal override void Start()
    {
        if (MoveOnStart && State == PathMoverState.Idle) StartMoving();
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || State is PathMoverState.Idle or PathMoverState.Finished) return;
        frameTime = dt;
        Advance(dt);
    }

    void Advance(float dt)
    {
        if (State == PathMoverState.Paused)
        {
            if (pauseUntilResumed) return;
            pauseLeft -= dt;
            if (pauseLeft > 0f) return;
            // The rest of the frame is spent walking again.
            dt = -pauseLeft;
            pauseLeft = 0f;
            State = resumeState;
        }
        var path = Path;
        if (path is null || path.IsDestroyed)
        {
            Log.Error($"path mover on '{Name}' lost its path while walking; it stops");
            Stop();
            return;
        }
        float step = MathF.Max(Speed, 0f) * dt;
        if (State == PathMoverState.Approaching)
        {
            var target = path.PositionAt(coordinate);
            var here = Transform.Position;
            var toTarget = target - here;
            float gap = toTarget.Length();
            if (gap > step)
            {
                Transform.Position = here + toTarget / gap * step;
                Face(toTarget, snap: false);
                return;
            }
            step -= gap;
            State = PathMoverState.Moving;
        }
        if (State == PathMoverState.Moving) Walk(path, step);
    }

    void Walk(WaypointPath path, float amount)
    {
        int token = run;
        int count = path.WaypointCount;
        // A few laps at most per frame: a tiny loop at a huge speed must not hang the frame.
        for (int lap = 0; lap < 16; lap++)
        {
            float length = path.Length;
            if (skipFirstStep && nextStep == 0) nextStep = 1;
            while (nextStep < count)
            {
                StepTarget(path, nextStep, count, length, out int index, out float at);
                float gap = direction > 0 ? at - coordinate : coordinate - at;
                if (gap > amount) break;
                if (gap > 0f)
                {
                    coordinate = at;
                    amount -= gap;
                }
                nextStep++;
                LastWaypoint = index;
                PlaceOnPath(path, snapTurn: false);
                RaiseWaypoint(index);
                // A handler paused, stopped or restarted us: stay exactly here.
                if (token != run || State != PathMoverState.Moving) return;
            }

            float toEnd = direction > 0 ? length - coordinate : coordinate;
            if (amount < toEnd)
            {
                coordinate += direction * amount;
                PlaceOnPath(path, snapTurn: false);
                return;
            }

            amount -= MathF.Max(toEnd, 0f);
            coordinate = direction > 0 ? length : 0f;
            PlaceOnPath(path, snapTurn: false);
            bool goesOn = LoopMode != PathLoopMode.Once && length > 1e-4f;
            if (!goesOn) State = PathMoverState.Finished;
            RaiseEnd();
            if (token != run || State != PathMoverState.Moving) return;

            nextStep = 0;
            if (LoopMode == PathLoopMode.Loop)
            {
                // Closed: the end is the start. Open: jump back to the start.
                coordinate = direction > 0 ? 0f : length;
                skipFirstStep = false;
            }
            else
            {
                direction = -direction;
                // On an open path the turning waypoint was just announced; on a closed one the turn
                // point is waypoint 0, which the lap did not announce.
                skipFirstStep = !path.Closed;
            }
            PlaceOnPath(path, snapTurn: LoopMode == PathLoopMode.Loop && !path.Closed);
        }
    }

    /// <summary>The waypoint a walk in the current direction reaches at step K, and where it lies.</summary>
    void StepTarget(WaypointPath path, int k, int count, float length, out int index, out float at)
    {
        if (direction > 0) index = k;
        else if (path.Closed) index = k == 0 ? 0 : count - k;
        else index = count - 1 - k;
        at = direction < 0 && path.Closed && index == 0 ? length : path.GetWaypointDistance(index);
    }

    void PlaceOnPath(WaypointPath path, bool snapTurn)
    {
        path.Sample(coordinate, out var position, out var along);
        Transform.Position = position;
        Face(along * direction, snapTurn);
    }

    void Face(Vector3 heading, bool snap)
    {
        if (!FaceDirection) return;
        if (KeepUpright) heading.Y = 0f;
        if (heading.LengthSquared() < 1e-10f) return;
        var target = MathUtil.LookRotation(heading, Vector3.UnitY);
        if (snap || TurnRate <= 0f)
        {
            Transform.Rotation = target;
            return;
        }
        var current = Transform.Rotation;
        float angle = MathUtil.Angle(current, target);
        float most = TurnRate * frameTime;
        Transform.Rotation = angle <= most ? target : Quaternion.Slerp(current, target, most / angle);
    }

    void RaiseWaypoint(int index)
    {
        var handlers = WaypointReached;
        if (handlers is not null)
        {
            try { handlers(this, index); }
            catch (Exception e) { EngineContext.ReportScriptError(this, nameof(WaypointReached), e); }
        }
        OnWaypointReached.Invoke(index);
    }

    void RaiseEnd()
    {
        var handlers = PathEnded;
        if (handlers is not null)
        {
            try { handlers(this); }
            catch (Exception e) { EngineContext.ReportScriptError(this, nameof(PathEnded), e); }
        }
        OnPathEnded.Invoke(LastWaypoint);
    }

    WaypointPath RequirePath()
    {
        var path = Path;
        if (path is null || path.IsDestroyed)
            throw new InvalidOperationException($"path mover on '{(IsAttached ? GameObject.Name : "?")}' has no path to walk: set Path first");
        return path;
    }

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // A spawned copy starts still, wherever the template was in its walk.
        State = PathMoverState.Idle;
        run = 0;
        nextStep = 0;
        coordinate = 0f;
        LastWaypoint = -1;
        pauseLeft = 0f;
        pauseUntilResumed = false;
    }
}
