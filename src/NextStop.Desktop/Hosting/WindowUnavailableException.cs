namespace NextStop.Desktop.Hosting;

/// <summary>No window could be opened (no display, no GL 3.3): reported as one line, not a stack trace.</summary>
internal sealed class WindowUnavailableException(string message) : Exception(message);
