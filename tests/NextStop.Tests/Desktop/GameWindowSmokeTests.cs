/*
 * Runs the built game as a separate process with a fresh profile folder, asks for a screenshot
 * after 30 frames and judges the run by its exit code, its files and the line it prints about the
 * picture. GameAssembly finds the build to start, and ScreenshotLine picks the path, size and
 * colour count out of the printed text. It needs the DISPLAY variable and ends early with a note
 * when that isn't set. Everything the game is told to write goes into a temp folder that is
 * deleted at the end.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace NextStop.Tests.Desktop;

/// <summary>Starts the real game in a real window (under the current DISPLAY) and checks it draws something.</summary>
public partial class GameWindowSmokeTests(ITestOutputHelper output)
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public async Task The_game_opens_a_window_draws_thirty_frames_saves_a_screenshot_and_exits_cleanly()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("skipped: DISPLAY is not set (run the tests under xvfb-run to open the window)");
            return;
        }

        var game = GameAssembly();
        var temp = Directory.CreateTempSubdirectory("nextstop-smoke-");
        try
        {
            var shot = Path.Combine(temp.FullName, "shot.png");
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = temp.FullName,
            };
            // ArgumentList takes the arguments one by one and does the quoting itself, so a temp
            // path with spaces in it arrives whole.
            foreach (var a in new[] { game, "--profile", Path.Combine(temp.FullName, "profile"), "--screenshot", shot, "--frames", "30" })
                start.ArgumentList.Add(a);

            using var process = Process.Start(start)!;
            // Both streams are read from the start, before the wait for the exit. A process that
            // fills a redirected pipe nobody empties would block and never exit.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(Timeout);
            try { await process.WaitForExitAsync(timeout.Token); }
            catch (OperationCanceledException)
            {
                // The whole process tree is killed so that no child of the dotnet command outlives
                // the test and keeps files in the temp folder open.
                process.Kill(entireProcessTree: true);
                Assert.Fail($"the game did not exit within {Timeout.TotalSeconds} s");
            }
            string printed = await stdout;
            output.WriteLine(printed);
            output.WriteLine(await stderr);

            Assert.Equal(0, process.ExitCode);
            Assert.True(File.Exists(shot), "no screenshot was written");
            Assert.True(new FileInfo(shot).Length > 10_000, $"the screenshot is only {new FileInfo(shot).Length} bytes");
            var report = ScreenshotLine().Match(printed);
            Assert.True(report.Success, "the game did not report the screenshot");
            Assert.Equal(shot, report.Groups["file"].Value);
            Assert.Equal(("1280", "720"), (report.Groups["w"].Value, report.Groups["h"].Value));
            // A valid file of the right size could still be one flat colour, so the game's own
            // count of distinct colours has to be above 10.
            Assert.True(int.Parse(report.Groups["n"].Value) > 10, $"only {report.Groups["n"].Value} colours: nothing was drawn");
            Assert.True(File.Exists(Path.Combine(temp.FullName, "profile", "nextstop.log")), "no log file in the profile folder");
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    /// <summary>The desktop build next to this test build: src/NextStop.Desktop/bin/CONFIGURATION/net10.0/NextStop.dll.</summary>
    static string GameAssembly()
    {
        // The tests run from a folder like bin/Debug/net10.0, so its name gives the framework and
        // its parent's name the configuration. The game is then taken from the same pair, and a
        // Release test run doesn't start a Debug game.
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "NextStop.slnx"))) root = root.Parent;
        // The climb ends at the folder holding NextStop.slnx, or at null once it has passed the
        // drive's root.
        Assert.True(root is not null, $"no NextStop.slnx above {AppContext.BaseDirectory}");
        var dll = Path.Combine(root!.FullName, "src", "NextStop.Desktop", "bin", configuration, framework, "NextStop.dll");
        Assert.True(File.Exists(dll), $"the game is not built at {dll}");
        return dll;
    }

    /// <summary>
    /// The file group is greedy, so a path with spaces still matches up to the last size on the
    /// line. The \s* before the end also lets a carriage return through, because $ in multiline
    /// mode matches just before the line feed.
    /// </summary>
    [GeneratedRegex(@"^screenshot: (?<file>.+) (?<w>\d+)x(?<h>\d+) distinct-colours=(?<n>\d+)\s*$", RegexOptions.Multiline)]
    private static partial Regex ScreenshotLine();
}
