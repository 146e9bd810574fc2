/*
 * Turns the arguments into a DesktopOptions and builds the help text, both from the same table.
 * Parse splits a word into name and joined value, finds its entry, takes the next word if the
 * entry's arity calls for one, and runs the entry's action, which parses and stores the value.
 * Value parsers refuse input by throwing FormatException, which Parse turns into a line in Errors
 * before going on, so one run can report several mistakes. Rules between options are checked after
 * the last word, except for the window mode pair, which is checked as each one is set.
 */
using System.Globalization;
using System.Text;
using NextStop.Game.Ads;
using NextStop.Game.Frontend;

namespace NextStop.Desktop.Options;

/// <summary>
/// The game's command line. Every option is one line of <see cref="Table"/>: name, value, help and what it sets.
/// Values come as the next word or joined with '=' (--fps=30).
/// </summary>
public static class CommandLine
{
    public const string ProgramName = "nextstop";

    /// <summary>
    /// Usage prints the entries in this order, and Find takes the first with a matching name, so
    /// names must be unique. Actions run once per occurrence, in command-line order: --fps 30 --fps
    /// 60 leaves 60.
    /// </summary>
    public static readonly IReadOnlyList<CommandOption> Table =
    [
        Value("--profile", "DIR", "keep preferences and the log in DIR", static (o, v) => o.ProfileFolder = NonEmpty(v)),
        Flag("--windowed", "open in a window", static o => o.WindowMode = Exclusive(o.WindowMode, WindowMode.Windowed)),
        Flag("--fullscreen", "open full screen (F11 toggles)", static o => o.WindowMode = Exclusive(o.WindowMode, WindowMode.Fullscreen)),
        Value("--size", "WxH", "window size in pixels, e.g. 1600x900", static (o, v) => (o.Width, o.Height) = Size(v)),
        Flag("--mute", "no sound", static o => o.Mute = true),
        Value("--fps", "N", "cap the frame rate at N (default: follow the display)", static (o, v) => o.FpsCap = Int(v, 1, 1000)),
        Value("--screenshot", "FILE", "save a PNG of the screen to FILE and exit (after --frames N, default 1)", static (o, v) => o.ScreenshotPath = NonEmpty(v)),
        Value("--frames", "N", "frames to run before --screenshot", static (o, v) => o.ScreenshotFrames = Int(v, 1, 1_000_000)),
        Flag("--fixed-step", "every frame advances the game 1/60 s, however long it took (screenshots at known moments)", static o => o.FixedStep = true),
        Value("--camera", "VIEW", "start the drive in camera view VIEW: chase, orbit, hood or top", static (o, v) => o.CameraView = View(v)),
        OptionalValue("--test-drive", "BUS", "start on the test ground with bus BUS, 0 to 5 (default 1)", static (o, v) => o.TestDriveBus = v is null ? 1 : Int(v, 0, 5)),
        OptionalValue("--menu", "PANEL[:BUS]", "start on the menu with PANEL open (main, settings, display, controls, privacy, access, exit, garage, modes, levels, loading, adwait, offline) and bus BUS on show", static (o, v) => o.MenuStart = MenuStart(v)),
        Value("--weather", "N", "start the drive in weather N without an ad: 0 sunny, 1 rainy, 2 night, 3 cloudy", static (o, v) => o.Weather = Int(v, 0, 3)),
        OptionalValue("--traffic-demo", "ROUTE", "start on the traffic demo: cars on a grid of roads around a parked bus; with ROUTE (0 to 9), in the city at that route's first stop", static (o, v) => (o.TrafficDemo, o.TrafficDemoRoute) = (true, v is null ? null : Int(v, 0, 9))),
        Value("--shadows", "MODE", "off, blob or map: draw every scene with these shadows (for checks and benchmarks)", static (o, v) => o.Shadows = Shadows(v)),
        Value("--cutscene", "LEVEL", "start on the intro of level LEVEL, 0 to 9", static (o, v) => o.CutsceneLevel = Int(v, 0, 9)),
        Value("--bus", "BUS", "pick bus BUS, 0 to 5, for the quick start", static (o, v) => o.Bus = Int(v, 0, 5)),
        Value("--level", "N", "drive level N, 0 to 9, straight after the start (past the menu and the intro)", static (o, v) => o.Level = Int(v, 0, 9)),
        Flag("--autoplay", "let the bot drive the level(s), in the window or with --headless", static o => o.Autoplay = true),
        Flag("--headless", "with --autoplay: no window, as fast as the machine allows; one line per level", static o => o.Headless = true),
        Value("--levels", "A-B", "with --autoplay: play levels A to B (0 to 9) in turn", static (o, v) => o.Levels = LevelRange(v)),
        .. SimulatedDeviceOptions(),
        Flag("--help", "show this help", static o => o.ShowHelp = true),
    ];

