/*
 * Gives the preference tests short ways to open a store, save one in a single step and turn its
 * contents into comparable text. Save builds on the Open that uses the real file system, while
 * tests that inject faults pass their own file system and clock.
 */
using System.Globalization;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Prefs;

/// <summary>Shared helpers: a fixed clock for set-aside names, saving a store in one call, whole-store snapshots.</summary>
internal static class PrefsTestFiles
{
    public static readonly DateTime Stamp = new(2026, 12, 23, 13, 30, 0, DateTimeKind.Utc);
    /// <summary>
    /// Spells the same moment as Stamp, date first and then time, so the two must be changed
    /// together.
    /// </summary>
    public const string AsideSuffix = ".damaged-20261223-133000";

    public static PreferenceStore Open(string folder) => PreferenceStore.Open(folder, new ManualClock(), PrefsFileSystem.Real);

    public static PreferenceStore Open(string folder, PrefsFileSystem fs, ManualClock clock) => PreferenceStore.Open(folder, clock, fs);

    /// <summary>
    /// Opens what is already in the folder before filling it, so a second call adds to the first
    /// one's settings.
    /// </summary>
    public static void Save(string folder, Action<PreferenceStore> fill)
    {
        PreferenceStore store = Open(folder);
        fill(store);
        Assert.True(store.Flush());
    }

    /// <summary>Every key with its type and exact value ("i:5", "f:3f800000", "s:text").</summary>
    public static SortedDictionary<string, string> Snapshot(PreferenceStore store)
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string key in store.Keys)
        {
            Assert.True(store.TryGetStored(key, out PrefValue v));
            // Floats are written as their bits, so values that print or compare alike still
            // differ: 0f gives 00000000 and -0f gives 80000000.
            all[key] = v.Kind switch
            {
                PrefKind.Int => "i:" + v.Int.ToString(CultureInfo.InvariantCulture),
                PrefKind.Float => "f:" + BitConverter.SingleToInt32Bits(v.Float).ToString("x8", CultureInfo.InvariantCulture),
                _ => "s:" + v.Text,
            };
        }
        return all;
    }
}
