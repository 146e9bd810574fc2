namespace NextStop.Platform.Engine;

/// <summary>What the store starts with after reading its folder.</summary>
internal sealed class PrefsLoadOutcome
{
    public PrefsLoadOutcome(Dictionary<string, PrefValue> entries, bool mainIsGood, PrefsBackup backup, bool needsRewrite, string? report, string? note)
    {
        Entries = entries;
        MainIsGood = mainIsGood;
        Backup = backup;
        NeedsRewrite = needsRewrite;
        Report = report;
        Note = note;
    }

    public Dictionary<string, PrefValue> Entries { get; }

    /// <summary>The main file on disk is whole, so the next write may keep it as the backup.</summary>
    public bool MainIsGood { get; }

    /// <summary>What the first save does with prefs.bak.</summary>
    public PrefsBackup Backup { get; }

    /// <summary>The store came from the backup or from salvage: write a fresh main file at the next flush.</summary>
    public bool NeedsRewrite { get; }

    /// <summary>The one warning line to log, or null when all was well.</summary>
    public string? Report { get; }

    /// <summary>An information line (nothing was lost), or null.</summary>
    public string? Note { get; }
}
