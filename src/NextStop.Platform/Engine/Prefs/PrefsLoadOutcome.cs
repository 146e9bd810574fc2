namespace NextStop.Platform.Engine;

/// <summary>What the store starts with after reading its folder.</summary>
internal sealed class PrefsLoadOutcome
{
    public PrefsLoadOutcome(Dictionary<string, PrefValue> entries, bool mainIsGood, bool needsRewrite, string? report)
    {
        Entries = entries;
        MainIsGood = mainIsGood;
        NeedsRewrite = needsRewrite;
        Report = report;
    }

    public Dictionary<string, PrefValue> Entries { get; }

    /// <summary>The main file on disk is whole, so the next write may keep it as the backup.</summary>
    public bool MainIsGood { get; }

    /// <summary>The store came from the backup or from salvage: write a fresh main file at the next flush.</summary>
    public bool NeedsRewrite { get; }

    /// <summary>The one warning line to log, or null when all was well.</summary>
    public string? Report { get; }
}
