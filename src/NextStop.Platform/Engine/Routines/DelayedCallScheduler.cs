/*
 * Queues script operations by name and calls them once the game clock reaches their due time.
 * Schedule resolves the name to a delegate and appends an entry; Run walks the entries and calls
 * those that are due. Cancel only flags entries, and Run moves flagged ones to a pool after its
 * walk, so the list never shrinks while it is being walked.
 */
namespace NextStop.Platform.Engine;

/// <summary>
/// Delayed calls of a script's operation by name, on game time. Unlike routines they go on while the
/// object is inactive; they end when the script is destroyed. A call is never run in the frame it was
/// scheduled, so a delay of 0 runs in the next frame, before that frame's per-frame calls.
/// </summary>
internal sealed class DelayedCallScheduler
{
    sealed class Entry
    {
        public Script Target = null!;
        public string Name = "";
        public Action<Script> Call = null!;
        public double Due;
        public float Repeat;
        public long Frame;
        public bool Cancelled;
    }

    readonly EngineContext ctx;
    readonly List<Entry> entries = new(32);
    readonly Stack<Entry> pool = new();
    bool dirty;

    public DelayedCallScheduler(EngineContext ctx) => this.ctx = ctx;

    public void Schedule(Script target, string name, float delay, float repeat)
    {
        var call = target.TypeInfo.Operation(name);
        if (call is null)
        {
            Log.Error($"{target.GetType().Name}.{name} cannot be called later: it has no such parameterless operation");
            return;
        }
        var e = pool.Count > 0 ? pool.Pop() : new Entry();
        e.Target = target;
        e.Name = name;
        e.Call = call;
        // A negative delay counts as 0: due at once, yet held back by Frame until a later frame.
        e.Due = ctx.Time.GameClock + Math.Max(0f, delay);
        e.Repeat = repeat;
        e.Frame = ctx.Time.FrameCount;
        e.Cancelled = false;
        entries.Add(e);
    }

    public bool IsPending(Script target, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && (name is null || e.Name == name)) return true;
        return false;
    }

    public void Cancel(Script target, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && (name is null || e.Name == name))
            {
                e.Cancelled = true;
                dirty = true;
            }
    }

    public void Run()
    {
        double now = ctx.Time.GameClock;
        long frame = ctx.Time.FrameCount;
        // Walked by index because a call may schedule more: those are appended, reached in this
        // same walk, and skipped since their Frame is the current one.
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Cancelled) continue;
            if (e.Target.IsDestroyed)
            {
                e.Cancelled = true;
                dirty = true;
                continue;
            }
            if (e.Frame >= frame || now < e.Due) continue;
            if (e.Repeat > 0f)
            {
                // Keeps the beat unless a whole interval was missed: due 10, repeat 0.5 and now
                // 10.2 give 10.5, while now 12 gives 12.5 and drops the missed calls.
                e.Due += e.Repeat;
                if (e.Due <= now) e.Due = now + e.Repeat;
                e.Frame = frame;
            }
            else
            {
                // Retired before the call, so IsPending is already false inside it and the
                // operation may schedule itself again.
                e.Cancelled = true;
                dirty = true;
            }
            try { e.Call(e.Target); }
            catch (Exception ex) { EngineContext.ReportScriptError(e.Target, e.Name, ex); }
        }
        if (dirty) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < entries.Count; r++)
        {
            var e = entries[r];
            if (e.Cancelled)
            {
                // A pooled entry must not keep its script alive.
                e.Target = null!;
                pool.Push(e);
                continue;
            }
            entries[w++] = e;
        }
        entries.RemoveRange(w, entries.Count - w);
        dirty = false;
    }
}
