/*
 * Drives script routines written as enumerators, each advanced by Step from one yielded wait to
 * the next. Start registers a routine with its owner and in the active list, then steps it; the
 * three tick methods share Pass, which steps the routines whose wait is over. A routine waiting on
 * another is skipped by Pass and woken by Finish instead. Ending a routine only sets IsDone and
 * the dirty flag, and Pass compacts the list after its walk, because bodies may start or stop
 * routines while it is running.
 */
using System.Collections;

namespace NextStop.Platform.Engine;

/// <summary>
/// Runs timed routines. A routine steps to its first wait when started, then resumes once per frame
/// (after the per-frame calls) when its wait is over; never in the frame it yielded, except for
/// end-of-frame waits. Nested routines resume their parent the moment they finish.
/// </summary>
internal sealed class RoutineScheduler
{
    readonly EngineContext ctx;
    readonly List<Routine> active = new(64);
    bool dirty;

    public RoutineScheduler(EngineContext ctx) => this.ctx = ctx;

    public int Count
    {
        get
        {
            // Ended routines stay listed until the next Compact, so the list's length would count
            // too many.
            int n = 0;
            foreach (var r in active) if (!r.IsDone) n++;
            return n;
        }
    }

    /// <summary>
    /// Runs the body up to its first wait before returning, so the result may already be done. On
    /// an inactive, detached or destroyed owner the body is never stepped and the routine comes
    /// back done, which lets a routine that yields it carry on at once.
    /// </summary>
    public Routine Start(Script owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        if (!owner.IsAttached || !owner.GameObject.ActiveInHierarchy || !owner.GameObject.IsLive || owner.IsDestroyed)
        {
            Log.Error($"cannot start a routine on {owner.GetType().Name}: its object '{(owner.IsAttached ? owner.GameObject.Name : "?")}' is not active");
            r.IsDone = true;
            return r;
        }
        // Registered before the first step, so that a body which stops its own owner's routines
        // finds itself among them.
        Register(r);
        Step(r);
        return r;
    }

    void Register(Routine r)
    {
        (r.Owner.Routines ??= new List<Routine>(2)).Add(r);
        active.Add(r);
    }

    public void Stop(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        Forget(r);
        dirty = true;
        // A nested enumerator belongs to the routine that yielded it and stops with it. A
        // separately started routine that was merely yielded has no such Parent link and runs on.
        if (r.Wait == Routine.WaitKind.Child && r.Child is { Parent: not null } child && ReferenceEquals(child.Parent, r)) Stop(child);
    }

    /// <summary>
    /// Nested routines are registered under the same owner, so this one list covers them too. The
    /// flags are set directly because Stop would take items off the list during the walk.
    /// </summary>
    public void StopAll(Script owner)
    {
        var list = owner.Routines;
        if (list is null || list.Count == 0) return;
        for (int i = 0; i < list.Count; i++) list[i].IsDone = true;
        list.Clear();
        dirty = true;
    }

    /// <summary>The per-frame pass, after the per-frame calls.</summary>
    public void Tick() => Pass(endOfFrame: false, fixedStep: false);

    /// <summary>After the frame has been drawn.</summary>
    public void TickEndOfFrame() => Pass(endOfFrame: true, fixedStep: false);

    /// <summary>
    /// Resumes only fixed-step waits; timed, conditional and next-frame waits are left to Tick.
    /// </summary>
    public void TickFixed() => Pass(endOfFrame: false, fixedStep: true);

