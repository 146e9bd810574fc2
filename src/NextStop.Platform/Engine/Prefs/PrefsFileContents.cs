namespace NextStop.Platform.Engine;

/// <summary>What was read from one prefs file.</summary>
internal sealed class PrefsFileContents
{
    public PrefsFileContents(PrefsFileStatus status, string? problem)
    {
        Status = status;
        Problem = problem;
    }

    public PrefsFileStatus Status { get; }

    /// <summary>Why the file is damaged (e.g. "its checksum does not match"); null unless damaged.</summary>
    public string? Problem { get; }

    /// <summary>Every line that could be read.</summary>
    public Dictionary<string, PrefValue> Entries { get; } = new(StringComparer.Ordinal);

    /// <summary>One "line N: why" per line that was skipped.</summary>
    public List<string> SkippedLines { get; } = [];

    public static PrefsFileContents Missing() => new(PrefsFileStatus.Missing, null);
}
