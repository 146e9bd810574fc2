/*
 * Checks that settings survive the trip through the file and that the store writes only when
 * something changed. The tests fill a store, flush it directly or through PrefsTestFiles.Save, and
 * open the same folder again to see what was kept. The temp folder starts fresh for each test, and
 * the log capture lets a test require that reopening gave no warning. Backup rotation is checked
 * by comparing the main and backup files on disk, and stores without a folder are checked for the
 * same dirty and flush behaviour.
 */
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Prefs;

/// <summary>What reaches the file, and when.</summary>
public sealed class PreferenceStoreWriteTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Tab, newline and backslash have a meaning in the file format, so they must be escaped in
    /// keys and values. Lone surrogates have no valid UTF-8 form and would turn into replacement
    /// characters if written as they are. The last rows imitate the file's own header and lines.
    /// </summary>
    public static TheoryData<string> OddText() =>
    [
        "",
        "plain",
        "tab\there",
        "new\nline",
        "\r\n",
        "back\\slash and \\t and \\u0041 as text",
        "trailing backslash\\",
        "ünïcødé, ελληνικά, 日本語, 🚌 bus",
        "lone \uD800 high and \uDC00 low surrogates",
        "\uDC00\uD800 reversed pair",
        "nul \0 bell \a del \u007f",
        "NSPREFS\t1\tlooks like a header",
        "00000000\ti\tlooks like a line",
        new string('w', 10_000),
    ];

    [Theory]
    [MemberData(nameof(OddText))]
    public void Odd_keys_and_strings_come_back_exactly(string text)
    {
        PrefsTestFiles.Save(folder.Path, s =>
        {
            s.SetString(text, text);
            s.SetString("value", text);
            s.SetInt(text + "#n", 42);
            // Comes after the odd text, so an escape that swallowed a line break would damage or
            // lose this entry.
            s.SetString("after", "still here");
        });

        PreferenceStore loaded = PrefsTestFiles.Open(folder.Path);

        Assert.Equal(text, loaded.GetString(text, "missing"));
        Assert.Equal(text, loaded.GetString("value", "missing"));
        Assert.Equal(42, loaded.GetInt(text + "#n"));
        Assert.Equal("still here", loaded.GetString("after"));
        // The text, the text with "#n", "value" and "after" are four different keys for every row.
        Assert.Equal(4, loaded.Keys.Count);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void Extreme_numbers_keep_every_bit()
    {
        // Covers values that print badly or compare loosely: NaN, negative zero, and 1e-40f, which
        // is below the normal float range.
        float[] floats = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, -0f, float.Epsilon, 1e-40f, float.MaxValue, float.MinValue, 0.1f, 1f / 3f];
        int[] ints = [int.MinValue, int.MaxValue, 0, -1];
        PreferenceStore store = PrefsTestFiles.Open(folder.Path);
        for (int i = 0; i < floats.Length; i++) store.SetFloat("f" + i, floats[i]);
        for (int i = 0; i < ints.Length; i++) store.SetInt("i" + i, ints[i]);
        Assert.True(store.Flush());

        // Snapshots hold floats as their bits, so -0 and 0 count as different and a NaN can match
        // itself.
        Assert.Equal(PrefsTestFiles.Snapshot(store), PrefsTestFiles.Snapshot(PrefsTestFiles.Open(folder.Path)));
    }

    [Fact]
    public void Deletions_are_saved()
    {
        PrefsTestFiles.Save(folder.Path, s =>
        {
            s.SetInt("a", 1);
            s.SetInt("b", 2);
            s.SetInt("c", 3);
        });
        // Save starts from what the folder already holds, so deleting "b" leaves "a" and "c" from
        // the save before.
        PrefsTestFiles.Save(folder.Path, s => s.DeleteKey("b"));
        Assert.Equal(["a", "c"], PrefsTestFiles.Open(folder.Path).Keys.Order());

        PrefsTestFiles.Save(folder.Path, s => s.DeleteAll());
        // An empty set is a valid save; the older keys in the backup must not come back.
        Assert.Empty(PrefsTestFiles.Open(folder.Path).Keys);
    }

    [Fact]
    public void Many_changes_in_a_frame_make_one_write()
    {
        PreferenceStore store = PrefsTestFiles.Open(folder.Path);
        // A hundred calls on ten keys, each overwritten ten times; key9 ends at 99, the value set
        // again below.
        for (int i = 0; i < 100; i++) store.SetInt("key" + (i % 10), i);
        Assert.True(store.IsDirty);
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);

        // With the temp file blocked any further write would fail, so these flushes prove nothing is written.
        Directory.CreateDirectory(folder.File(PrefsFiles.TempName));
        Assert.True(store.Flush());
        store.SetInt("key9", 99);      // same value as stored
        store.DeleteKey("never set");
        Assert.False(store.IsDirty);
        Assert.True(store.Flush());
        Assert.Empty(log.Warnings);
        Assert.Equal(99, PrefsTestFiles.Open(folder.Path).GetInt("key9"));
    }

    [Fact]
    public void Each_write_keeps_the_previous_file_as_backup()
    {
        PrefsTestFiles.Save(folder.Path, s => s.SetInt("version", 1));
        // The first save is its own backup, as a separate file.
        Assert.Equal(File.ReadAllBytes(folder.File(PrefsFiles.MainName)), File.ReadAllBytes(folder.File(PrefsFiles.BackupName)));
        PrefsTestFiles.Save(folder.Path, s => s.SetInt("version", 2));
        PrefsTestFiles.Save(folder.Path, s => s.SetInt("version", 3));

        Assert.Equal(3, PrefsTestFiles.Open(folder.Path).GetInt("version"));
        File.Delete(folder.File(PrefsFiles.MainName));
        // After three saves the main file holds 3 and the backup holds 2, so losing the main file
        // steps back exactly one save.
        Assert.Equal(2, PrefsTestFiles.Open(folder.Path).GetInt("version"));
        // Opening from the backup does not write a main file by itself, and no temp file is left
        // over from the saves.
        Assert.Equal([PrefsFiles.BackupName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void In_memory_stores_never_touch_the_disk()
    {
        // Opening with a null folder must act just like InMemory.
        foreach (PreferenceStore store in new[] { PreferenceStore.InMemory(), PreferenceStore.Open(null) })
        {
            Assert.False(store.IsPersistent);
            Assert.Null(store.FilePath);
            store.SetString("name", "driver");
            Assert.True(store.IsDirty);
            // With no file to write, a flush still succeeds and clears the dirty flag, so callers
            // need no special case.
            Assert.True(store.Flush());
            Assert.False(store.IsDirty);
            Assert.Equal("driver", store.GetString("name"));
        }
    }

    [Fact]
    public void The_file_is_named_prefs_dat_in_the_folder()
    {
        PreferenceStore store = PreferenceStore.Open(folder.Path);
        Assert.True(store.IsPersistent);
        Assert.Equal(Path.Combine(folder.Path, "prefs.dat"), store.FilePath);
        store.SetInt("x", 1);
        Assert.True(store.Flush());
        // Pins the start of the header; changing it would make existing files unreadable to code
        // that expects this form.
        Assert.StartsWith("NSPREFS\t1\t", File.ReadAllText(store.FilePath!));
    }
}
