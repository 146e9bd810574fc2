namespace NextStop.Platform.Engine;

/// <summary>
/// Every file operation the preference store makes, in one place, so tests can make a read fail
/// (permission denied cannot be staged for root) or the disk fill up, and count what a save costs.
/// </summary>
internal class PrefsFileSystem
{
    public static readonly PrefsFileSystem Real = new();

    public virtual bool FileExists(string path) => File.Exists(path);

    public virtual bool FolderExists(string path) => Directory.Exists(path);

    public virtual void CreateFolder(string path) => Directory.CreateDirectory(path);

    /// <summary>At most MAXBYTES of the file; LENGTH is its whole size. Throws when it cannot be opened or read.</summary>
    public virtual byte[] ReadStart(string path, int maxBytes, out long length)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        length = stream.Length;
        var data = new byte[(int)Math.Min(length, maxBytes)];
        int read = 0;
        while (read < data.Length)
        {
            int n = stream.Read(data, read, data.Length - read);
            if (n == 0) break;
            read += n;
        }
        return read == data.Length ? data : data[..read];
    }

    /// <summary>Creates (or truncates) PATH holding DATA, flushed to disk.</summary>
    public virtual void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        stream.Write(data);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>A second name for an existing file; false where the file system has no hard links.</summary>
    public virtual bool TryLink(string existing, string newName) => HardLink.TryCreate(existing, newName);

    /// <summary>Copies a file and flushes the copy to disk.</summary>
    public virtual void CopyDurably(string from, string to)
    {
        File.Copy(from, to, overwrite: true);
        using var stream = new FileStream(to, FileMode.Open, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Renames a file, replacing a file of the new name in one step.</summary>
    public virtual void Rename(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>Renames a file or a folder to a name that is free.</summary>
    public virtual void MoveAside(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to, overwrite: false);
    }

    public virtual void Delete(string path) => File.Delete(path);

    public virtual void SyncFolder(string folder) => DirectorySync.Flush(folder);
}
