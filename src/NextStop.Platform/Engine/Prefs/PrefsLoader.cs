using System.Globalization;

namespace NextStop.Platform.Engine;

/// <summary>
/// Reads prefs.dat, falling back to prefs.bak, then to whatever lines of the damaged files still pass
/// their checks. Damaged files are renamed to "NAME.damaged-yyyyMMdd-HHmmss" so nothing is deleted;
/// a file that cannot be read is left exactly as it is. Everything that happened is summed up in one
/// report line.
/// </summary>
internal static class PrefsLoader
{
    const string MainName = PrefsFiles.MainName;
    const string BackupName = PrefsFiles.BackupName;

    public static PrefsLoadOutcome Load(PrefsFiles files)
    {
        var parts = new List<string>();
        files.ClearTheWay(parts);
        PrefsFileContents main = Read(files.Fs, files.Main);
        bool crlf = main.HadWindowsLineEnds;

        if (main.Status == PrefsFileStatus.Good)
        {
            if (main.SkippedLines.Count > 0) parts.Add($"{MainName} {Skipped(main)}; kept the other {Settings(main.Entries.Count)}");
            return new PrefsLoadOutcome(main.Entries, mainIsGood: true, PrefsBackup.Rotate, needsRewrite: crlf, Report(parts), CrlfNote(crlf));
        }

        if (main.Status == PrefsFileStatus.TooLarge)
        {
            // The newest settings are at its start; the whole file stays on disk under another name.
            parts.Add($"{MainName} is too large ({main.Problem}); {SetAside(files, files.Main, isMain: true)}; starting with the first {Settings(main.Entries.Count)} in it");
            PrefsBackup backup = files.Fs.FileExists(files.Backup) ? PrefsBackup.Keep : PrefsBackup.Seed;
            return new PrefsLoadOutcome(main.Entries, mainIsGood: false, backup, needsRewrite: true, Report(parts), CrlfNote(crlf));
        }

        switch (main.Status)
        {
            case PrefsFileStatus.Missing:
                if (parts.Count > 0 || files.Fs.FileExists(files.Backup)) parts.Add($"{MainName} is missing");
                break;
            case PrefsFileStatus.Folder:
                // ClearTheWay already said a folder is in the way and why it stays.
                break;
            case PrefsFileStatus.Unreadable:
                files.MainProtected = true;
                parts.Add($"{MainName} {main.Problem}; it is left as it is and nothing is written over it this session");
                break;
            default:
                parts.Add($"{MainName} was damaged ({main.Problem}); {SetAside(files, files.Main, isMain: true)}");
                break;
        }

        PrefsFileContents bak = Read(files.Fs, files.Backup);
        string memoryOnly = files.MainProtected ? "; changes are kept in memory only" : "";
        if (bak.Status == PrefsFileStatus.Good)
        {
            string skipped = bak.SkippedLines.Count == 0 ? "" : $"; the backup {Skipped(bak)}";
            parts.Add($"using the backup {BackupName} instead ({Settings(bak.Entries.Count)}){skipped}{memoryOnly}");
            return new PrefsLoadOutcome(bak.Entries, mainIsGood: false, PrefsBackup.Keep, needsRewrite: true, Report(parts), CrlfNote(crlf || bak.HadWindowsLineEnds));
        }

        if (parts.Count == 0 && bak.Status == PrefsFileStatus.Missing)
            return new PrefsLoadOutcome(new Dictionary<string, PrefValue>(StringComparer.Ordinal), mainIsGood: false, PrefsBackup.Seed, needsRewrite: false, null, null);

        // No good file: keep every line that still passes its check, newest file first.
        var salvaged = main.Entries;
        switch (bak.Status)
        {
            case PrefsFileStatus.Missing:
                parts.Add("there is no backup");
                break;
            case PrefsFileStatus.Folder:
                break;
            case PrefsFileStatus.Unreadable:
                files.BackupProtected = true;
                parts.Add($"the backup {BackupName} {bak.Problem}; it is left as it is");
                break;
            default:
                string too = main.Status == PrefsFileStatus.Damaged ? " too" : "";
                string problem = bak.Status == PrefsFileStatus.TooLarge ? $"it is too large: {bak.Problem}" : bak.Problem!;
                parts.Add($"the backup {BackupName} was damaged{too} ({problem}); {SetAside(files, files.Backup, isMain: false)}");
                foreach (var pair in bak.Entries)
                    salvaged.TryAdd(pair.Key, pair.Value);
                break;
        }
        int lost = main.SkippedLines.Count + bak.SkippedLines.Count;
        string kept = salvaged.Count == 0 ? "starting with default settings" : $"starting with the {Settings(salvaged.Count)} that could still be read";
        string lostPart = lost == 0 ? "" : $", {lost} unreadable line{(lost == 1 ? " was" : "s were")} dropped";
        parts.Add(kept + lostPart + memoryOnly);
        PrefsBackup backupNext = bak.Status == PrefsFileStatus.Unreadable ? PrefsBackup.Keep : PrefsBackup.Seed;
        return new PrefsLoadOutcome(salvaged, mainIsGood: false, backupNext, needsRewrite: salvaged.Count > 0 || main.Status != PrefsFileStatus.Missing,
            Report(parts), CrlfNote(crlf || bak.HadWindowsLineEnds));
    }

