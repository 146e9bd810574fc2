namespace NextStop.Platform.Engine;

/// <summary>
/// Where the game keeps the player's files: "--profile DIR" when given, else the usual per-user place
/// (Linux: $XDG_DATA_HOME/NextStop or ~/.local/share/NextStop; Windows: %APPDATA%\NextStop;
/// macOS: ~/Library/Application Support/NextStop).
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "NextStop";

    /// <summary>
    /// The data folder, created if missing. A folder that cannot be created is still returned: the
    /// preference store there keeps the settings in memory, says why its saves fail, and keeps trying.
    /// </summary>
    public static string Resolve(string? profileOverride)
    {
        HostOs os = HostPlatform.Current;
        string folder = Locate(profileOverride, os, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported once, by whoever then fails to write there.
        }
        return folder;
    }

    /// <summary>The value of "--profile DIR" or "--profile=DIR" in ARGS, or null.</summary>
    public static string? ProfileOverrideFrom(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--profile")
            {
                if (i + 1 >= args.Count || args[i + 1].Length == 0)
                    throw new ArgumentException("--profile needs a folder, e.g. --profile ./my-profile");
                return args[i + 1];
            }
            if (args[i].StartsWith("--profile=", StringComparison.Ordinal))
            {
                string value = args[i]["--profile=".Length..];
                if (value.Length == 0) throw new ArgumentException("--profile needs a folder, e.g. --profile=./my-profile");
                return value;
            }
        }
        return null;
    }

    /// <summary>The rules without touching the disk, for any OS.</summary>
    internal static string Locate(string? profileOverride, HostOs os, Func<string, string?> env, string home)
    {
        if (!string.IsNullOrEmpty(profileOverride)) return Path.GetFullPath(profileOverride);
        if (string.IsNullOrEmpty(home)) home = env("HOME") ?? "";
        // No home at all (service accounts): keep the files next to the game rather than in the working folder.
        if (string.IsNullOrEmpty(home)) home = AppContext.BaseDirectory;
        switch (os)
        {
            case HostOs.Windows:
                string? appData = env("APPDATA");
                if (string.IsNullOrEmpty(appData)) appData = Path.Combine(home, "AppData", "Roaming");
                return Path.Combine(appData, AppFolderName);
            case HostOs.MacOS:
                return Path.Combine(home, "Library", "Application Support", AppFolderName);
            default:
                // The XDG rules say a relative value is invalid and must be ignored.
                string? xdg = env("XDG_DATA_HOME");
                return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                    ? Path.Combine(xdg, AppFolderName)
                    : Path.Combine(home, ".local", "share", AppFolderName);
        }
    }
}
