namespace NextStop.Platform.Engine;

/// <summary>
/// Persistent bindings shared by <see cref="UiEvent"/> and <see cref="UiEvent{T}"/>: they are part
/// of the object, so a spawned copy binds to the copies of the targets that lie inside it (targets
/// outside stay as they are). Runtime listeners are not copied.
/// </summary>
public abstract class UiEventBase
{
    private protected readonly List<UiEventBinding> bindings = new();

    private protected UiEventBase() { }

    /// <summary>The type of the value the event passes (null when it passes none).</summary>
    private protected abstract Type? ValueType { get; }

    public int PersistentCount => bindings.Count;

    public EngineObject GetPersistentTarget(int index) => bindings[index].Target;

    public string GetPersistentMethodName(int index) => bindings[index].MethodName;

    /// <summary>Binds the public operation METHODNAME of TARGET, taking the event's value if the event has one and the operation wants it, else nothing.</summary>
    public void AddPersistentListener(EngineObject target, string methodName)
        => bindings.Add(UiEventBinding.Resolve(target, methodName, ValueType, false, null));

    /// <summary>Binds the public operation METHODNAME of TARGET with a fixed ARGUMENT.</summary>
    public void AddPersistentListener(EngineObject target, string methodName, object? argument)
        => bindings.Add(UiEventBinding.Resolve(target, methodName, ValueType, true, argument));

    public bool RemovePersistentListener(EngineObject target, string methodName)
    {
        int i = bindings.FindIndex(b => ReferenceEquals(b.Target, target) && b.MethodName == methodName);
        if (i < 0) return false;
        bindings.RemoveAt(i);
        return true;
    }

    private protected void CopyBindingsTo(UiEventBase copy, Func<object?, object?> remap)
    {
        foreach (var b in bindings)
            copy.bindings.Add(b.Retarget(remap(b.Target) as EngineObject ?? b.Target));
    }

    /// <summary>Calls every binding whose target still exists; a failing one is logged and the rest still run.</summary>
    private protected void InvokeBindings()
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.Target.IsDestroyed) continue;
            try { b.Invoke(); }
            catch (Exception e) { Report(b.Target, b.MethodName, e); }
        }
    }

    private protected void InvokeBindings<T>(T value)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.Target.IsDestroyed) continue;
            try { b.Invoke(value); }
            catch (Exception e) { Report(b.Target, b.MethodName, e); }
        }
    }

    private protected static void Report(object? target, string what, Exception e)
    {
        if (target is Script s)
        {
            EngineContext.ReportScriptError(s, what, e);
            return;
        }
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        string name = target is EngineObject eo ? $"'{eo.Name}'" : target?.GetType().Name ?? "a listener";
        Log.Error($"UI event handler {what} on {name} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }
}
