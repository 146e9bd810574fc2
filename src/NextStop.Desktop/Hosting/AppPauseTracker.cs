namespace NextStop.Desktop.Hosting;

/// <summary>
/// Decides when the application counts as paused: while minimised, or after focus went from focused to
/// unfocused. A window that never had focus (Xvfb has no window manager) is not paused for that alone.
/// </summary>
internal sealed class AppPauseTracker
{
    bool hadFocus;

    public bool Paused { get; private set; }

    /// <summary>Feeds this frame's window state; true when <see cref="Paused"/> changed.</summary>
    public bool Update(bool minimized, bool focused)
    {
        if (focused) hadFocus = true;
        bool paused = minimized || (hadFocus && !focused);
        if (paused == Paused) return false;
        Paused = paused;
        return true;
    }
}
