namespace NextStop.Platform.Engine;

/// <summary>The desktop systems we ship on; anything that is neither Windows nor macOS is treated as Linux.</summary>
internal enum HostOs { Linux, Windows, MacOS }
