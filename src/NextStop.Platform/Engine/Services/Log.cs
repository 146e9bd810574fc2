namespace NextStop.Platform.Engine;

/// <summary>
/// The game's log: information, warning and error lines, to the console and, once a data folder
/// is known, to a log file there. Safe to call from any thread.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? file;

    /// <summary>Lines also go here (tests read what was logged).</summary>
    public static event Action<LogLevel, string>? LineWritten;

    /// <summary>Quiet console (tests and benchmarks); the file and listeners still get every line.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Info(string line) => Write(LogLevel.Info, line);
    public static void Warning(string line) => Write(LogLevel.Warning, line);
    public static void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>Starts copying lines into FILE (appended). A folder that cannot be written only loses the file copy.</summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"[warning] cannot write the log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    static void Write(LogLevel level, string line)
    {
        lock (gate)
        {
            if (ConsoleEnabled)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(line);
                else Console.Error.WriteLine(level == LogLevel.Error ? "[error] " + line : "[warning] " + line);
            }
            try { file?.WriteLine(level == LogLevel.Info ? line : $"[{level.ToString().ToLowerInvariant()}] {line}"); }
            catch (IOException) { file = null; }
        }
        LineWritten?.Invoke(level, line);
    }
}

public enum LogLevel { Info, Warning, Error }