    void Pass(bool endOfFrame, bool fixedStep)
    {
        long frame = ctx.Time.FrameCount;
        var time = ctx.Time;
        // By index, since Step can append routines to the list during the walk.
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.IsDone) continue;
            bool resume = false;
            switch (r.Wait)
            {
                case Routine.WaitKind.EndOfFrame:
                    resume = endOfFrame;
                    break;
                case Routine.WaitKind.FixedStep:
                    resume = fixedStep;
                    break;
                case Routine.WaitKind.Child:
                    break;
                default:
                    // These waits end only in the per-frame pass of a later frame: a routine that
                    // yields null in frame 10 resumes in frame 11, and so does a wait of 0
                    // seconds.
                    if (endOfFrame || fixedStep || r.YieldedFrame >= frame) break;
                    resume = r.Wait switch
                    {
                        Routine.WaitKind.NextFrame => true,
                        Routine.WaitKind.GameSeconds => time.GameClock >= r.ResumeAt,
                        Routine.WaitKind.RealSeconds => time.RealClock >= r.ResumeAt,
                        Routine.WaitKind.Until => Test(r, expect: true),
                        Routine.WaitKind.While => Test(r, expect: false),
                        _ => true,
                    };
                    break;
            }
            // Testing a condition runs script code that may have stopped this very routine, hence
            // the second look at IsDone.
            if (resume && !r.IsDone) Step(r);
        }
        if (dirty) Compact();
    }

    /// <summary>
    /// A condition that throws counts as met, so the routine moves on instead of reporting the same
    /// error every frame.
    /// </summary>
    static bool Test(Routine r, bool expect)
    {
        try { return r.Condition!() == expect; }
        catch (Exception e)
        {
            EngineContext.ReportScriptError(r.Owner, "routine condition", e);
            return true;
        }
    }

    void Step(Routine r)
    {
        while (true)
        {
            bool more;
            try { more = r.Body.MoveNext(); }
            catch (Exception e)
            {
                EngineContext.ReportScriptError(r.Owner, "routine", e);
                // A body that throws ends like one that ran out, so Finish still wakes the
                // routines waiting on it.
                more = false;
            }
            if (r.IsDone) return; // it stopped itself or its object went away
            if (!more)
            {
                Finish(r);
                return;
            }
            r.YieldedFrame = ctx.Time.FrameCount;
            r.Condition = null;
            switch (r.Body.Current)
            {
                case null:
                    r.Wait = Routine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.Wait = Routine.WaitKind.GameSeconds;
                    r.ResumeAt = ctx.Time.GameClock + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Wait = Routine.WaitKind.RealSeconds;
                    r.ResumeAt = ctx.Time.RealClock + w.Seconds;
                    return;
                case WaitUntil u:
                    r.Wait = Routine.WaitKind.Until;
                    r.Condition = u.Condition;
                    return;
                case WaitWhile u:
                    r.Wait = Routine.WaitKind.While;
                    r.Condition = u.Condition;
                    return;
                case WaitForEndOfFrame:
                    r.Wait = Routine.WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    r.Wait = Routine.WaitKind.FixedStep;
                    return;
                case IEnumerator nested:
                    {
                        var child = new Routine(r.Owner, nested) { Parent = r };
                        r.Wait = Routine.WaitKind.Child;
                        r.Child = child;
                        Register(child);
                        Step(child);
                        if (!child.IsDone || r.IsDone) return;
                        continue; // finished at once: carry on with the parent
                    }
                // Nothing is left to wait for if the other is done, so the body goes on in the
                // same call. Otherwise Finish finds this routine through its Child reference.
                case Routine other:
                    if (other.IsDone) continue;
                    r.Wait = Routine.WaitKind.Child;
                    r.Child = other;
                    return;
                // An unrecognised yielded value waits one frame, like null.
                default:
                    r.Wait = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    void Finish(Routine r)
    {
        r.IsDone = true;
        Forget(r);
        dirty = true;
        // Wake whoever waits on this one: its nested parent, or any routine that yielded it.
        for (int i = 0; i < active.Count; i++)
        {
            var w = active[i];
            if (!w.IsDone && w.Wait == Routine.WaitKind.Child && ReferenceEquals(w.Child, r))
            {
                // The link is cleared before the step, which may set a new wait on the same
                // routine.
                w.Child = null;
                w.Wait = Routine.WaitKind.None;
                Step(w);
            }
        }
    }

    /// <summary>Takes R off its owner's list, by reference (no equality comparer to set up on first use).</summary>
    static void Forget(Routine r)
    {
        var list = r.Owner.Routines;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], r))
            {
                list.RemoveAt(i);
                return;
            }
    }

    /// <summary>
    /// Keeps the order of the survivors: with A, a finished B and C, C moves to slot 1 and the one
    /// slot after it is cut off.
    /// </summary>
    void Compact()
    {
        // In place, without a predicate delegate: nothing to allocate, not even the first time.
        int kept = 0;
        for (int i = 0; i < active.Count; i++)
            if (!active[i].IsDone) active[kept++] = active[i];
        active.RemoveRange(kept, active.Count - kept);
        dirty = false;
    }
}