    public static PrefsFileContents Read(PrefsFileSystem fs, string path)
    {
        if (fs.FolderExists(path)) return new PrefsFileContents(PrefsFileStatus.Folder, $"a folder named {Path.GetFileName(path)} is in the way");
        byte[] data;
        long length;
        try
        {
            data = fs.ReadStart(path, PrefsDecoder.MaxFileBytes + 1, out length);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return PrefsFileContents.Missing();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new PrefsFileContents(PrefsFileStatus.Unreadable, $"cannot be read ({e.Message})");
        }
        // Of a file over the limits only the first half of what the limits allow is kept, so the
        // file the store writes back has room to grow and reads whole at the next start.
        if (length > PrefsDecoder.MaxFileBytes)
        {
            PrefsFileContents start = PrefsDecoder.Decode(data.AsSpan(0, PrefsDecoder.MaxFileBytes / 2), whole: false, PrefsDecoder.MaxSettings / 2);
            start.Status = PrefsFileStatus.TooLarge;
            start.Problem = $"{Size(length)}; the game reads at most {Size(PrefsDecoder.MaxFileBytes)}";
            return start;
        }
        PrefsFileContents contents = PrefsDecoder.Decode(data);
        if (contents.HitSettingsLimit)
        {
            contents = PrefsDecoder.Decode(data, whole: true, PrefsDecoder.MaxSettings / 2);
            contents.Status = PrefsFileStatus.TooLarge;
            contents.Problem = $"more than {PrefsDecoder.MaxSettings} settings; the game keeps a few dozen";
        }
        return contents;
    }

    /// <summary>Renames a damaged file out of the way; returns the words for the report.</summary>
    static string SetAside(PrefsFiles files, string path, bool isMain)
    {
        try
        {
            return $"set it aside as {files.SetAside(path)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept under its name: the next save sets it aside first, and a backup that stays is never written over.
            if (isMain) files.MainAsidePending = true;
            else files.BackupProtected = true;
            return $"could not set it aside ({e.Message}), left it in place";
        }
    }

    static string? Report(List<string> parts) => parts.Count == 0 ? null : "Preferences: " + string.Join("; ", parts) + ".";

    static string? CrlfNote(bool crlf) =>
        crlf ? "Preferences: prefs files with Windows line ends (CR LF) were read as usual; the next save writes plain line ends." : null;

    static string Skipped(PrefsFileContents file)
    {
        int n = file.SkippedLines.Count;
        string first = file.SkippedLines[0];
        return n == 1
            ? $"had 1 unreadable line that was skipped ({first})"
            : $"had {n} unreadable lines that were skipped (first: {first})";
    }

    static string Settings(int n) => n == 1 ? "1 setting" : $"{n} settings";

    static string Size(long bytes) => bytes >= 1024 * 1024
        ? string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024.0):0.#} MB")
        : string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024.0:0.#} KB");
}
