namespace NextStop.Platform.Engine;

/// <summary>A UI event without a value (a button's click): persistent bindings, then runtime listeners.</summary>
public sealed class UiEvent : UiEventBase, ISceneCloneable
{
    readonly UiListenerList<Action> listeners = new();

    private protected override Type? ValueType => null;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes the runtime listeners; persistent bindings stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        InvokeBindings();
        foreach (var listener in listeners.Snapshot())
        {
            try { listener(); }
            catch (Exception e) { Report(listener.Target, listener.Method.Name, e); }
        }
    }

    object ISceneCloneable.CloneForCopy(Func<object?, object?> remap)
    {
        var copy = new UiEvent();
        CopyBindingsTo(copy, remap);
        return copy;
    }
}
