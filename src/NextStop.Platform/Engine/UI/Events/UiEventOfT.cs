namespace NextStop.Platform.Engine;

/// <summary>A UI event that passes a value (a slider's value, a toggle's state) to its bindings and listeners.</summary>
public sealed class UiEvent<T> : UiEventBase, ISceneCloneable
{
    readonly UiListenerList<Action<T>> listeners = new();

    private protected override Type? ValueType => typeof(T);

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    /// <summary>Removes the runtime listeners; persistent bindings stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        InvokeBindings(value);
        foreach (var listener in listeners.Snapshot())
        {
            try { listener(value); }
            catch (Exception e) { Report(listener.Target, listener.Method.Name, e); }
        }
    }

    object ISceneCloneable.CloneForCopy(Func<object?, object?> remap)
    {
        var copy = new UiEvent<T>();
        CopyBindingsTo(copy, remap);
        return copy;
    }
}
