/*
 * Holds the scripts due one kind of per-frame call and makes that call on each in list order. A
 * script carries its own index in its slot field, so adding twice is harmless and removal needs no
 * search. Whenever entries move, Compact must rewrite those slots. While a pass runs, indexes stay
 * fixed and removals only leave nulls.
 */
namespace NextStop.Platform.Engine;

/// <summary>
/// One of the engine's per-frame call lists. Removal leaves a hole that is closed after the pass, so
/// scripts may switch each other off while the list is being walked, and nothing allocates per frame.
/// </summary>
internal sealed class ScriptList
{
    public enum Kind { Update, LateUpdate, FixedUpdate }

    readonly Kind kind;
    Script?[] items = new Script?[64];
    int count;
    int holes;
    /// <summary>
    /// Depth of running passes, a count rather than a flag so that a nested Run cannot compact
    /// under the outer one.
    /// </summary>
    int walking;

    public ScriptList(Kind kind) => this.kind = kind;

    public int Count => count - holes;

    ref int SlotOf(Script s)
    {
        switch (kind)
        {
            case Kind.Update: return ref s.UpdateSlot;
            case Kind.LateUpdate: return ref s.LateUpdateSlot;
            default: return ref s.FixedUpdateSlot;
        }
    }

    public void Add(Script s)
    {
        ref int slot = ref SlotOf(s);
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        slot = count;
        items[count++] = s;
    }

    public void Remove(Script s)
    {
        ref int slot = ref SlotOf(s);
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
        if (walking == 0) Compact();
    }

    public void Run()
    {
        walking++;
        try
        {
            // Fixed before the loop: a script added during the pass lands at or beyond n and waits
            // for the next one.
            int n = count;
            for (int i = 0; i < n; i++)
            {
                var s = items[i];
                if (s is null) continue;
                try
                {
                    switch (kind)
                    {
                        case Kind.Update: s.Update(); break;
                        case Kind.LateUpdate: s.LateUpdate(); break;
                        default: s.FixedUpdate(); break;
                    }
                }
                catch (Exception e)
                {
                    EngineContext.ReportScriptError(s, kind.ToString(), e);
                }
            }
        }
        finally
        {
            walking--;
        }
        if (walking == 0 && holes > 0) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var s = items[r];
            if (s is null) continue;
            // Closes gaps in order: [A, null, C] becomes [A, C], C's slot goes from 2 to 1, and
            // the stale tail entry is cleared.
            items[w] = s;
            SlotOf(s) = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
