using NextStop.Platform.Engine;

namespace NextStop.Platform.Paths;

/// <summary>
/// The scene's bindings of a mover notice to script operations by name. A spawned copy of a mover
/// gets its own list, with bindings to scripts inside the copy moved onto the copy's scripts.
/// </summary>
public sealed class MoverEvent : ISceneCloneable
{
    readonly List<MoverBinding> bindings = new();

    public int Count => bindings.Count;

    public MoverBinding this[int index] => bindings[index];

    /// <summary>Binds TARGET's METHOD(int) (given the notice's value) or, failing that, its METHOD().</summary>
    public MoverBinding Bind(Script target, string method)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(method);
        var b = MoverBinding.ForNotice(target, method);
        bindings.Add(b);
        return b;
    }

    /// <summary>Binds TARGET's METHOD(int), always called with ARGUMENT.</summary>
    public MoverBinding Bind(Script target, string method, int argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(method);
        var b = MoverBinding.WithArgument(target, method, argument);
        bindings.Add(b);
        return b;
    }

    /// <summary>Removes every binding of TARGET's METHOD; false when there was none.</summary>
    public bool Unbind(Script target, string method)
    {
        int removed = bindings.RemoveAll(b => ReferenceEquals(b.Target, target) && b.Method == method);
        return removed > 0;
    }

    public void Clear() => bindings.Clear();

    /// <summary>Calls every binding whose script still exists; one failing operation does not stop the others.</summary>
    internal void Invoke(int noticeValue)
    {
        // Indexed walk: an operation may add or remove bindings while we go.
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.Target.IsDestroyed) continue;
            try { b.Invoke(noticeValue); }
            catch (Exception e) { EngineContext.ReportScriptError(b.Target, b.Method, e); }
        }
    }

    public object CloneForCopy(Func<object?, object?> remap)
    {
        var copy = new MoverEvent();
        foreach (var b in bindings)
            copy.bindings.Add(remap(b.Target) is Script mapped && !ReferenceEquals(mapped, b.Target) ? b.RetargetTo(mapped) : b);
        return copy;
    }
}
