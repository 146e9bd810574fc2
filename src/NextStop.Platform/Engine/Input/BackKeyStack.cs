namespace NextStop.Platform.Engine;

/// <summary>
/// The back key's listeners, newest first. A press goes to the overlays above the game first (an
/// ad, a dialog), then down this stack until one handler takes it. A handler that is a script is
/// skipped while it is inactive or disabled and dropped once destroyed, so a screen only needs to
/// push itself when it comes up (and may remove itself when it goes).
/// </summary>
public sealed class BackKeyStack
{
    readonly List<IBackHandler> handlers = new();

    public int Count => handlers.Count;

    /// <summary>Puts HANDLER on top (moving it there if it was already in).</summary>
    public void Push(IBackHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Remove(handler);
        handlers.Add(handler);
    }

    public bool Remove(IBackHandler handler) => handlers.Remove(handler);

    public bool Contains(IBackHandler handler) => handlers.Contains(handler);

    public void Clear() => handlers.Clear();

    /// <summary>Offers one press from the top down; true when a handler took it.</summary>
    public bool Dispatch()
    {
        for (int i = handlers.Count - 1; i >= 0; i--)
        {
            if (i >= handlers.Count) continue; // a handler removed others while answering
            var h = handlers[i];
            if (h is Script s)
            {
                if (s.IsDestroyed || !s.IsAttached || s.GameObject.IsDestroyed)
                {
                    handlers.RemoveAt(i);
                    continue;
                }
                if (!s.IsActiveAndEnabled) continue;
            }
            bool taken;
            try { taken = h.OnBack(); }
            catch (Exception e)
            {
                if (h is Script failed) EngineContext.ReportScriptError(failed, "OnBack", e);
                else Log.Error($"{h.GetType().Name} failed on the back key: {e.GetType().Name}: {e.Message}");
                taken = true; // a failing screen still swallowed the press; the one below must not act on it too
            }
            if (taken) return true;
        }
        return false;
    }
}
