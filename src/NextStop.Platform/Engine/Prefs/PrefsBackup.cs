namespace NextStop.Platform.Engine;

/// <summary>What a save does with prefs.bak.</summary>
internal enum PrefsBackup
{
    /// <summary>prefs.dat is a whole save: it becomes the backup.</summary>
    Rotate,
    /// <summary>There is no good backup: the new file becomes the backup too.</summary>
    Seed,
    /// <summary>prefs.bak is the last good state (the store was loaded from it): leave it.</summary>
    Keep,
}
