namespace NextStop.Platform.Engine;

/// <summary>Scene registry, background loading with held-back activation, and the swap on activation.</summary>
internal sealed class SceneSystem
{
    readonly EngineContext ctx;
    readonly Dictionary<int, SceneDefinition> byIndex = new();
    readonly List<SceneLoadOperation> loads = new();

    /// <summary>Most main-thread time one frame spends building a scene in the background.</summary>
    public double BuildBudgetMs = 6.0;

    /// <summary>
    /// While a scene loads on screen, a young-generation collection after about this many bytes allocated
    /// (0 leaves it to the runtime). A build makes objects that live on: the runtime's own collections,
    /// tens of megabytes apart, each copy all of them at once, in pauses of 10 to 20 ms on a loading
    /// frame; collecting in smaller steps keeps each pause to a few milliseconds. Headless runs (a
    /// counting work clock) leave it to the runtime, as no one watches their frames.
    /// </summary>
    public long CollectEveryBytes = 2L << 20;
    long collectMark;
    int collectSeen = -1;

    public SceneSystem(EngineContext ctx)
    {
        this.ctx = ctx;
        Active = new SceneInstance(SceneKind.Scene, -1, "empty") { IsLive = true };
        Survivors = new SceneInstance(SceneKind.Survivors, -1, "survivors") { IsLive = true };
        Templates = new SceneInstance(SceneKind.Templates, -1, "templates");
    }

    public SceneInstance Active { get; private set; }
    public SceneInstance Survivors { get; }
    public SceneInstance Templates { get; }

    /// <summary>Set while a builder step runs: objects it creates go into the scene being built.</summary>
    public SceneInstance? Building { get; private set; }

    public void Register(SceneDefinition def) => byIndex[def.BuildIndex] = def;

    public bool IsRegistered(int buildIndex) => byIndex.ContainsKey(buildIndex);

    public SceneDefinition Get(int buildIndex)
        => byIndex.TryGetValue(buildIndex, out var d) ? d : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene has this build index");

    public SceneLoadOperation Load(SceneDefinition def, bool immediate)
    {
        var op = new SceneLoadOperation(def, immediate);
        loads.Add(op);
        return op;
    }

    public bool IsLoading => loads.Count > 0;

    /// <summary>The scene at the head of the queue once it is built and waits for its activation (a renderer may prepare it meanwhile).</summary>
    public SceneInstance? Waiting => loads.Count > 0 && loads[0].Built && !loads[0].Immediate ? loads[0].Scene : null;

    /// <summary>Builds the head of the load queue within the frame's budget, and activates it when allowed.</summary>
    public void Process()
    {
        if (loads.Count == 0) return;
        CollectAhead();
        var op = loads[0];
        if (!op.Built) BuildSome(op);
        if (op.Built && op.AllowSceneActivation)
        {
            loads.RemoveAt(0);
            Activate(op);
        }
    }

    void BuildSome(SceneLoadOperation op)
    {
        if (op.Steps is null)
        {
            op.Scene = new SceneInstance(SceneKind.Scene, op.Definition.BuildIndex, op.Definition.Name);
            op.Steps = op.Definition.Builder().GetEnumerator();
        }
        var clock = ctx.WorkClock;
        long start = clock.Start();
        Building = op.Scene;
        try
        {
            while (true)
            {
                if (!op.Immediate) CollectAhead();
                if (!op.Steps.MoveNext())
                {
                    op.Built = true;
                    op.Steps.Dispose();
                    op.Progress = 0.9f;
                    break;
                }
                op.Progress = 0.9f * Math.Clamp(op.Steps.Current, 0f, 1f);
                if (!op.Immediate && clock.MsSince(start) >= BuildBudgetMs) break;
            }
        }
        catch (Exception e)
        {
            // A broken builder must not wedge the game on a loading screen: activate what was built.
            Log.Error($"scene '{op.Definition.Name}' failed while building: {e}");
            op.Built = true;
            op.Progress = 0.9f;
        }
        finally
        {
            Building = null;
        }
    }

    /// <summary>A young-generation collection once <see cref="CollectEveryBytes"/> were allocated since the last one (the runtime's or this).</summary>
    void CollectAhead()
    {
        if (CollectEveryBytes <= 0 || ctx.WorkClock.IsCounting) return;
        long allocated = GC.GetTotalAllocatedBytes(false);
        int seen = GC.CollectionCount(0);
        if (seen != collectSeen)
        {
            // The runtime collected meanwhile (or this is the first look): count from here.
            collectSeen = seen;
            collectMark = allocated;
            return;
        }
        if (allocated - collectMark < CollectEveryBytes) return;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        collectSeen = GC.CollectionCount(0);
        collectMark = GC.GetTotalAllocatedBytes(false);
    }

    void Activate(SceneLoadOperation op)
    {
        var old = Active;
        ctx.Lifecycle.DestroyScene(old);
        var scene = op.Scene!;
        Active = scene;
        scene.IsLive = true;
        // Every creation call of the new scene runs now; first-frame calls wait for the start phase.
        var roots = scene.roots.ToArray();
        foreach (var root in roots)
            if (root.ActiveInHierarchy && !root.IsDestroyed) ctx.Lifecycle.ActivateObject(root, recurse: true);
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
    }
}
