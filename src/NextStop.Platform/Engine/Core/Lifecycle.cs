/*
 * Moves components through their states using flags on the components themselves. Awakened,
 * LiveEnabled and Started are set before the matching hook runs, so a nested call made by game
 * code sees the new state and does not repeat the step. A script enabled for the first time waits
 * in startQueue until RunStarts calls Start and enters it in the per-frame lists; one already
 * started enters them at once. Destruction is normally queued by RequestDestroy and carried out by
 * ProcessDestroys, while DestroyNow and DestroyScene act immediately. Either way a hierarchy is
 * disabled as a whole before its first destroy call.
 */
namespace NextStop.Platform.Engine;

/// <summary>
/// Creation, enabling, first-frame, disabling and destruction of components, and the per-frame lists.
/// Every hook into game code is guarded: one faulty script logs an error and the game goes on.
/// </summary>
internal sealed class Lifecycle
{
    readonly EngineContext ctx;
    readonly List<Script> startQueue = new(64);
    /// <summary>
    /// Due is an absolute GameClock reading: a delay of 2 asked for at clock 10 is stored as 12.
    /// </summary>
    readonly List<(EngineObject target, double due)> delayedDestroys = new();
    readonly List<EngineObject> destroyQueue = new(32);
    /// <summary>
    /// The batch being destroyed, kept apart from destroyQueue because destroy hooks may request
    /// more destroys while the batch is enumerated.
    /// </summary>
    readonly List<EngineObject> destroyWork = new(32);

    public readonly ScriptList Updates = new(ScriptList.Kind.Update);
    public readonly ScriptList LateUpdates = new(ScriptList.Kind.LateUpdate);
    public readonly ScriptList FixedUpdates = new(ScriptList.Kind.FixedUpdate);

    public Lifecycle(EngineContext ctx) => this.ctx = ctx;

    public int PendingStarts => startQueue.Count;

    // ---- activation ----

