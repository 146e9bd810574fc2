namespace NextStop.Platform.Engine;

/// <summary>
/// The single owner of the application's paused, focused and muted state. The host reports the
/// window (minimised or hidden, focused); the ad overlay reports full-screen content. From these it
/// decides, in one place:
/// - paused (scripts' OnApplicationPause, which may bring an app-open ad on return): while the
///   window is minimised or hidden, or full-screen content covers the game;
/// - focus (scripts' OnApplicationFocus): only after the window once had focus, as a window under a
///   display without a window manager may never get it;
/// - muted: while paused or without focus.
/// </summary>
public sealed class ApplicationState
{
    readonly EngineContext engine;
    bool minimized, fullScreen, hadFocus, focusLost;
    float volume = 1f;

    internal ApplicationState(EngineContext engine) => this.engine = engine;

    public bool Minimized => minimized;

    public bool FullScreenContent => fullScreen;

    /// <summary>The window had focus and lost it.</summary>
    public bool FocusLost => focusLost;

    public bool Paused => minimized || fullScreen;

    public bool Muted => Paused || focusLost;

    /// <summary>The game's own master volume, applied whenever nothing mutes it.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Host: the window was minimised or hidden (true) or is shown again (false).</summary>
    public void SetMinimized(bool value)
    {
        if (minimized == value) return;
        minimized = value;
        Update();
    }

    /// <summary>Host: this frame's keyboard focus.</summary>
    public void SetFocused(bool focused)
    {
        if (focused) hadFocus = true;
        bool lost = hadFocus && !focused;
        if (lost == focusLost) return;
        focusLost = lost;
        if (lost) engine.Input.ReleaseAll(); // keys held at alt-tab never come back up
        ApplyVolume();
        engine.NotifyFocus(!lost);
    }

    /// <summary>Ad overlay: full-screen content went up (true) or came down (false).</summary>
    public void SetFullScreenContent(bool value)
    {
        if (fullScreen == value) return;
        fullScreen = value;
        Update();
    }

    /// <summary>Puts the effective volume on the current audio backend (the host calls it after swapping backends).</summary>
    public void ApplyVolume() => engine.Audio.MasterVolume = Muted ? 0f : volume;

    void Update()
    {
        ApplyVolume();
        engine.SetApplicationPaused(Paused);
    }
}
