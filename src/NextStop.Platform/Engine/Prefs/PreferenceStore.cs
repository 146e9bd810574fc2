using System.Runtime.InteropServices;

namespace NextStop.Platform.Engine;

/// <summary>
/// The player's settings: a 32-bit int, a 32-bit float or a string per key, kept in "prefs.dat" in the
/// data folder. Changes stay in memory and mark the store dirty; the engine calls <see cref="Flush"/> at
/// the end of every frame and on quit, so any number of changes in a frame cost one write. Writes are
/// atomic (temp file, flushed to disk, renamed over the main file, the previous file kept as "prefs.bak"),
/// so a crash or power cut leaves either the old or the new file, never a mix. A failed write keeps the
/// old file and is retried on the next flush. Damaged files are set aside on load, never deleted.
/// <para>
/// Reading a key as another type than it was stored as:
/// <list type="bullet">
/// <item><see cref="GetInt"/> of a float gives the float truncated toward zero (2.9 gives 2, -2.9 gives -2);
/// NaN, infinities and floats outside the int range give the default. The game stores volumes as floats
/// under keys it later reads as on/off switches, so 0.0 reads as 0 and 1.0 as 1.</item>
/// <item><see cref="GetFloat"/> of an int gives the int as a float (rounded to 24 bits above 16 777 216).</item>
/// <item><see cref="GetString"/> of an int or float gives the default: numbers are not formatted as text.</item>
/// <item><see cref="GetInt"/> and <see cref="GetFloat"/> of a string give the default: text is not parsed.</item>
/// </list>
/// A missing key always gives the default. Setting a key replaces its value and its type.
/// </para>
/// Used from the main thread, like the rest of the frame.
/// </summary>
public sealed class PreferenceStore
{
    readonly Dictionary<string, PrefValue> entries;
    readonly PrefsFiles? files;
    readonly PrefsEncoder? encoder;
    bool mainIsGood;
    bool failureReported;

    PreferenceStore(Dictionary<string, PrefValue> entries, PrefsFiles? files, bool mainIsGood, bool dirty)
    {
        this.entries = entries;
        this.files = files;
        this.mainIsGood = mainIsGood;
        IsDirty = dirty;
        encoder = files == null ? null : new PrefsEncoder();
    }

    /// <summary>
    /// Loads the store kept in FOLDER (created if needed); null gives an in-memory store. A folder that
    /// cannot be created or written gives an in-memory store holding whatever could be read from it, after
    /// one warning: the game runs on without saving.
    /// </summary>
    public static PreferenceStore Open(string? folder) => Open(folder, UtcClock);

    internal static PreferenceStore Open(string? folder, Func<DateTime> utcNow)
    {
        if (folder == null) return InMemory();
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            Log.Warning($"Preferences: \"{PrefsText.ForLog(folder, 200)}\" is not a usable folder ({e.Message}); settings are kept in memory only and will not be saved this session.");
            return InMemory();
        }

        var files = new PrefsFiles(full);
        try
        {
            Directory.CreateDirectory(full);
            files.ProbeWritable();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string why = File.Exists(full) ? "a file of that name is in the way" : e.Message;
            Log.Warning($"Preferences: cannot write to the folder {full} ({why}); settings are kept in memory only and will not be saved this session.");
            // Still apply what is there (a read-only folder may hold the player's settings), but touch nothing.
            if (!Directory.Exists(full)) return InMemory();
            PrefsLoadOutcome readOnly = PrefsLoader.Load(files, canSetAside: false, utcNow);
            if (readOnly.Report != null) Log.Warning(readOnly.Report);
            return new PreferenceStore(readOnly.Entries, null, mainIsGood: false, dirty: false);
        }

        PrefsLoadOutcome outcome = PrefsLoader.Load(files, canSetAside: true, utcNow);
        if (outcome.Report != null) Log.Warning(outcome.Report);
        return new PreferenceStore(outcome.Entries, files, outcome.MainIsGood, outcome.NeedsRewrite);
    }

    /// <summary>A store that is never written anywhere.</summary>
    public static PreferenceStore InMemory() =>
        new(new Dictionary<string, PrefValue>(StringComparer.Ordinal), null, mainIsGood: false, dirty: false);

    /// <summary>Full path of prefs.dat; null for an in-memory store.</summary>
    public string? FilePath => files?.Main;

    /// <summary>False for an in-memory store, including one opened on a folder that cannot be written.</summary>
    public bool IsPersistent => files != null;

    /// <summary>Changes not yet written (or a write that failed and will be retried).</summary>
    public bool IsDirty { get; private set; }

    /// <summary>All keys, of every type. Live view: do not change the store while enumerating.</summary>
    public IReadOnlyCollection<string> Keys => entries.Keys;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.TryGetValue(key, out PrefValue v)) return defaultValue;
        return v.Kind switch
        {
            PrefKind.Int => v.Int,
            // NaN fails both comparisons; the range check keeps the cast exact.
            PrefKind.Float => v.Float >= -2147483648f && v.Float < 2147483648f ? (int)v.Float : defaultValue,
            _ => defaultValue,
        };
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.TryGetValue(key, out PrefValue v)) return defaultValue;
        return v.Kind switch
        {
            PrefKind.Float => v.Float,
            PrefKind.Int => v.Int,
            _ => defaultValue,
        };
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out PrefValue v) && v.Kind == PrefKind.String ? v.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes the store if it changed. False when the write failed: the old file is untouched, the store
    /// stays dirty so the next call retries, and only the first failure after a success is logged.
    /// </summary>
    public bool Flush()
    {
        if (!IsDirty) return true;
        if (files == null)
        {
            IsDirty = false;
            return true;
        }
        try
        {
            files.WriteAtomically(encoder!.Encode(entries), keepBackup: mainIsGood);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failureReported)
            {
                failureReported = true;
                Log.Warning($"Preferences: could not save {files.Main} ({e.Message}); the previous file is kept and saving is retried every frame.");
            }
            return false;
        }
        IsDirty = false;
        mainIsGood = true;
        if (failureReported)
        {
            failureReported = false;
            Log.Info($"Preferences: saved {files.Main} again.");
        }
        return true;
    }

    /// <summary>The stored value with its type, for checks that must tell an int 1 from a float 1.</summary>
    internal bool TryGetStored(string key, out PrefValue value) => entries.TryGetValue(key, out value);

    void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref PrefValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, key, out bool existed);
        if (existed && slot.SameAs(value)) return;
        slot = value;
        IsDirty = true;
    }

    // Only names damaged files; the game itself never sees this clock.
#pragma warning disable RS0030
    static DateTime UtcClock() => DateTime.UtcNow;
#pragma warning restore RS0030
}
