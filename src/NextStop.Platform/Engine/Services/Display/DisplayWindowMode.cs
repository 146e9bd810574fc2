namespace NextStop.Platform.Engine;

/// <summary>How the game's window sits on the screen.</summary>
public enum DisplayWindowMode
{
    Windowed,
    /// <summary>Borderless, covering the whole monitor at its own resolution.</summary>
    Fullscreen,
}
