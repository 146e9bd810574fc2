using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace NextStop.Platform.Engine;

/// <summary>
/// Opens a web address in the player's browser. Only plain http/https addresses get through: anything
/// else (a program path, file:, javascript:, something that looks like a command-line switch) is refused
/// and logged before any process is started. The helper program is found as an absolute path (never
/// from the working folder) and gets the address as its only argument, never through a shell.
/// </summary>
public static class LinkOpener
{
    public const int MaxLength = 2048;

    /// <summary>Where distributions put xdg-open, for a PATH that lacks them.</summary>
    static readonly string[] LinuxSystemFolders = ["/usr/local/bin", "/usr/bin", "/bin"];

    /// <summary>How much of a refused address goes into the log line.</summary>
    const int LoggedLength = 120;

    /// <summary>
    /// Stand-in for starting the helper program: gets (program, arguments) and returns whether it "started".
    /// The program is the helper's full path as found, or its bare name where none is installed.
    /// Null (the default) starts the real program.
    /// </summary>
    public static Func<string, IReadOnlyList<string>, bool>? Launcher { get; set; }

    /// <summary>Stand-in for the PATH variable when looking for the helper; null (the default) reads PATH.</summary>
    internal static string? SearchPath { get; set; }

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
        HostOs os = HostPlatform.Current;
        string? program = FindHelper(os, SearchPath ?? Environment.GetEnvironmentVariable("PATH"), out string problem);
        string[] arguments = ArgumentsFor(address!, os);
        // A stand-in launches nothing, so it runs on machines without the helper too.
        var launcher = Launcher;
        if (launcher is not null) return launcher(program ?? HelperName(os), arguments);
        if (program == null)
        {
            Log.Warning($"Link not opened: {problem}");
            return false;
        }
        return Start(program, arguments);
    }

    static string HelperName(HostOs os) => os switch
    {
        HostOs.Windows => "rundll32.exe",
        HostOs.MacOS => "open",
        _ => "xdg-open",
    };

    /// <summary>The helper's arguments on OS; the address is always the last, separate argument.</summary>
    internal static string[] ArgumentsFor(string address, HostOs os) =>
        os == HostOs.Windows ? ["url.dll,FileProtocolHandler", address] : [address];

    /// <summary>The absolute path of the helper program on OS, or null with PROBLEM.</summary>
    internal static string? FindHelper(HostOs os, string? pathVariable, out string problem) => os switch
    {
        // rundll32 and open always live in the system's own folder: PATH is not asked at all.
        HostOs.Windows => HelperLocator.Find(HelperName(os), null, [WindowsSystemFolder()], out problem),
        HostOs.MacOS => HelperLocator.Find(HelperName(os), null, ["/usr/bin"], out problem),
        _ => HelperLocator.Find(HelperName(os), pathVariable, LinuxSystemFolders, out problem),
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

    internal static bool Start(string program, string[] arguments)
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
