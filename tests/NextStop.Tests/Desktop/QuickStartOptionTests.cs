/*
 * Feeds argument lists to the command line and checks both outcomes. Good lists go through
 * CommandLine.Parse and are judged by the options they set; bad ones go through Program.Run, which
 * must report the problem and return the usage exit code without starting the game.
 */
using NextStop.Desktop;
using NextStop.Desktop.Options;

namespace NextStop.Tests.Desktop;

public class QuickStartOptionTests
{
    /// <summary>
    /// Each row pairs arguments with a check on the parsed options. Several checks also cover what
    /// must stay unset, such as Levels being null when only --level is given.
    /// </summary>
    public static TheoryData<string[], Func<DesktopOptions, bool>> Good => new()
    {
        { ["--level", "4", "--bus", "5"], o => o.Level == 4 && o.Bus == 5 && !o.Autoplay },
        { ["--autoplay"], o => o.Autoplay && !o.Headless && o.Levels is null },
        { ["--autoplay", "--headless", "--levels", "0-9"], o => o.Headless && o.Levels!.SequenceEqual(Enumerable.Range(0, 10)) },
        { ["--autoplay", "--levels=7"], o => o.Levels!.SequenceEqual([7]) },
        { ["--autoplay", "--level", "2"], o => o.Level == 2 && o.Levels is null },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void The_quick_start_and_bot_options_set_what_they_name(string[] args, Func<DesktopOptions, bool> check)
    {
        var options = CommandLine.Parse(args);
        Assert.True(options.IsValid, string.Join("; ", options.Errors));
        Assert.True(check(options));
    }

    /// <summary>
    /// Both ends of 5-2 are in range, so only their order is wrong; 0-12 is in order but ends past
    /// 9. Each gets its own message.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "10" }, "--level wants a whole number from 0 to 9, not '10'")]
    [InlineData(new[] { "--level", "x" }, "--level wants a whole number from 0 to 9, not 'x'")]
    [InlineData(new[] { "--headless" }, "--headless only goes with --autoplay")]
    [InlineData(new[] { "--levels", "0-3" }, "--levels only goes with --autoplay")]
    [InlineData(new[] { "--autoplay", "--levels", "5-2" }, "--levels wants A-B with A not after B, not '5-2'")]
    [InlineData(new[] { "--autoplay", "--levels", "0-12" }, "--levels wants levels A-B (or one level), each from 0 to 9, not '0-12'")]
    [InlineData(new[] { "--autoplay", "--level", "1", "--levels", "0-2" }, "--level and --levels exclude each other")]
    public void Bad_values_print_the_problem_and_the_usage_and_exit_2(string[] args, string problem)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The start callback throws, so a run that got as far as starting would not pass as a
        // plain usage error.
        int code = Program.Run(args, output, error, _ => throw new InvalidOperationException("must not start"));
        Assert.Equal(Program.UsageExitCode, code);
        Assert.Contains(problem, error.ToString());
        Assert.Contains("usage:", error.ToString());
    }
}
