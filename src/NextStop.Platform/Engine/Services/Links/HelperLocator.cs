namespace NextStop.Platform.Engine;

/// <summary>
/// Finds the program that opens links as an absolute path, the way a careful shell would: only
/// absolute PATH entries count (an empty or relative entry means the working folder, where anyone
/// who can drop a file could plant a program of that name), then a fixed list of system folders.
/// A file of that name that is not an executable file is passed over.
/// </summary>
internal static class HelperLocator
{
    /// <summary>The full path of NAME, or null with PROBLEM saying where it was looked for.</summary>
    public static string? Find(string name, string? pathVariable, IReadOnlyList<string> systemFolders, out string problem)
    {
        var looked = new List<string>();
        string? skipped = null;
        foreach (string folder in Candidates(pathVariable, systemFolders))
        {
            if (looked.Contains(folder)) continue;
            looked.Add(folder);
            string candidate = Path.Combine(folder, name);
            if (IsExecutableFile(candidate))
            {
                problem = "";
                return candidate;
            }
            if (skipped == null && Path.Exists(candidate)) skipped = candidate;
        }
        problem = skipped != null
            ? $"{skipped} is not an executable file, and no other {name} was found"
            : $"no {name} found in {(looked.Count == 0 ? "PATH" : string.Join(", ", looked))}";
        return null;
    }

    static IEnumerable<string> Candidates(string? pathVariable, IReadOnlyList<string> systemFolders)
    {
        if (!string.IsNullOrEmpty(pathVariable))
        {
            foreach (string entry in pathVariable.Split(Path.PathSeparator))
                if (entry.Length > 0 && Path.IsPathFullyQualified(entry)) yield return entry;
        }
        foreach (string folder in systemFolders) yield return folder;
    }

    /// <summary>A regular file (links followed) that someone may run.</summary>
    public static bool IsExecutableFile(string path)
    {
        if (!File.Exists(path)) return false;
        if (OperatingSystem.IsWindows()) return path.EndsWith(".exe", StringComparison.OrdinalIgnoreCase);
        try
        {
            const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            return (File.GetUnixFileMode(path) & anyExecute) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
