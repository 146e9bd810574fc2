/*
 * Checks the log file on disk: the form of its lines, the separation of runs, and when an old file
 * is moved aside or appended to. Each test plays through one or more runs by calling OpenFile,
 * StartRun and CloseFile in that order, and reads the file only after closing it. Log is static,
 * so a LogCapture keeps the console quiet, and each test writes to a folder of its own.
 */
using System.Text.RegularExpressions;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Services;

public sealed class LogFileTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "nextstop-log-tests", Guid.NewGuid().ToString("N"));
    readonly LogCapture quiet = new();

    public LogFileTests() => Directory.CreateDirectory(folder);

    string LogPath => Path.Combine(folder, "nextstop.log");

    public void Dispose()
    {
        // Close before deleting, since Windows does not normally let an open file be removed. The
        // tests have usually closed it already, so a second CloseFile must do no harm.
        Log.CloseFile();
        quiet.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { /* harmless leftover */ }
    }

    [Fact]
    public void Lines_carry_their_UTC_time_and_level_and_each_run_starts_with_its_own_line()
    {
        // The marker singles out this test's lines, as other code in the process may write to the
        // same static log.
        string marker = Guid.NewGuid().ToString("N");
        Log.OpenFile(LogPath);
        Log.StartRun("Next Stop 9.9 started; options: --mute " + marker);
        Log.Warning("trouble " + marker);
        Log.CloseFile();
        Log.OpenFile(LogPath);
        Log.StartRun("second run " + marker);
        Log.CloseFile();

        var lines = File.ReadAllLines(LogPath);
        var stamp = new Regex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[(info|warning|error)\] ");
        Assert.All(lines.Where(l => l.Length > 0), l => Assert.Matches(stamp, l));
        Assert.Contains(lines, l => l.EndsWith("[info] Next Stop 9.9 started; options: --mute " + marker));
        Assert.Contains(lines, l => l.EndsWith("[warning] trouble " + marker));
        int second = Array.FindIndex(lines, l => l.EndsWith("second run " + marker));
        // Requiring an index above 0 covers both a line that was not found (-1) and one with
        // nothing before it.
        Assert.True(second > 0 && lines[second - 1].Length == 0, "a new run is set off by a blank line");
    }

    [Fact]
    public void A_big_log_is_moved_aside_at_start_keeping_the_last_few_runs()
    {
        // Fills each backup slot, so that the move has to push out the oldest.
        for (int n = 1; n <= Log.KeptLogs; n++) File.WriteAllText($"{LogPath}.{n}", $"run -{n}");
        // The file is exactly RotateBytes long, as each x takes one byte, so reaching the limit is
        // enough to trigger the move.
        File.WriteAllText(LogPath, new string('x', (int)Log.RotateBytes));

        Log.OpenFile(LogPath);
        Log.StartRun("fresh");
        Log.CloseFile();

        Assert.EndsWith("[info] fresh", File.ReadAllText(LogPath).Trim());
        Assert.Equal(Log.RotateBytes, new FileInfo(LogPath + ".1").Length);
        // Each backup moves up one number: .1 becomes .2 and .2 becomes .3, while the big log
        // takes .1.
        Assert.Equal("run -1", File.ReadAllText(LogPath + ".2"));
        Assert.Equal("run -2", File.ReadAllText(LogPath + ".3"));
        Assert.False(File.Exists($"{LogPath}.{Log.KeptLogs + 1}"));
    }

    [Fact]
    public void A_small_log_is_appended_to()
    {
        File.WriteAllText(LogPath, "earlier run\n");
        Log.OpenFile(LogPath);
        Log.StartRun("this run");
        Log.CloseFile();
        Assert.StartsWith("earlier run", File.ReadAllText(LogPath));
        Assert.False(File.Exists(LogPath + ".1"));
    }
}
