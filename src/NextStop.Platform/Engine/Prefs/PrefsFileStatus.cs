namespace NextStop.Platform.Engine;

internal enum PrefsFileStatus
{
    /// <summary>No such file.</summary>
    Missing,
    /// <summary>Whole file with a matching hash (single bad lines may still have been skipped).</summary>
    Good,
    /// <summary>Hash mismatch, no header or empty; only lines with a good line check were kept.</summary>
    Damaged,
    /// <summary>More than the store reads back; its first part was read, line by line.</summary>
    TooLarge,
    /// <summary>There but cannot be read (permissions, a read error): not damaged, and not to be replaced.</summary>
    Unreadable,
    /// <summary>A folder has the file's name.</summary>
    Folder,
}
