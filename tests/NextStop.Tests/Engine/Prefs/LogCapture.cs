/*
 * Subscribes to the log's line event on construction and unsubscribes on Dispose, which also puts
 * back the earlier console setting; a capture left undisposed would keep the console quiet for
 * later tests.
 */
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Prefs;

/// <summary>Collects log lines while alive, with the console quiet.</summary>
internal sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Line)> lines = [];
    readonly bool consoleWas;

    public LogCapture()
    {
        consoleWas = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.LineWritten += OnLine;
    }

    public List<string> Warnings => Of(LogLevel.Warning);
    public List<string> Infos => Of(LogLevel.Info);

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Log.ConsoleEnabled = consoleWas;
    }

    List<string> Of(LogLevel level)
    {
        // Locked against OnLine, which may add from another thread; ToList copies before the lock
        // is released.
        lock (lines) return lines.Where(l => l.Level == level).Select(l => l.Line).ToList();
    }

    void OnLine(LogLevel level, string line)
    {
        lock (lines) lines.Add((level, line));
    }
}
