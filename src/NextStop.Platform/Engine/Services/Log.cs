using System.Globalization;

namespace NextStop.Platform.Engine;

/// <summary>
/// The game's log: information, warning and error lines, to the console and, once a data folder
/// is known, to a log file there. File lines carry their UTC time (ISO 8601) and level; lines
/// written before the file opens are kept and written first, so start-up problems (a damaged
/// preference file) reach the file too. The file is rotated by size, keeping the last few runs.
/// Safe to call from any thread.
/// </summary>
public static class Log
{
    /// <summary>A log bigger than this at start-up is moved aside; a run that writes four times this rotates as it goes.</summary>
    public const long RotateBytes = 1 << 20;

    /// <summary>Older logs kept beside the current one (nextstop.log.1 is the newest).</summary>
    public const int KeptLogs = 3;

    const int EarlyLinesKept = 500;

    static readonly object gate = new();
    static StreamWriter? file;
    static string? filePath;
    static long writtenThisFile;
    static List<string>? early = new();

    /// <summary>Lines also go here (tests read what was logged).</summary>
    public static event Action<LogLevel, string>? LineWritten;

    /// <summary>Quiet console (tests and benchmarks); the file and listeners still get every line.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Where file lines take their time from (tests put a fixed clock here).</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    public static void Info(string line) => Write(LogLevel.Info, line);
    public static void Warning(string line) => Write(LogLevel.Warning, line);
    public static void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>
    /// Starts copying lines into FILE (appended), first moving a big old one aside. A folder that cannot
    /// be written only loses the file copy, and says so once.
    /// </summary>
    public static void OpenFile(string path)
    {
        if (!TryOpenFile(path, out var problem)) Console.Error.WriteLine($"[warning] cannot write the log file {path}: {problem}");
    }

    /// <summary>As <see cref="OpenFile"/>, but quiet: for a caller that reports an unwritable folder itself.</summary>
    public static bool TryOpenFile(string path, out string? problem)
    {
        problem = null;
        lock (gate)
        {
            file?.Dispose();
            file = null;
            filePath = path;
            try
            {
                var info = new FileInfo(path);
                if (info.Exists && info.Length >= RotateBytes) Rotate(path);
                Open(path);
                if (early is { Count: > 0 }) foreach (var line in early) WriteFileLine(line);
                early = null;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                problem = e.Message;
                return false;
            }
        }
    }

    /// <summary>Marks a new run in the file only: a blank line and LINE (the version and options), so runs are easy to tell apart.</summary>
    public static void StartRun(string line)
    {
        lock (gate)
        {
            if (file is null) return;
            if (file.BaseStream.Length > 0) WriteFileLine("");
            WriteFileLine(Stamp(LogLevel.Info, line));
        }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            filePath = null;
        }
    }

    /// <summary>The file line for LEVEL and LINE: "2026-05-17T06:30:15.250Z [info] text".</summary>
    public static string Stamp(LogLevel level, string line)
        => Clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)
           + " [" + level.ToString().ToLowerInvariant() + "] " + line;

    static void Write(LogLevel level, string line)
    {
        lock (gate)
        {
            if (ConsoleEnabled)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(line);
                else Console.Error.WriteLine(level == LogLevel.Error ? "[error] " + line : "[warning] " + line);
            }
            string stamped = Stamp(level, line);
            if (file is not null) WriteFileLine(stamped);
            else if (early is not null && early.Count < EarlyLinesKept) early.Add(stamped);
        }
        LineWritten?.Invoke(level, line);
    }

    static void WriteFileLine(string line)
    {
        try
        {
            file!.WriteLine(line);
            writtenThisFile += line.Length + 1;
            if (writtenThisFile >= RotateBytes * 4 && filePath is not null)
            {
                // A runaway run must not fill the disk: start a fresh file and keep the old ones.
                file.Dispose();
                Rotate(filePath);
                Open(filePath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            file = null;
        }
    }

    static void Open(string path)
    {
        file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        writtenThisFile = 0;
    }

    /// <summary>nextstop.log becomes nextstop.log.1, .1 becomes .2, and so on; the oldest goes.</summary>
    static void Rotate(string path)
    {
        string Old(int n) => path + "." + n.ToString(CultureInfo.InvariantCulture);
        if (File.Exists(Old(KeptLogs))) File.Delete(Old(KeptLogs));
        for (int n = KeptLogs - 1; n >= 1; n--)
            if (File.Exists(Old(n))) File.Move(Old(n), Old(n + 1));
        if (File.Exists(path)) File.Move(path, Old(1));
    }
}

public enum LogLevel { Info, Warning, Error }
