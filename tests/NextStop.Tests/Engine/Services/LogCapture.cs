using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Services;

/// <summary>Collects what is logged while it lives, with the console kept quiet.</summary>
sealed class LogCapture : IDisposable
{
    readonly bool consoleWas = Log.ConsoleEnabled;

    public LogCapture()
    {
        Log.ConsoleEnabled = false;
        Log.LineWritten += OnLine;
    }

    public List<(LogLevel Level, string Line)> Lines { get; } = [];

    void OnLine(LogLevel level, string line)
    {
        lock (Lines) Lines.Add((level, line));
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Log.ConsoleEnabled = consoleWas;
    }
}
