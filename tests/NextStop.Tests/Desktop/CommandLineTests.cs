/*
 * Pins down the command line from both ends: CommandLine.Parse turns arguments into DesktopOptions
 * with a list of errors, and Program.Run turns those into output, an exit code and perhaps a
 * started game. The parser tests are tables of arguments with either a check on the options or the
 * exact first error text. The Program.Run tests pass in string writers and a callback that stands
 * for the game, so they can tell whether it was started without opening a window.
 */
using NextStop.Desktop;
using NextStop.Desktop.Options;

namespace NextStop.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// A row holds the arguments, a check on the parsed options and a label. The label goes into
    /// the failure message, since a lambda says nothing readable about which row failed.
    /// </summary>
    public static TheoryData<string[], Func<DesktopOptions, bool>, string> GoodCommandLines => new()
    {
        { [], o => o.ProfileFolder is null && o.WindowMode == WindowMode.Default && o.Width is null && !o.Mute && o.FpsCap is null && o.ScreenshotPath is null, "defaults" },
        { ["--profile", "saves/one"], o => o.ProfileFolder == "saves/one", "profile" },
        { ["--profile=saves/two"], o => o.ProfileFolder == "saves/two", "profile joined with =" },
        { ["--windowed"], o => o.WindowMode == WindowMode.Windowed, "windowed" },
        { ["--fullscreen"], o => o.WindowMode == WindowMode.Fullscreen, "fullscreen" },
        { ["--fullscreen", "--fullscreen"], o => o.WindowMode == WindowMode.Fullscreen, "repeated mode" },
        { ["--size", "1600x900"], o => o.Width == 1600 && o.Height == 900, "size" },
        { ["--size", "640X480"], o => o.Width == 640 && o.Height == 480, "size with capital X" },
        { ["--mute"], o => o.Mute, "mute" },
        { ["--fps", "30"], o => o.FpsCap == 30, "fps cap" },
        { ["--screenshot", "out.png"], o => o.ScreenshotPath == "out.png" && o.ScreenshotFrames is null, "screenshot alone" },
        { ["--screenshot", "out.png", "--frames", "30"], o => o.ScreenshotPath == "out.png" && o.ScreenshotFrames == 30, "screenshot after frames" },
        { ["--frames", "5", "--screenshot", "a.png"], o => o.ScreenshotFrames == 5, "frames before screenshot" },
        { ["--help"], o => o.ShowHelp, "help" },
        { ["--mute", "--fps=144", "--windowed", "--profile", "p"], o => o.Mute && o.FpsCap == 144 && o.WindowMode == WindowMode.Windowed && o.ProfileFolder == "p", "several" },
    };

    /// <summary>
    /// Validity is asserted before the row's check, so a rejected line fails with the parser's own
    /// errors and not just with a check that came out false.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Good_command_lines_set_what_they_name(string[] args, Func<DesktopOptions, bool> check, string what)
    {
        var options = CommandLine.Parse(args);
        Assert.True(options.IsValid, $"{what}: {string.Join("; ", options.Errors)}");
        Assert.True(check(options), what);
    }

    /// <summary>
    /// The rows fix the wording as well as the refusal. After --fps, an argument such as --mute
    /// counts as a missing value, while -5 is taken as the value and refused for its range. Of two
    /// conflicting window modes, the message puts the later one first, which is why both orders are
    /// listed.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "stray" }, "unexpected argument 'stray'")]
    [InlineData(new[] { "--fps" }, "--fps needs a value (N)")]
    [InlineData(new[] { "--fps", "--mute" }, "--fps needs a value (N)")]
    [InlineData(new[] { "--fps", "fast" }, "--fps wants a positive whole number up to 1000, not 'fast'")]
    [InlineData(new[] { "--fps", "0" }, "--fps wants a positive whole number up to 1000, not '0'")]
    [InlineData(new[] { "--fps", "-5" }, "--fps wants a positive whole number up to 1000, not '-5'")]
    [InlineData(new[] { "--frames", "-1" }, "--frames wants a positive whole number up to 1000000, not '-1'")]
    [InlineData(new[] { "--level", "12" }, "--level wants a whole number from 0 to 9, not '12'")]
    [InlineData(new[] { "--size", "1280" }, "--size wants WIDTHxHEIGHT (for example 1600x900), not '1280'")]
    [InlineData(new[] { "--size", "1280x" }, "--size wants WIDTHxHEIGHT (for example 1600x900), not '1280x'")]
    [InlineData(new[] { "--size", "100x100" }, "--size wants a width from 320 to 16384, not '100'")]
    [InlineData(new[] { "--size", "800x-1" }, "--size wants a height from 240 to 16384, not '-1'")]
    [InlineData(new[] { "--mute=yes" }, "--mute takes no value")]
    [InlineData(new[] { "--profile", " " }, "--profile needs a value that is not blank")]
    [InlineData(new[] { "--windowed", "--fullscreen" }, "--fullscreen cannot go with --windowed")]
    [InlineData(new[] { "--fullscreen", "--windowed" }, "--windowed cannot go with --fullscreen")]
    [InlineData(new[] { "--camera", "side" }, "--camera takes chase, orbit, hood or top, not 'side'")]
    [InlineData(new[] { "--shadows", "soft" }, "--shadows takes off, blob or map, not 'soft'")]
    [InlineData(new[] { "--menu", "shop" }, "--menu wants a menu panel (main, settings, display, controls, privacy, access, exit, garage, modes, levels, loading, adwait, offline), not 'shop'")]
    [InlineData(new[] { "--menu", "garage:7" }, "--menu wants a bus from 0 to 5, not '7'")]
    [InlineData(new[] { "--autoplay", "--levels", "x" }, "--levels wants levels A-B (or one level), each from 0 to 9, not 'x'")]
    [InlineData(new[] { "--autoplay", "--levels", "9-2" }, "--levels wants A-B with A not after B, not '9-2'")]
    [InlineData(new[] { "--ad-fill", "2" }, "--ad-fill wants a share between 0 and 1 (for example 0.5), not '2'")]
    [InlineData(new[] { "--device-memory", "-1" }, "--device-memory wants a whole number of megabytes above 0, not '-1'")]
    [InlineData(new[] { "--frames", "3" }, "--frames only goes with --screenshot")]
    public void Bad_command_lines_say_what_is_wrong(string[] args, string expected)
    {
        var options = CommandLine.Parse(args);
        Assert.False(options.IsValid);
        // Just the first error is compared, so the order in which the parser finds problems
        // matters to these rows.
        Assert.Equal(expected, options.Errors[0]);
    }

    [Fact]
    public void Every_problem_is_reported_not_only_the_first()
    {
        // Two errors are expected from four arguments: --bogus is unknown, and x is used up as the
        // bad value of --fps, so it isn't reported again as a stray argument. --mute comes after
        // both and must still take effect, which shows that parsing goes on past an error.
        var options = CommandLine.Parse(["--bogus", "--fps", "x", "--mute"]);
        Assert.Equal(2, options.Errors.Count);
        Assert.True(options.Mute);
    }

    /// <summary>
    /// Walks CommandLine.Table, the parser's own list of options, so an option added there is
    /// checked here without a change to this test.
    /// </summary>
    [Fact]
    public void Usage_lists_every_option_with_its_value_and_help()
    {
        var usage = CommandLine.Usage();
        Assert.StartsWith("usage: nextstop [options]", usage);
        foreach (var entry in CommandLine.Table)
        {
            // The space after the form stops it from matching a line whose form merely starts with
            // the same letters. Assert.Single fails on no match as well as on two, and returns the
            // matching line for the help check below.
            var line = Assert.Single(usage.Split('\n'), l => l.TrimStart().StartsWith(entry.UsageForm + " ", StringComparison.Ordinal));
            Assert.Contains(entry.Help, line);
        }
    }

    [Fact]
    public void A_bad_option_exits_with_code_2_and_prints_one_line_and_the_usage_to_stderr()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        bool started = false;
        // The callback stands for the game: it would set started and return 0, so either a true
        // flag or a code of 0 would show that the bad option got through.
        int code = Program.Run(["--fps", "zero"], output, error, _ => { started = true; return 0; });

        Assert.Equal(2, code);
        Assert.False(started);
        Assert.Equal("", output.ToString());
        var lines = error.ToString().Split(Environment.NewLine);
        Assert.Equal("nextstop: --fps wants a positive whole number up to 1000, not 'zero'", lines[0]);
        // The pieces after the first are joined with the same separator they were split on, the
        // empty piece behind a last line break included, so the text has to equal the usage to the
        // last character.
        Assert.Equal(CommandLine.Usage(), string.Join(Environment.NewLine, lines[1..]));
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0_without_starting()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        bool started = false;
        int code = Program.Run(["--help"], output, error, _ => { started = true; return 0; });

        Assert.Equal(0, code);
        Assert.False(started);
        // Requested help goes to standard output and leaves the error stream empty, the reverse of
        // the usage printed after a bad option.
        Assert.Equal(CommandLine.Usage(), output.ToString());
        Assert.Equal("", error.ToString());
    }

    [Fact]
    public void Good_options_reach_the_game_and_its_exit_code_comes_back()
    {
        DesktopOptions? seen = null;
        // The callback returns 7 because neither the help path (0) nor the bad option path (2)
        // gives that code, so it can only have come from the game.
        int code = Program.Run(["--mute", "--size", "800x600"], TextWriter.Null, TextWriter.Null, o => { seen = o; return 7; });
        Assert.Equal(7, code);
        Assert.NotNull(seen);
        Assert.True(seen.Mute);
        Assert.Equal((800, 600), (seen.Width, seen.Height));
    }

    [Fact]
    public void A_screenshot_into_a_missing_folder_is_refused_in_one_line_before_the_game_starts()
    {
        // The new GUID in the folder name makes sure the folder doesn't exist, whatever earlier
        // runs left in the temp directory.
        string missing = Path.Combine(Path.GetTempPath(), "nextstop-no-such-" + Guid.NewGuid().ToString("N"), "shot.png");
        var error = new StringWriter();
        bool started = false;
        int code = Program.Run(["--screenshot", missing], TextWriter.Null, error, _ => { started = true; return 0; });
        Assert.Equal(Program.UsageExitCode, code);
        Assert.False(started);
        Assert.Contains("does not exist", error.ToString());
        // Here the message stands alone: the arguments themselves parse well, so the usage text
        // isn't printed after it as it is for a bad option.
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Checking the path must not create the folder as a side effect.
        Assert.False(Directory.Exists(Path.GetDirectoryName(missing)));

        // ScreenshotProblem is also asked directly: a path that is itself a folder gives a
        // message, and a file name in an existing folder gives null, which means no problem.
        Assert.Contains("is a folder", Program.ScreenshotProblem(Path.GetTempPath()));
        Assert.Null(Program.ScreenshotProblem(Path.Combine(Path.GetTempPath(), "fine.png")));
    }
}
