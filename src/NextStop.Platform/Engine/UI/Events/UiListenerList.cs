namespace NextStop.Platform.Engine;

/// <summary>Runtime listeners of a UI event; calling goes over a snapshot so listeners may add or remove listeners.</summary>
internal sealed class UiListenerList<TDelegate> where TDelegate : Delegate
{
    readonly List<TDelegate> list = new();
    TDelegate[] snapshot = [];
    bool stale;

    public int Count => list.Count;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        list.Add(listener);
        stale = true;
    }

    public void Remove(TDelegate listener)
    {
        if (list.Remove(listener)) stale = true;
    }

    public void Clear()
    {
        list.Clear();
        stale = true;
    }

    public TDelegate[] Snapshot()
    {
        if (stale)
        {
            snapshot = list.ToArray();
            stale = false;
        }
        return snapshot;
    }
}
