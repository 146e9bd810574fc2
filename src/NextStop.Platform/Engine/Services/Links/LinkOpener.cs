using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace NextStop.Platform.Engine;

/// <summary>
/// Opens a web address in the player's browser. Only plain http/https addresses get through: anything
/// else (a program path, file:, javascript:, something that looks like a command-line switch) is refused
/// and logged before any process is started. The helper program gets the address as its only argument,
/// never through a shell.
/// </summary>
public static class LinkOpener
{
    public const int MaxLength = 2048;

    /// <summary>How much of a refused address goes into the log line.</summary>
    const int LoggedLength = 120;

    /// <summary>
    /// Stand-in for starting the helper program: gets (program, arguments) and returns whether it "started".
    /// Null (the default) starts the real program.
    /// </summary>
    public static Func<string, IReadOnlyList<string>, bool>? Launcher { get; set; }

    public static bool TryValidate(string? address, out string reason)
    {
        if (address is null) { reason = "no address"; return false; }
        if (address.Length == 0) { reason = "empty address"; return false; }
        if (address.Length > MaxLength) { reason = $"address longer than {MaxLength} characters"; return false; }
        foreach (char c in address)
        {
            if (IsInvisible(c)) { reason = "address contains a control character"; return false; }
            // None of these may appear raw in a web address; refusing them also means the address never needs
            // quoting on a Windows command line.
            if (char.IsWhiteSpace(c) || c is '"' or '\\' or '<' or '>' or '`')
            {
                reason = $"address contains '{(c == ' ' ? "space" : c.ToString())}'";
                return false;
            }
        }
        if (address[0] == '-') { reason = "address starts with '-'"; return false; }
        // Checked on the text itself: the parser would also accept "http:host" or a drive path.
        if (!address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) &&
            !address.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            reason = "only http:// and https:// addresses are opened";
            return false;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            reason = "not a well-formed web address";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "address has no host"; return false; }
        reason = "";
        return true;
    }

    /// <summary>Opens ADDRESS in the browser without waiting. False when refused or when no helper could be started.</summary>
    public static bool Open(string? address)
    {
        if (!TryValidate(address, out var reason))
        {
            Log.Warning($"Link not opened ({reason}): {Describe(address)}");
            return false;
        }
        var (program, arguments) = CommandFor(address!, HostPlatform.Current);
        var launcher = Launcher;
        return launcher is not null ? launcher(program, arguments) : Start(program, arguments);
    }

    /// <summary>The helper program and its arguments on OS; the address is always the last, separate argument.</summary>
    internal static (string Program, string[] Arguments) CommandFor(string address, HostOs os) => os switch
    {
        // Full path so a rundll32.exe in the working folder is never picked up.
        HostOs.Windows => (Path.Combine(WindowsSystemFolder(), "rundll32.exe"), ["url.dll,FileProtocolHandler", address]),
        HostOs.MacOS => ("/usr/bin/open", [address]),
        _ => ("xdg-open", [address]),
    };

    /// <summary>The address made safe for one log line: shortened, control characters written as escapes.</summary>
    internal static string Describe(string? address)
    {
        if (address is null) return "(null)";
        var text = new StringBuilder(LoggedLength + 16);
        int shown = Math.Min(address.Length, LoggedLength);
        for (int i = 0; i < shown; i++)
        {
            char c = address[i];
            switch (c)
            {
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case '\0': text.Append("\\0"); break;
                default:
                    if (IsInvisible(c)) text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else text.Append(c);
                    break;
            }
        }
        text.Insert(0, '"').Append('"');
        if (address.Length > shown) text.Append(CultureInfo.InvariantCulture, $"... ({address.Length} characters)");
        return text.ToString();
    }

    /// <summary>Control characters, DEL and C1 included, plus the invisible format and line-break characters.</summary>
    static bool IsInvisible(char c) => char.GetUnicodeCategory(c) is
        UnicodeCategory.Control or UnicodeCategory.Format or
        UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    static string WindowsSystemFolder()
    {
        var system = Environment.SystemDirectory;
        if (!string.IsNullOrEmpty(system)) return system;
        var windows = Environment.GetEnvironmentVariable("WINDIR");
        return Path.Combine(string.IsNullOrEmpty(windows) ? @"C:\Windows" : windows, "System32");
    }

    static bool Start(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            // Not waited for: the browser may take its time and the helper may never exit quickly.
            using var process = Process.Start(start);
            if (process is not null) return true;
            Log.Warning($"Link not opened: {program} did not start");
            return false;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Link not opened: cannot start {program} ({e.Message})");
            return false;
        }
    }
}
