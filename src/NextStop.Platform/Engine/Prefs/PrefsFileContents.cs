namespace NextStop.Platform.Engine;

/// <summary>What was read from one prefs file.</summary>
internal sealed class PrefsFileContents
{
    public PrefsFileContents(PrefsFileStatus status, string? problem)
    {
        Status = status;
        Problem = problem;
    }

    public PrefsFileStatus Status { get; set; }

    /// <summary>What is wrong with the file (e.g. "its checksum does not match"); null when it is good or missing.</summary>
    public string? Problem { get; set; }

    /// <summary>Every line that could be read.</summary>
    public Dictionary<string, PrefValue> Entries { get; } = new(StringComparer.Ordinal);

    /// <summary>One "line N: why" per line that was skipped.</summary>
    public List<string> SkippedLines { get; } = [];

    /// <summary>The lines ended in CR LF (the file went through a Windows editor); read as LF.</summary>
    public bool HadWindowsLineEnds { get; set; }

    /// <summary>Reading stopped at the most settings it was to keep.</summary>
    public bool HitSettingsLimit { get; set; }

    public static PrefsFileContents Missing() => new(PrefsFileStatus.Missing, null);
}
