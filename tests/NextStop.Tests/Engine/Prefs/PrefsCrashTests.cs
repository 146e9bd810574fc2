using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using NextStop.Platform.Engine;
using Xunit.Abstractions;

namespace NextStop.Tests.Engine.Prefs;

/// <summary>
/// A child process (the bench's "prefs-writer") saves in a tight loop and is killed (SIGKILL on Unix)
/// at seeded random moments. After every kill prefs.dat must be one whole save, at least as new as the
/// last save the child reported, and open without any warning; once a save has completed, prefs.bak
/// must be there and whole too. NEXTSTOP_KILL_ROUNDS=N runs N kills instead of the quick default;
/// NEXTSTOP_KILL_FOLDER=DIR runs them in DIR (a small, nearly full file system shows saves failing
/// for want of space: those may warn, but the files must still be whole).
/// </summary>
public sealed class PrefsCrashTests : IDisposable
{
    const int DefaultKills = 30;
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    readonly TempFolder folder = new(Environment.GetEnvironmentVariable("NEXTSTOP_KILL_FOLDER"));
    readonly LogCapture log = new();
    readonly ITestOutputHelper output;

    public PrefsCrashTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Killing_the_writer_never_leaves_a_mixed_file_loses_a_reported_save_or_the_backup()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("NEXTSTOP_KILL_ROUNDS"), out int n) && n > 0 ? n : DefaultKills;
        string bench = LocateBench();
        var random = new Random(20261223);
        int lastReported = 0;
        int totalSaves = 0;
        int roundsWithFailedSaves = 0;
        var losses = new List<string>();
        var missingBackups = new List<string>();
        for (int round = 0; round <= kills; round++)
        {
            // The last round only starts a child, which checks the final file and is killed at once.
            int killAfterMs = round < kills ? random.Next(0, 150) : 0;
            (int loaded, List<string> saves, string childOutput, bool saveFailed) = RunAndKill(bench, killAfterMs);
            if (saveFailed) roundsWithFailedSaves++;

            if (loaded < lastReported) losses.Add($"round {round}: the child reported save {lastReported} but the next run found {loaded}\n{childOutput}");
            foreach (string line in saves)
                lastReported = Math.Max(lastReported, int.Parse(line.AsSpan("saved ".Length), CultureInfo.InvariantCulture));
            totalSaves += saves.Count;

            if (round < kills) CheckFiles(round, lastReported, losses, missingBackups);
        }
        string figures = $"{kills} kills, {totalSaves} reported saves, {roundsWithFailedSaves} runs with a failed save, {losses.Count} losses, {missingBackups.Count} missing or broken backups";
        output.WriteLine(figures);
        Assert.True(losses.Count == 0 && missingBackups.Count == 0, figures + "\n" + string.Join("\n", losses.Concat(missingBackups).Take(5)));
        Assert.True(totalSaves > kills, $"only {totalSaves} saves in {kills} runs: the kills did not land among writes");
    }

    void CheckFiles(int round, int lastReported, List<string> losses, List<string> missingBackups)
    {
        PrefsFileContents main = PrefsLoader.Read(PrefsFileSystem.Real, folder.File(PrefsFiles.MainName));
        PrefsFileContents backup = PrefsLoader.Read(PrefsFileSystem.Real, folder.File(PrefsFiles.BackupName));
        if (lastReported > 0 && (backup.Status != PrefsFileStatus.Good || backup.SkippedLines.Count > 0))
            missingBackups.Add($"round {round}: a save completed but prefs.bak is {backup.Status} {backup.Problem}");
        if (lastReported == 0 && main.Status == PrefsFileStatus.Missing) return;
        if (main.Status != PrefsFileStatus.Good || main.SkippedLines.Count > 0)
        {
            losses.Add($"round {round}: prefs.dat is {main.Status}: {main.Problem}");
            return;
        }

        int warnings = log.Warnings.Count;
        PreferenceStore store = PrefsTestFiles.Open(folder.Path);
        if (log.Warnings.Count != warnings || store.IsDirty) losses.Add($"round {round}: opening warned: {string.Join(" | ", log.Warnings.Skip(warnings))}");
        if (store.GetInt("counter") < lastReported) losses.Add($"round {round}: counter {store.GetInt("counter")} < reported {lastReported}");
    }

    /// <summary>Runs the writer until KILLAFTERMS past its start; returns the save it started from and its "saved" lines.</summary>
    (int Loaded, List<string> Saves, string Output, bool SaveFailed) RunAndKill(string benchDll, int killAfterMs)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(benchDll);
        psi.ArgumentList.Add("prefs-writer");
        psi.ArgumentList.Add(folder.Path);

        var lines = new List<string>();
        var errors = new StringBuilder();
        var started = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var child = new Process { StartInfo = psi };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            if (!e.Data.StartsWith("saved ", StringComparison.Ordinal)) started.TrySetResult(e.Data);
        };
        child.ErrorDataReceived += (_, e) =>
        {
            lock (errors) errors.AppendLine(e.Data);
        };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        bool ready = started.Task.Wait(StartTimeout);
        if (ready) Thread.Sleep(killAfterMs);
        if (!child.HasExited) child.Kill();
        child.WaitForExit();

        string childText;
        lock (lines)
        lock (errors)
            childText = string.Join('\n', lines) + "\n" + errors;
        Assert.True(ready, $"the writer did not start within {StartTimeout.TotalSeconds} s:\n{childText}");
        string first = started.Task.Result;
        Assert.True(first.StartsWith("ready ", StringComparison.Ordinal), $"the writer found a bad file: {first}\n{childText}");
        List<string> saves;
        bool saveFailed;
        lock (lines)
        {
            // Opening must find nothing wrong; a save that fails later (a full disk) may say so.
            Assert.DoesNotContain(lines.TakeWhile(l => !l.StartsWith("ready ", StringComparison.Ordinal)), l => l.StartsWith("log ", StringComparison.Ordinal));
            saves = lines.Where(l => l.StartsWith("saved ", StringComparison.Ordinal)).ToList();
            saveFailed = lines.Any(l => l.StartsWith("log ", StringComparison.Ordinal));
        }
        return (int.Parse(first.AsSpan("ready ".Length), CultureInfo.InvariantCulture), saves, childText, saveFailed);
    }

    /// <summary>The bench build next to ours (the test project builds it, see its project file).</summary>
    static string LocateBench()
    {
        string here = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
        string? root = here;
        while (root != null && !File.Exists(Path.Combine(root, "NextStop.slnx")))
            root = Path.GetDirectoryName(root);
        Assert.True(root != null, $"no NextStop.slnx above {here}");
        string configuration = typeof(PrefsCrashTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        string dll = Path.Combine(root, "bench", "NextStop.Bench", "bin", configuration, Path.GetFileName(here), "NextStop.Bench.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing; build NextStop.slnx first");
        return dll;
    }
}
