using System.Runtime.InteropServices;

namespace NextStop.Platform.Engine;

/// <summary>
/// The player's settings: a 32-bit int, a 32-bit float or a string per key, kept in "prefs.dat" in the
/// data folder. Changes stay in memory and mark the store dirty; the engine calls <see cref="Flush"/> at
/// the end of every frame and on quit, so any number of changes in a frame cost one write. Writes are
/// atomic (temp file, flushed to disk, renamed over the main file, the previous file kept as "prefs.bak"),
/// so a crash or power cut leaves a whole prefs.dat and, once there is one, a whole prefs.bak. A failed
/// write keeps the old file and the changes in memory, and is tried again after 1 s, then after waits
/// doubling up to 30 s. Damaged files are set aside on load, never deleted; a file that cannot be read
/// is left alone and never written over.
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
    static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(1);
    static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(30);

    readonly Dictionary<string, PrefValue> entries;
    readonly PrefsFiles? files;
    readonly PrefsEncoder? encoder;
    readonly TimeProvider clock;
    /// <summary>Opened on a path that can never be a folder: nothing is ever saved, and saves say so.</summary>
    readonly bool unusableFolder;
    bool mainIsGood;
    PrefsBackup backupStep;
    int failuresInARow;
    long retryAt;
    bool backupProblemReported;
    bool sizeReported;

    PreferenceStore(Dictionary<string, PrefValue> entries, PrefsFiles? files, TimeProvider clock, bool unusableFolder = false)
    {
        this.entries = entries;
        this.files = files;
        this.clock = clock;
        this.unusableFolder = unusableFolder;
        encoder = files == null ? null : new PrefsEncoder();
    }

    /// <summary>
    /// Loads the store kept in FOLDER (created if needed); null gives an in-memory store. Whatever is
    /// wrong with the folder or its files is said in one warning; the game runs on what could be read,
    /// and saves as soon as the folder lets it.
    /// </summary>
    public static PreferenceStore Open(string? folder) => Open(folder, TimeProvider.System, PrefsFileSystem.Real);

    internal static PreferenceStore Open(string? folder, TimeProvider clock, PrefsFileSystem fs)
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
            return new PreferenceStore(new Dictionary<string, PrefValue>(StringComparer.Ordinal), null, clock, unusableFolder: true);
        }

        var files = new PrefsFiles(full, fs, clock);
        try
        {
            fs.CreateFolder(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saves report it, with the cause, and keep trying: a folder on a drive plugged in later still works.
        }
        PrefsLoadOutcome outcome = PrefsLoader.Load(files);
        if (outcome.Report != null) Log.Warning(outcome.Report);
        if (outcome.Note != null) Log.Info(outcome.Note);
        return new PreferenceStore(outcome.Entries, files, clock)
        {
            mainIsGood = outcome.MainIsGood,
            backupStep = outcome.Backup,
            IsDirty = outcome.NeedsRewrite,
        };
    }

    /// <summary>A store that is never written anywhere; its saves have nothing to reach and report success.</summary>
    public static PreferenceStore InMemory() =>
        new(new Dictionary<string, PrefValue>(StringComparer.Ordinal), null, TimeProvider.System);

    /// <summary>Full path of prefs.dat; null for an in-memory store.</summary>
    public string? FilePath => files?.Main;

    /// <summary>True when the store saves to a folder (even while a write is failing and waits to be retried).</summary>
    public bool IsPersistent => files != null;

    /// <summary>The last attempt to save failed; the changes are in memory and the next attempt waits for its time.</summary>
    public bool IsRetrying => failuresInARow > 0;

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
    /// Writes the store if it changed; true when everything is on disk. False when it is not: the
    /// write failed (the old file is untouched, the store stays dirty), or the last one failed and the
    /// next try is not due yet (1 s after the first failure, doubling to 30 s), or prefs.dat could not be
    /// read at start and is not written over. The first failure after a success is logged, and the
    /// success after failures.
    /// </summary>
    public bool Flush() => Flush(evenWhileWaiting: false);

    /// <summary>Like <see cref="Flush"/>, but tries at once even while waiting to retry: for quitting, when there is no later.</summary>
    public bool FlushNow() => Flush(evenWhileWaiting: true);

    bool Flush(bool evenWhileWaiting)
    {
        if (!IsDirty) return true;
        if (files == null)
        {
            if (unusableFolder) return false;
            IsDirty = false;
            return true;
        }
        if (files.MainProtected) return false;
        long now = clock.GetTimestamp();
        if (failuresInARow > 0 && !evenWhileWaiting && now < retryAt) return false;

        ReadOnlySpan<byte> data = encoder!.Encode(entries);
        ReportSize(data.Length);
        string? backupProblem;
        try
        {
            if (failuresInARow > 0) PrepareRetry();
            backupProblem = files.Replace(data, mainIsGood ? PrefsBackup.Rotate : backupStep);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failuresInARow++;
            TimeSpan wait = failuresInARow > 5 ? LongestRetry : FirstRetry * (1 << (failuresInARow - 1));
            retryAt = now + (long)(wait.TotalSeconds * clock.TimestampFrequency);
            if (failuresInARow == 1)
                Log.Warning($"Preferences: could not save {files.Main} ({e.Message}); the previous file is kept, the changes are kept in memory, and saving is tried again in 1 s, then less often (at most every 30 s).");
            return false;
        }
        IsDirty = false;
        mainIsGood = true;
        backupStep = backupProblem == null ? PrefsBackup.Rotate : PrefsBackup.Seed;
        if (backupProblem != null && !backupProblemReported)
        {
            backupProblemReported = true;
            Log.Warning($"Preferences: saved {files.Main} without a backup: could not update {PrefsFiles.BackupName} ({backupProblem}).");
        }
        if (failuresInARow > 0)
        {
            failuresInARow = 0;
            Log.Info($"Preferences: saved {files.Main} again.");
        }
        return true;
    }

    /// <summary>Before trying again: make the folder, set aside folders that appeared at our names.</summary>
    void PrepareRetry()
    {
        files!.Fs.CreateFolder(files.Folder);
        var report = new List<string>();
        // What stays in the way was said with the failure; say only what changed.
        if (files.ClearTheWay(report))
            Log.Warning("Preferences: " + string.Join("; ", report) + ".");
    }

    void ReportSize(int bytes)
    {
        if (sizeReported || (bytes <= PrefsDecoder.MaxFileBytes && entries.Count <= PrefsDecoder.MaxSettings)) return;
        sizeReported = true;
        Log.Warning($"Preferences: {entries.Count} settings in {bytes} bytes is more than the game reads back ({PrefsDecoder.MaxSettings} settings, {PrefsDecoder.MaxFileBytes} bytes); all are saved, but the next start sets the file aside and keeps only its first part.");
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
}
