using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Prefs;

/// <summary>
/// A child process (the bench's "prefs-writer") saves in a tight loop and is killed at random moments.
/// After every kill the file must be one whole save, at least as new as the last save the child
/// reported, and open without any warning.
/// </summary>
public sealed class PrefsCrashTests : IDisposable
{
    const int Kills = 30;
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    readonly TempFolder folder = new();
    readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Killing_the_writer_never_leaves_a_mixed_file_or_loses_a_reported_save()
    {
        string bench = LocateBench();
        var random = new Random(20261223);
        int lastReported = 0;
        int totalSaves = 0;
        for (int round = 0; round <= Kills; round++)
        {
            // The last round only starts a child, which checks the final file and is killed at once.
            int killAfterMs = round < Kills ? random.Next(0, 150) : 0;
            (int loaded, List<string> saves, string output) = RunAndKill(bench, killAfterMs);

            Assert.True(loaded >= lastReported, $"round {round}: the child reported save {lastReported} but the next run found {loaded}\n{output}");
            foreach (string line in saves)
                lastReported = Math.Max(lastReported, int.Parse(line.AsSpan("saved ".Length), CultureInfo.InvariantCulture));
            totalSaves += saves.Count;

            if (round < Kills) AssertWholeFile(round, lastReported);
        }
        Assert.True(totalSaves > Kills, $"only {totalSaves} saves in {Kills} runs: the kills did not land among writes");
    }

    void AssertWholeFile(int round, int lastReported)
    {
        PrefsFileContents main = PrefsLoader.Read(folder.File(PrefsFiles.MainName));
        if (lastReported == 0 && main.Status == PrefsFileStatus.Missing) return;
        Assert.True(main.Status == PrefsFileStatus.Good, $"round {round}: prefs.dat is {main.Status}: {main.Problem}");
        Assert.Empty(main.SkippedLines);

        PreferenceStore store = PrefsTestFiles.Open(folder.Path);
        Assert.Empty(log.Warnings);
        Assert.False(store.IsDirty);
        Assert.True(store.GetInt("counter") >= lastReported, $"round {round}: counter {store.GetInt("counter")} < reported {lastReported}");
    }

    /// <summary>Runs the writer until KILLAFTERMS past its start; returns the save it started from and its "saved" lines.</summary>
    (int Loaded, List<string> Saves, string Output) RunAndKill(string benchDll, int killAfterMs)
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

        string output;
        lock (lines)
        lock (errors)
            output = string.Join('\n', lines) + "\n" + errors;
        Assert.True(ready, $"the writer did not start within {StartTimeout.TotalSeconds} s:\n{output}");
        string first = started.Task.Result;
        Assert.True(first.StartsWith("ready ", StringComparison.Ordinal), $"the writer found a bad file: {first}\n{output}");
        List<string> saves;
        lock (lines)
        {
            Assert.DoesNotContain(lines, l => l.StartsWith("log ", StringComparison.Ordinal));
            saves = lines.Where(l => l.StartsWith("saved ", StringComparison.Ordinal)).ToList();
        }
        return (int.Parse(first.AsSpan("ready ".Length), CultureInfo.InvariantCulture), saves, output);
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
