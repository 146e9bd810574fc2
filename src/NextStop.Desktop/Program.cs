using NextStop.Desktop.Hosting;
using NextStop.Desktop.Options;

namespace NextStop.Desktop;

public static class Program
{
    /// <summary>Exit code for a command line we cannot follow.</summary>
    public const int UsageExitCode = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error, DesktopHost.Run);

    /// <summary>Parses ARGS and starts the game through START, or prints help or the first problem with the usage.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<DesktopOptions, int> start)
    {
        var options = CommandLine.Parse(args);
        if (!options.IsValid)
        {
            error.WriteLine($"{CommandLine.ProgramName}: {options.Errors[0]}");
            error.Write(CommandLine.Usage());
            return UsageExitCode;
        }
        if (options.ShowHelp)
        {
            output.Write(CommandLine.Usage());
            return 0;
        }
        if (ScreenshotProblem(options.ScreenshotPath) is { } problem)
        {
            error.WriteLine($"{CommandLine.ProgramName}: --screenshot: {problem}");
            return UsageExitCode;
        }
        if (options.Autoplay && options.Headless) return Autoplay.HeadlessAutoplay.Run(options, output);
        return start(options);
    }

    /// <summary>A screenshot goes into a folder that exists: a mistyped folder is refused up front, not created.</summary>
    internal static string? ScreenshotProblem(string? path)
    {
        if (path is null) return null;
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return $"'{path}' is not a usable file name"; }
        if (Directory.Exists(full)) return $"{full} is a folder; give a file name such as {Path.Combine(full, "shot.png")}";
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) return $"the folder {folder} does not exist (create it first)";
        return null;
    }
}