    /// <summary>The simulated device's options (memory, network, ads, consent), checked here and applied when the services start.</summary>
    static IEnumerable<CommandOption> SimulatedDeviceOptions()
    {
        foreach (var (name, argument, help) in AdOptions.All)
        {
            // Local to one round of the loop, so each action keeps its own name until Parse runs
            // it later.
            string option = name;
            Action<DesktopOptions, string?> apply = (o, v) =>
            {
                // The value is tried on a throwaway AdServices only to learn whether it is
                // accepted. The pair is recorded after that check, so SimulatedDevice holds
                // accepted pairs in the order they were given.
                using var probe = new AdServices();
                string? problem = AdOptions.Apply(probe, option, v);
                if (problem is not null) throw new FormatException(problem);
                o.SimulatedDevice.Add((option, v));
            };
            // An option without an argument name becomes a flag, and its action then gets null as
            // the value.
            yield return argument is null
                ? new CommandOption(name, OptionArity.Flag, null, help, apply)
                : new CommandOption(name, OptionArity.Required, argument, help, apply);
        }
    }

    /// <summary>
    /// Matches case exactly, unlike View, which lowercases first: "Map" is refused while "Chase" is
    /// taken. The message leaves out the option's name because Parse puts it in front.
    /// </summary>
    static NextStop.Platform.Engine.ShadowQuality Shadows(string? v) => v switch
    {
        "off" => NextStop.Platform.Engine.ShadowQuality.Off,
        "blob" => NextStop.Platform.Engine.ShadowQuality.Blob,
        "map" => NextStop.Platform.Engine.ShadowQuality.ShadowMap,
        _ => throw new FormatException($"takes off, blob or map, not '{v}'"),
    };

