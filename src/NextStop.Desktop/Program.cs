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
        return start(options);
    }
}
