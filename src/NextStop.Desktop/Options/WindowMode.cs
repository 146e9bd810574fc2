namespace NextStop.Desktop.Options;

/// <summary>How the window opens: as the player left it last time, or forced by the command line.</summary>
public enum WindowMode { Default, Windowed, Fullscreen }
