namespace NextStop.Platform.Engine;

/// <summary>The files the preference store keeps in its folder.</summary>
internal sealed class PrefsFiles
{
    public const string MainName = "prefs.dat";
    public const string BackupName = "prefs.bak";
    public const string TempName = "prefs.dat.tmp";

    public PrefsFiles(string folder)
    {
        Folder = folder;
        Main = Path.Combine(folder, MainName);
        Backup = Path.Combine(folder, BackupName);
        Temp = Path.Combine(folder, TempName);
    }

    public string Folder { get; }
    public string Main { get; }
    public string Backup { get; }
    public string Temp { get; }

    /// <summary>
    /// Replaces the main file with DATA so that at every instant one complete file sits under the
    /// main name: write and flush a temp file, move the current main to the backup, rename the temp
    /// over main, flush the folder. KEEPBACKUP false leaves the backup alone (main is not known to be good).
    /// </summary>
    public void WriteAtomically(ReadOnlySpan<byte> data, bool keepBackup)
    {
        try
        {
            using (var stream = new FileStream(Temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            if (keepBackup && File.Exists(Main))
                File.Replace(Temp, Main, Backup, ignoreMetadataErrors: true);
            else
                File.Move(Temp, Main, overwrite: true);
        }
        catch
        {
            TryDeleteTemp();
            throw;
        }
        DirectorySync.Flush(Folder);
    }

    /// <summary>Checks the folder can hold our files by writing and removing the temp file.</summary>
    public void ProbeWritable()
    {
        using (var stream = new FileStream(Temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            stream.WriteByte(0);
        File.Delete(Temp);
    }

    void TryDeleteTemp()
    {
        try
        {
            if (File.Exists(Temp)) File.Delete(Temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next write truncates it.
        }
    }
}
