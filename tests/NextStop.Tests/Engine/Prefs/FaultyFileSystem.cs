using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Prefs;

/// <summary>
/// The real disk with faults on demand: files that cannot be read (what permission denied does for an
/// ordinary user, which root never sees), a disk that fills up, and a count of what saves cost.
/// </summary>
internal sealed class FaultyFileSystem : PrefsFileSystem
{
    /// <summary>File names (not paths) whose reads fail with permission denied.</summary>
    public HashSet<string> Unreadable { get; } = [];

    /// <summary>File or folder names that cannot be renamed aside (what a folder owned by someone else does).</summary>
    public HashSet<string> Unmovable { get; } = [];

    /// <summary>Bytes a write may still add before the disk is full; null for no limit.</summary>
    public long? FreeBytes { get; set; }

    public int Writes { get; private set; }
    public int Renames { get; private set; }
    public int Syncs { get; private set; }

    public override byte[] ReadStart(string path, int maxBytes, out long length)
    {
        if (Unreadable.Contains(Path.GetFileName(path)) && File.Exists(path))
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        return base.ReadStart(path, maxBytes, out length);
    }

    public override void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        Writes++;
        if (FreeBytes is long free && data.Length > free)
        {
            // What a full disk leaves: the part that fitted, then the error.
            File.WriteAllBytes(path, data[..(int)free].ToArray());
            throw new IOException($"No space left on device : '{path}'");
        }
        base.WriteDurably(path, data);
        Syncs++;
    }

    public override void CopyDurably(string from, string to)
    {
        if (FreeBytes is long free && new FileInfo(from).Length > free) throw new IOException($"No space left on device : '{to}'");
        base.CopyDurably(from, to);
    }

    public override void MoveAside(string from, string to)
    {
        if (Unmovable.Contains(Path.GetFileName(from))) throw new UnauthorizedAccessException($"Access to the path '{from}' is denied.");
        base.MoveAside(from, to);
    }

    public override void Rename(string from, string to)
    {
        Renames++;
        base.Rename(from, to);
    }

    public override void SyncFolder(string folder)
    {
        Syncs++;
        base.SyncFolder(folder);
    }
}