    /// <summary>
    /// Wrong usage does not throw or stop the loop, and options that did parse stay set, so a
    /// caller has to look at Errors before acting on the result.
    /// </summary>
    public static DesktopOptions Parse(string[] args)
    {
        var options = new DesktopOptions { Arguments = args };
        for (int i = 0; i < args.Length; i++)
        {
            string word = args[i];
            string name = word;
            string? inline = null;
            int eq = word.IndexOf('=');
            // Only the first '=' splits, so --profile=a=b gives the value "a=b". At least one
            // character must stand between the dashes and the '=', otherwise the word is looked up
            // whole.
            if (word.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = word[..eq];
                inline = word[(eq + 1)..];
            }

            var entry = Find(name);
            if (entry is null)
            {
                // The value of an unknown option is not skipped, as its arity is not known: --foo
                // 3 gives two errors, one for each word.
                options.Errors.Add(word.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{word}'");
                continue;
            }

            string? value = inline;
            // Settles the value before the action runs. Each ++i consumes the next word so the
            // loop does not read it as an option, and each continue moves on to the next word
            // without running the action. Combinations with no case here keep the joined value, or
            // null.
            switch (entry.Arity)
            {
                case OptionArity.Flag when inline is not null:
                    options.Errors.Add($"{entry.Name} takes no value");
                    continue;
                case OptionArity.Required when inline is null:
                    // A following option is not swallowed as the value: --profile --mute reports
                    // the missing folder and still mutes.
                    if (i + 1 >= args.Length || IsOption(args[i + 1]))
                    {
                        options.Errors.Add($"{entry.Name} needs a value ({entry.ValueName})");
                        continue;
                    }
                    value = args[++i];
                    break;
                // Takes the next word unless it looks like an option: --test-drive 3 picks bus 3,
                // while --test-drive --mute leaves null, which the table turns into bus 1.
                case OptionArity.Optional when inline is null && i + 1 < args.Length && !IsOption(args[i + 1]):
                    value = args[++i];
                    break;
            }

            // A parser's reason reads on from the option's name ("--fps wants a positive whole number ...");
            // the simulated device's reasons are whole sentences that name their option already.
            try { entry.Apply(options, value); }
            catch (FormatException e) { options.Errors.Add(e.Message.StartsWith(entry.Name + " ", StringComparison.Ordinal) ? e.Message : $"{entry.Name} {e.Message}"); }
        }

        // These checks wait until all words are read so that order does not matter: --headless
        // --autoplay is as good as the reverse. Null means the option was not given or its value
        // was refused.
        if (options.ScreenshotFrames is not null && options.ScreenshotPath is null)
            options.Errors.Add("--frames only goes with --screenshot");
        if (options.Headless && !options.Autoplay) options.Errors.Add("--headless only goes with --autoplay");
        if (options.Levels is not null && !options.Autoplay) options.Errors.Add("--levels only goes with --autoplay");
        if (options.Levels is not null && options.Level is not null) options.Errors.Add("--level and --levels exclude each other");
        return options;
    }

    /// <summary>The usage text: one line per option, built from the table.</summary>
    public static string Usage()
    {
        var text = new StringBuilder();
        text.Append("usage: ").Append(ProgramName).AppendLine(" [options]");
        // The widest form is measured first so the help texts line up: if it has 20 characters,
        // each help text starts after 2 + 22.
        int width = 0;
        foreach (var entry in Table) width = Math.Max(width, entry.UsageForm.Length);
        foreach (var entry in Table)
            text.Append("  ").Append(entry.UsageForm.PadRight(width + 2)).AppendLine(entry.Help);
        return text.ToString();
    }

    /// <summary>
    /// Compares names exactly, case included; null tells Parse the word is no option.
    /// </summary>
    static CommandOption? Find(string name)
    {
        foreach (var entry in Table)
            if (entry.Name == name) return entry;
        return null;
    }

    /// <summary>
    /// Asks for two dashes, so a word such as -5 still counts as a value and is left to the
    /// option's parser to judge.
    /// </summary>
    static bool IsOption(string word) => word.StartsWith("--", StringComparison.Ordinal);

    // Table helpers: keep each option to one line.
    static CommandOption Flag(string name, string help, Action<DesktopOptions> apply) =>
        new(name, OptionArity.Flag, null, help, (o, _) => apply(o));

    /// <summary>
    /// The value is not null here, because Parse runs a Required option's action only with a joined
    /// value or the next word.
    /// </summary>
    static CommandOption Value(string name, string valueName, string help, Action<DesktopOptions, string> apply) =>
        new(name, OptionArity.Required, valueName, help, (o, v) => apply(o, v!));

    /// <summary>For options whose value may be left out (--test-drive [BUS]): APPLY gets null then.</summary>
    static CommandOption OptionalValue(string name, string valueName, string help, Action<DesktopOptions, string?> apply) =>
        new(name, OptionArity.Optional, valueName, help, apply);

    // Value parsers: throw FormatException with the reason.
    static NextStop.Platform.Vehicles.CameraView View(string value) => value.ToLowerInvariant() switch
    {
        "chase" => NextStop.Platform.Vehicles.CameraView.ChaseOrbitOff,
        "orbit" => NextStop.Platform.Vehicles.CameraView.ChaseOrbitOn,
        "hood" or "driver" => NextStop.Platform.Vehicles.CameraView.Hood,
        "top" => NextStop.Platform.Vehicles.CameraView.TopDown,
        _ => throw new FormatException($"takes chase, orbit, hood or top, not '{value}'"),
    };

    static string NonEmpty(string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new FormatException("needs a value that is not blank") : value;

    /// <summary>
    /// Both bounds are allowed. The text in what only shapes the message: 5000 for --fps gives
    /// "wants a positive whole number up to 1000, not '5000'".
    /// </summary>
    static int Int(string value, int min, int max, string what = "a whole number")
    {
        if (TryInt(value, min, max, out int n)) return n;
        throw new FormatException($"wants {Wanted(min, max, what)}, not '{value}'");
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so signs, spaces and separators are refused, and a
    /// number too big for an int gives false instead of throwing. After false, n may still hold a
    /// number that was out of range.
    /// </summary>
    static bool TryInt(string value, int min, int max, out int n) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= min && n <= max;

    /// <summary>"a positive whole number up to 1000" or "a whole number from 0 to 9".</summary>
    static string Wanted(int min, int max, string what) =>
        min == 1 && what == "a whole number" ? $"a positive whole number up to {max}" : $"{what} from {min} to {max}";

    /// <summary>"A-B" (or one level "A"), each 0 to 9, A not after B.</summary>
    static int[] LevelRange(string value)
    {
        // The first dash splits the range: "2-5" gives from 2 and to 5. Without a dash the second
        // parse is skipped and to is copied from from, so "3" means level 3 alone.
        int dash = value.IndexOf('-');
        int to = 0;
        if (!TryInt(dash < 0 ? value : value[..dash], 0, 9, out int from) || (dash >= 0 && !TryInt(value[(dash + 1)..], 0, 9, out to)))
            throw new FormatException($"wants levels A-B (or one level), each from 0 to 9, not '{value}'");
        if (dash < 0) to = from;
        if (to < from) throw new FormatException($"wants A-B with A not after B, not '{value}'");
        // Both ends are played: "2-5" makes 5 - 2 + 1 = 4 entries, 2, 3, 4 and 5.
        var levels = new int[to - from + 1];
        for (int i = 0; i < levels.Length; i++) levels[i] = from + i;
        return levels;
    }

    static (int?, int?) Size(string value)
    {
        int x = value.IndexOfAny(['x', 'X']);
        // Refuses a missing separator (-1), a missing width (0) and a missing height (the last
        // position). A second x ends up in the height text, which Int then refuses.
        if (x <= 0 || x == value.Length - 1) throw new FormatException($"wants WIDTHxHEIGHT (for example 1600x900), not '{value}'");
        return (Int(value[..x], 320, 16384, "a width"), Int(value[(x + 1)..], 240, 16384, "a height"));
    }

    static MenuStartOptions MenuStart(string? value)
    {
        // A bare --menu opens the main panel with no bus chosen.
        if (value is null) return new MenuStartOptions("main", null);
        int colon = value.IndexOf(':');
        string panel = colon < 0 ? value : value[..colon];
        // The panel must match a listed name exactly, case included. "garage:3" gives garage with
        // bus 3, while "garage" leaves the bus null.
        if (Array.IndexOf(MenuStartOptions.Panels, panel) < 0)
            throw new FormatException($"wants a menu panel ({string.Join(", ", MenuStartOptions.Panels)}), not '{panel}'");
        return new MenuStartOptions(panel, colon < 0 ? null : Int(value[(colon + 1)..], 0, 5, "a bus"));
    }

    /// <summary>
    /// Default means neither mode was asked for yet, and repeating the same one is accepted. A
    /// conflict throws before the assignment, so the first mode stays: --windowed --fullscreen
    /// reports "--fullscreen cannot go with --windowed".
    /// </summary>
    static WindowMode Exclusive(WindowMode current, WindowMode wanted) =>
        current != WindowMode.Default && current != wanted
            ? throw new FormatException($"cannot go with --{(wanted == WindowMode.Windowed ? "fullscreen" : "windowed")}")
            : wanted;
}
