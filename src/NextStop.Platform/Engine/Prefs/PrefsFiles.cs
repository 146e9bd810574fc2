using System.Globalization;

namespace NextStop.Platform.Engine;

/// <summary>The files the preference store keeps in its folder, and the steps that replace them.</summary>
internal sealed class PrefsFiles
{
    public const string MainName = "prefs.dat";
    public const string BackupName = "prefs.bak";
    public const string TempName = "prefs.dat.tmp";
    public const string BackupTempName = "prefs.bak.tmp";

    readonly TimeProvider clock;

    public PrefsFiles(string folder, PrefsFileSystem fs, TimeProvider clock)
    {
        Folder = folder;
        Fs = fs;
        this.clock = clock;
        Main = Path.Combine(folder, MainName);
        Backup = Path.Combine(folder, BackupName);
        Temp = Path.Combine(folder, TempName);
        BackupTemp = Path.Combine(folder, BackupTempName);
    }

    public string Folder { get; }
    public string Main { get; }
    public string Backup { get; }
    public string Temp { get; }
    public string BackupTemp { get; }
    public PrefsFileSystem Fs { get; }

    /// <summary>prefs.dat could not be read: it may hold the player's progress, so nothing replaces it this run.</summary>
    public bool MainProtected { get; set; }

    /// <summary>prefs.bak could not be read or set aside: saves leave it alone and go without a backup.</summary>
    public bool BackupProtected { get; set; }

    /// <summary>prefs.dat is damaged or too large and still under its name: it is set aside before anything replaces it.</summary>
    public bool MainAsidePending { get; set; }

    /// <summary>
    /// Replaces prefs.dat with DATA so that at every instant prefs.dat is a whole file (the old one,
    /// then the new one) and prefs.bak, once there, is a whole file too: the new file is written and
    /// flushed as prefs.dat.tmp; the backup's new content gets a second name, prefs.bak.tmp, which is
    /// renamed over prefs.bak; prefs.dat.tmp is renamed over prefs.dat; the folder is flushed.
    /// Returns why the backup could not be updated (the save itself went through), or null.
    /// Throws IOException or UnauthorizedAccessException, with what is in the way, when prefs.dat was not replaced.
    /// </summary>
    public string? Replace(ReadOnlySpan<byte> data, PrefsBackup backup)
    {
        if (MainProtected) throw new IOException($"{MainName} could not be read and is not written over");
        if (MainAsidePending)
        {
            string aside;
            try
            {
                aside = SetAside(Main);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Its damaged bytes are kept until they can be moved, never written over.
                throw new IOException($"the damaged {MainName} could not be set aside: {e.Message}", e);
            }
            MainAsidePending = false;
            Log.Info($"Preferences: set the old {MainName} aside as {aside}.");
        }
        try
        {
            Fs.WriteDurably(Temp, data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(Temp);
            throw Explained(e, Temp);
        }

        string? backupProblem = null;
        if (backup != PrefsBackup.Keep && !BackupProtected)
        {
            try
            {
                TryDelete(BackupTemp);
                if (backup == PrefsBackup.Rotate && Fs.FileExists(Main))
                {
                    // The old main becomes the backup: a second name for it costs no copy.
                    if (!Fs.TryLink(Main, BackupTemp)) Fs.CopyDurably(Main, BackupTemp);
                }
                else
                {
                    // No good backup: the new save is one, in its own file so an edit of one never changes the other.
                    Fs.WriteDurably(BackupTemp, data);
                }
                Fs.Rename(BackupTemp, Backup);
                // Renaming one name of a file onto another name of the same file does nothing.
                TryDelete(BackupTemp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(BackupTemp);
                backupProblem = Why(e, Backup, BackupTemp);
            }
        }

        try
        {
            Fs.Rename(Temp, Main);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(Temp);
            throw Explained(e, Main);
        }
        Fs.SyncFolder(Folder);
        return backupProblem;
    }

    /// <summary>
    /// Makes the store's names usable: removes temp files an interrupted save left behind (prefs.dat
    /// is whole at every instant, so they never hold anything needed) and sets aside folders that sit
    /// where a file must go. Adds a phrase to REPORT for each folder; true when one was set aside.
    /// </summary>
    public bool ClearTheWay(List<string> report)
    {
        bool moved = ClearFolder(Temp, report) == true;
        moved |= ClearFolder(BackupTemp, report) == true;
        if (!BackupProtected)
        {
            bool? backup = ClearFolder(Backup, report, stays: "; saving without a backup");
            if (backup == false) BackupProtected = true;
            moved |= backup == true;
        }
        if (!MainProtected) moved |= ClearFolder(Main, report) == true;
        TryDelete(Temp);
        TryDelete(BackupTemp);
        return moved;
    }

    /// <summary>Renames PATH (a file or a folder) to "PATH.damaged-yyyyMMdd-HHmmss", numbered when taken; returns the new name.</summary>
    public string SetAside(string path)
    {
        string stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; Fs.FileExists(target) || Fs.FolderExists(target); n++)
            target = $"{path}.damaged-{stamp}-{n}";
        Fs.MoveAside(path, target);
        return Path.GetFileName(target);
    }

    /// <summary>The words for a failure at PATHS: what is in the way, else the system's message.</summary>
    public string Why(Exception e, params string[] paths)
    {
        foreach (string path in paths)
            if (Fs.FolderExists(path)) return $"a folder named {Path.GetFileName(path)} is in the way";
        if (!Fs.FolderExists(Folder))
            return Fs.FileExists(Folder) ? $"a file named {Path.GetFileName(Folder)} is in the way of the folder" : $"the folder cannot be made: {e.Message}";
        return e.Message;
    }

    /// <summary>True when a folder at PATH was set aside, false when one is there and stays, null when there is none.</summary>
    bool? ClearFolder(string path, List<string> report, string stays = "")
    {
        if (!Fs.FolderExists(path)) return null;
        string name = Path.GetFileName(path);
        try
        {
            report.Add($"a folder named {name} was in the way; set it aside as {SetAside(path)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Add($"a folder named {name} is in the way and could not be set aside ({e.Message}){stays}");
            return false;
        }
    }

    IOException Explained(Exception e, string path) => new(Why(e, path), e);

    void TryDelete(string path)
    {
        try
        {
            if (Fs.FileExists(path)) Fs.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next save truncates and reuses it.
        }
    }
}
