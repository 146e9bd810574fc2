using System.Globalization;

namespace NextStop.Platform.Engine;

/// <summary>
/// Reads prefs.dat, falling back to prefs.bak, then to whatever lines of the damaged files still pass
/// their checks. Damaged files are renamed to "NAME.damaged-yyyyMMdd-HHmmss" so nothing is deleted,
/// and everything that happened is summed up in one report line.
/// </summary>
internal static class PrefsLoader
{
    public static PrefsLoadOutcome Load(PrefsFiles files, bool canSetAside, Func<DateTime> utcNow)
    {
        PrefsFileContents main = Read(files.Main);
        string mainName = PrefsFiles.MainName;
        string backupName = PrefsFiles.BackupName;

        if (main.Status == PrefsFileStatus.Good)
        {
            string? report = main.SkippedLines.Count == 0
                ? null
                : $"Preferences: {mainName} {Skipped(main)}; kept the other {Settings(main.Entries.Count)}.";
            return new PrefsLoadOutcome(main.Entries, mainIsGood: true, needsRewrite: false, report);
        }

        string mainPart;
        if (main.Status == PrefsFileStatus.Missing)
        {
            mainPart = $"{mainName} is missing";
        }
        else
        {
            string aside = SetAside(files.Main, canSetAside, utcNow);
            mainPart = $"{mainName} was damaged ({main.Problem}); {aside}";
        }

        PrefsFileContents backup = Read(files.Backup);
        if (backup.Status == PrefsFileStatus.Good)
        {
            string skipped = backup.SkippedLines.Count == 0 ? "" : $"; the backup {Skipped(backup)}";
            return new PrefsLoadOutcome(backup.Entries, mainIsGood: false, needsRewrite: true,
                $"Preferences: {mainPart}; using the backup {backupName} instead ({Settings(backup.Entries.Count)}){skipped}.");
        }

        if (main.Status == PrefsFileStatus.Missing && backup.Status == PrefsFileStatus.Missing)
            return new PrefsLoadOutcome(new Dictionary<string, PrefValue>(StringComparer.Ordinal), mainIsGood: false, needsRewrite: false, report: null);

        // No good file: keep every line that still passes its check, newest file first.
        var salvaged = main.Entries;
        string backupPart = "there is no backup";
        if (backup.Status == PrefsFileStatus.Damaged)
        {
            string aside = SetAside(files.Backup, canSetAside, utcNow);
            string too = main.Status == PrefsFileStatus.Damaged ? " too" : "";
            backupPart = $"the backup {backupName} was damaged{too} ({backup.Problem}); {aside}";
            foreach (var pair in backup.Entries)
                salvaged.TryAdd(pair.Key, pair.Value);
        }
        int lost = main.SkippedLines.Count + backup.SkippedLines.Count;
        string kept = salvaged.Count == 0 ? "starting with default settings" : $"starting with the {Settings(salvaged.Count)} that could still be read";
        string lostPart = lost == 0 ? "" : $", {lost} unreadable line{(lost == 1 ? " was" : "s were")} dropped";
        return new PrefsLoadOutcome(salvaged, mainIsGood: false, needsRewrite: true,
            $"Preferences: {mainPart}; {backupPart}; {kept}{lostPart}.");
    }

    public static PrefsFileContents Read(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return PrefsFileContents.Missing();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new PrefsFileContents(PrefsFileStatus.Damaged, $"it cannot be read: {e.Message}");
        }
        return PrefsDecoder.Decode(data);
    }

    /// <summary>Renames a damaged file out of the way; returns the words for the report.</summary>
    static string SetAside(string path, bool allowed, Func<DateTime> utcNow)
    {
        if (!allowed) return "left it in place because the folder cannot be written";
        string stamp = utcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return $"set it aside as {Path.GetFileName(target)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not set it aside ({e.Message}), left it in place";
        }
    }

    static string Skipped(PrefsFileContents file)
    {
        int n = file.SkippedLines.Count;
        string first = file.SkippedLines[0];
        return n == 1
            ? $"had 1 unreadable line that was skipped ({first})"
            : $"had {n} unreadable lines that were skipped (first: {first})";
    }

    static string Settings(int n) => n == 1 ? "1 setting" : $"{n} settings";
}
