/*
 * Launches the game and a minimal raylib window as child processes, in turn, and prints the median
 * start-up time of each. The bench serves as its own bare child: Run starts its assembly again
 * with a private argument, which leads straight to BareWindow. Time launches a child, watches its
 * output for the first-frame line and returns two figures, the parent's stopwatch reading and the
 * number the child reported.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using NextStop.Desktop.Hosting;

namespace NextStop.Bench.Render;

/// <summary>
/// Start-up: time from Process.Start to the first frame on screen, for our game and for a bare raylib
/// window, each in a fresh process (<c>startup [--runs N]</c>). Both print "first-frame MS" after their first
/// EndDrawing; MS is the process's own count from its start time, the wall figure is measured here.
/// </summary>
internal static class StartupBench
{
    const string BareChild = "--bare-child";

    public static int Run(string[] args)
    {
        // Tested before the option parsing, which would reject the child's argument as a usage
        // error.
        if (args.Length > 0 && args[0] == BareChild) return BareWindow();
        int runs = 5;
        if (args.Length == 2 && args[0] == "--runs") runs = int.Parse(args[1], CultureInfo.InvariantCulture);
        else if (args.Length > 0)
        {
            Console.Error.WriteLine("startup: usage: startup [--runs N]");
            return 2;
        }

        string here = AppContext.BaseDirectory;
        // Both assemblies are looked up beside the running bench, so the game has to be built into
        // the same folder.
        string game = Path.Combine(here, "NextStop.dll");
        string bench = Path.Combine(here, "NextStop.Bench.dll");
        // All game runs share this profile folder, so only the first finds it empty. It is deleted
        // even when a run fails.
        var profile = Directory.CreateTempSubdirectory("nextstop-startup-");
        try
        {
            var gameWall = new List<double>();
            var gameSelf = new List<double>();
            var bareWall = new List<double>();
            var bareSelf = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                var (w, s) = Time([game, "--profile", profile.FullName, "--screenshot", Path.Combine(profile.FullName, "s.png"), "--frames", "5"]);
                gameWall.Add(w);
                gameSelf.Add(s);
                (w, s) = Time([bench, "startup", BareChild]);
                bareWall.Add(w);
                bareSelf.Add(s);
            }
            Console.WriteLine($"start-up to first frame, median of {runs} (LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "all"})");
            Console.WriteLine($"our game  : {Median(gameWall),6:F0} ms wall, {Median(gameSelf),6:F0} ms by its own clock");
            Console.WriteLine($"bare loop : {Median(bareWall),6:F0} ms wall, {Median(bareSelf),6:F0} ms by its own clock");
        }
        finally
        {
            profile.Delete(recursive: true);
        }
        return 0;
    }

    /// <summary>
    /// Throws when the child cannot be started, does not exit, or never prints its first-frame
    /// line, so a failed start never enters the medians.
    /// </summary>
    static (double Wall, double Self) Time(string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        // Asks the desktop host to report its first frame; BareWindow prints its line without
        // looking at it.
        start.Environment[DesktopHost.ReportFirstFrameVariable] = "1";
        // Started just before the launch, so the wall figure includes process creation and runtime
        // start.
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start dotnet");
        // The error output is read and thrown away. Left unread, a full pipe could block the
        // child.
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        double wall = double.NaN, self = double.NaN;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            // Other lines are skipped, and reading goes on after the match until the child closes
            // its output, so the child is not stalled on a full pipe.
            if (!line.StartsWith("first-frame ", StringComparison.Ordinal)) continue;
            wall = clock.Elapsed.TotalMilliseconds;
            self = double.Parse(line["first-frame ".Length..], CultureInfo.InvariantCulture);
        }
        // The 60 seconds begin only after the child's output has ended, not at its launch.
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{string.Join(' ', arguments)} did not exit");
        }
        if (double.IsNaN(wall)) throw new InvalidOperationException($"{string.Join(' ', arguments)} printed no first-frame line (exit {process.ExitCode})");
        return (wall, self);
    }

    static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkGray);
        Raylib.DrawText("first frame", 20, 20, 20, Color.White);
        Raylib.EndDrawing();
        // Both times are in UTC, and the count begins at the operating system's start time for the
        // process, so it includes the runtime's own loading.
        var since = DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime();
        // Printed before the window is closed, so that teardown stays out of the parent's wall
        // figure.
        Console.WriteLine($"first-frame {since.TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture)}");
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Picks the middle of a sorted copy: index 2 for the default 5 runs, and the upper of the two
    /// middle values for an even count.
    /// </summary>
    static double Median(List<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a[a.Length / 2];
    }
}
