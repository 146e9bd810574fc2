namespace NextStop.Platform.Engine;

internal enum PrefsFileStatus
{
    /// <summary>No such file.</summary>
    Missing,
    /// <summary>Whole file with a matching hash (single bad lines may still have been skipped).</summary>
    Good,
    /// <summary>Hash mismatch, no header, empty or unreadable; only lines with a good line check were kept.</summary>
    Damaged,
}