    public void ActivateObject(GameObject go, bool recurse)
    {
        var list = go.components;
        // Indexed with Count read afresh, since the hooks may add components during the walk.
        for (int i = 0; i < list.Count; i++)
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed) return; // a creation call switched it off again
            Activate(list[i]);
        }
        if (recurse)
            for (int i = 0; i < go.Transform.children.Count; i++)
            {
                var child = go.Transform.children[i].GameObject;
                if (child.ActiveInHierarchy) ActivateObject(child, true);
            }
    }

    /// <summary>
    /// Wakes the component even when its own enabled flag is off; Reconcile alone wakes it only
    /// once it should be live.
    /// </summary>
    public void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awakened)
        {
            c.Awakened = true;
            c.EngineAwake();
        }
        Reconcile(c);
    }

    /// <summary>Brings the component's live-enabled state in line with its object and its own flag.</summary>
    public void Reconcile(Component c)
    {
        if (c.IsDestroyed) return;
        var go = c.GameObject;
        bool should = c.SelfEnabled && go.ActiveInHierarchy && go.IsLive && !go.IsDestroyed;
        if (should && !c.Awakened)
        {
            c.Awakened = true;
            c.EngineAwake();
            // Waking can run game code that disables or destroys the component or its object, so
            // the earlier answer is no longer reliable.
            should = c.SelfEnabled && go.ActiveInHierarchy && go.IsLive && !go.IsDestroyed && !c.IsDestroyed;
        }
        // Hooks run only on a change, which makes repeated calls harmless.
        if (should == c.LiveEnabled) return;
        c.LiveEnabled = should;
        if (should) c.EngineEnable();
        else c.EngineDisable();
    }

    /// <summary>
    /// Covers this object's own components; DisableSubtree adds the children. Routines stop even
    /// for scripts that were not live, whereas disabling a single component through Reconcile does
    /// not stop them here.
    /// </summary>
    public void DeactivateObject(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.LiveEnabled)
            {
                c.LiveEnabled = false;
                c.EngineDisable();
            }
            if (c is Script s) ctx.Routines.StopAll(s);
        }
    }

    // ---- script hooks ----

    public void CallAwake(Script s) => Guard(s, "Awake", static x => x.Awake());

    public void ScriptEnabled(Script s)
    {
        Guard(s, "OnEnable", static x => x.OnEnable());
        // OnEnable may have switched the script off again; going on would put a disabled script in
        // the lists or the queue.
        if (!s.LiveEnabled) return;
        if (s.Started) Register(s);
        else if (!s.StartQueued)
        {
            // Keeps one queue entry per script, however often it is toggled before RunStarts.
            s.StartQueued = true;
            startQueue.Add(s);
        }
    }

    public void ScriptDisabled(Script s)
    {
        Unregister(s);
        Guard(s, "OnDisable", static x => x.OnDisable());
    }

    public void ScriptDestroyed(Script s)
    {
        ctx.Routines.StopAll(s);
        ctx.DelayedCalls.Cancel(s, null);
        // A script that never woke, such as one on an object that stayed inactive, gets no
        // OnDestroy.
        if (s.Awakened) Guard(s, "OnDestroy", static x => x.OnDestroy());
    }

    void Register(Script s)
    {
        var info = s.TypeInfo;
        if (info.HasUpdate) Updates.Add(s);
        if (info.HasLateUpdate) LateUpdates.Add(s);
        if (info.HasFixedUpdate) FixedUpdates.Add(s);
    }

    void Unregister(Script s)
    {
        Updates.Remove(s);
        LateUpdates.Remove(s);
        FixedUpdates.Remove(s);
    }

    /// <summary>First-frame calls of everything created or enabled since the last frame (and of what those create).</summary>
    public void RunStarts()
    {
        // Count is reread, so scripts queued by a Start call are started in this same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var s = startQueue[i];
            // Cleared before the checks: a script skipped because it is disabled can then be
            // queued again by its next enable.
            s.StartQueued = false;
            if (!s.LiveEnabled || s.Started || s.IsDestroyed) continue;
            // Set before the call, so a Start that throws is reported once and not retried.
            s.Started = true;
            Guard(s, "Start", static x => x.Start());
            if (s.LiveEnabled && !s.IsDestroyed) Register(s);
        }
        startQueue.Clear();
    }

    static void Guard(Script s, string what, Action<Script> call)
    {
        try { call(s); }
        catch (Exception e) { EngineContext.ReportScriptError(s, what, e); }
    }

    // ---- destruction ----

    public void RequestDestroy(EngineObject target, float delay)
    {
        // Zero and negative delays join the next ProcessDestroys. Delayed requests may repeat a
        // target; DestroyNow ignores the later ones.
        if (delay > 0f) delayedDestroys.Add((target, ctx.Time.GameClock + delay));
        else if (!destroyQueue.Contains(target)) destroyQueue.Add(target);
    }

    /// <summary>Destroys what was asked for this frame, and what a delayed destroy has reached.</summary>
    public void ProcessDestroys()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].due > ctx.Time.GameClock) continue;
            var t = delayedDestroys[i].target;
            delayedDestroys.RemoveAt(i);
            if (!destroyQueue.Contains(t)) destroyQueue.Add(t);
        }
        // Repeats until the queue stays empty, so destroys requested by destroy hooks finish
        // within this call.
        while (destroyQueue.Count > 0)
        {
            destroyWork.Clear();
            destroyWork.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var t in destroyWork) DestroyNow(t);
        }
        destroyWork.Clear();
    }

    public void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            // A transform is not removed on its own: destroying it takes the whole object and its
            // children.
            case Transform:
                DestroyObject(((Component)target).GameObject);
                break;
            case Component c:
                if (c.LiveEnabled)
                {
                    c.LiveEnabled = false;
                    c.EngineDisable();
                }
                c.EngineDestroy();
                // Set after EngineDestroy, so during that call the component does not yet count as
                // destroyed.
                c.IsDestroyed = true;
                if (c.IsAttached) c.GameObject.RemoveComponent(c);
                break;
        }
    }

    void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Everything below goes too; disable the whole subtree first, then run the destroy calls.
        DisableSubtree(go);
        DestroySubtree(go);
        var t = go.Transform;
        // Only the top object is unlinked, after both walks; descendants stay attached to their
        // destroyed parents, so no children list is altered by the walks themselves.
        if (t.parent is not null)
        {
            t.parent.children.Remove(t);
            t.parent = null;
        }
        else go.scene?.roots.Remove(go);
    }

    void DisableSubtree(GameObject go)
    {
        DeactivateObject(go);
        var ch = go.Transform.children;
        for (int i = 0; i < ch.Count; i++) DisableSubtree(ch[i].GameObject);
    }

    /// <summary>
    /// Children go before the object's own components, so a parent's destroy hooks run after those
    /// of everything below it.
    /// </summary>
    void DestroySubtree(GameObject go)
    {
        var ch = go.Transform.children;
        for (int i = 0; i < ch.Count; i++) DestroySubtree(ch[i].GameObject);
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].EngineDestroy();
            list[i].IsDestroyed = true;
        }
        go.IsDestroyed = true;
    }

    /// <summary>Scene change: everything of the scene goes at once, without waiting for the end of the frame.</summary>
    public void DestroyScene(SceneInstance scene)
    {
        // Works on a snapshot because hooks may change the root list. All roots are disabled
        // before any is destroyed, so disable hooks run while the scene's other objects are not
        // yet destroyed by this call.
        var roots = scene.roots.ToArray();
        foreach (var r in roots) DisableSubtree(r);
        foreach (var r in roots) DestroySubtree(r);
        scene.roots.Clear();
        scene.IsLive = false;
    }
}
