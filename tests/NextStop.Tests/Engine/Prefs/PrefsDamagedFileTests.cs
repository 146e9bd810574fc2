/*
 * Damages preference files on purpose and checks what the next start recovers from them. The
 * constructor makes two saves, which leaves save A in the backup and save B in the main file, and
 * each test then breaks, deletes or replaces one or both. Opening the folder must give the
 * expected snapshot with a single warning. AssertHealsOnFlush then follows the recovery to its
 * end: the damaged bytes are kept under another name, and a flush writes a main file that opens
 * quietly. The expected values are dictionaries in the form PrefsTestFiles.Snapshot returns.
 */
using System.Text;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Prefs;

/// <summary>
/// Starting from damaged files: the game starts, one warning says what was set aside and what was used
/// instead, and nothing that could be read is lost. Save A is the backup, save B the main file.
/// </summary>
public sealed class PrefsDamagedFileTests : IDisposable
{
    /// <summary>
    /// Snapshot form: a type letter, a colon, then the value, with floats given as bits. Every
    /// value differs from save B, so a result shows which file each setting came from.
    /// </summary>
    static readonly SortedDictionary<string, string> SaveA = new(StringComparer.Ordinal)
    {
        ["volume"] = Float(0.5f), ["name"] = "s:Depot", ["laps"] = "i:3",
    };

    /// <summary>
    /// The odometer exists only in this save, so its absence shows that the backup was used.
    /// </summary>
    static readonly SortedDictionary<string, string> SaveB = new(StringComparer.Ordinal)
    {
        ["volume"] = Float(0.75f), ["name"] = "s:Depot North", ["laps"] = "i:4", ["odometer"] = "i:1234567",
    };

    readonly TempFolder folder = new();
    readonly LogCapture log = new();

    public PrefsDamagedFileTests()
    {
        // The first save is also copied as its own backup; the second then replaces the main file
        // and leaves this one as the backup.
        PrefsTestFiles.Save(folder.Path, s =>
        {
            s.SetFloat("volume", 0.5f);
            s.SetString("name", "Depot");
            s.SetInt("laps", 3);
        });
        // Written last, so its line is the file's last.
        PrefsTestFiles.Save(folder.Path, s =>
        {
            s.SetFloat("volume", 0.75f);
            s.SetString("name", "Depot North");
            s.SetInt("laps", 4);
            s.SetInt("odometer", 1234567);
        });
        // Guards the starting point: if the two saves did not give a clean B, the damage tests
        // would prove nothing.
        Assert.Equal(SaveB, PrefsTestFiles.Snapshot(PrefsTestFiles.Open(folder.Path)));
        Assert.Empty(log.Warnings);
    }

    string MainPath => folder.File(PrefsFiles.MainName);
    string BackupPath => folder.File(PrefsFiles.BackupName);

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData("truncated", "its checksum does not match")]
    [InlineData("random bytes", "it is not a preferences file")]
    [InlineData("empty", "it is empty")]
    [InlineData("altered value", "its checksum does not match")]
    [InlineData("altered header", "its checksum does not match")]
    public void A_damaged_main_file_is_set_aside_and_the_backup_used(string damage, string why)
    {
        // Kept to show that neither the recovery nor the flush after it touches the good backup,
        // for example by rotating the damaged file into its place.
        byte[] backupBefore = File.ReadAllBytes(BackupPath);
        byte[] damaged = Damage(damage);

        PreferenceStore store = PrefsTestFiles.Open(folder.Path);

        Assert.Equal(SaveA, PrefsTestFiles.Snapshot(store));
        // Damage, set-aside name and replacement must all be in one warning, not spread over
        // several.
        string warning = Assert.Single(log.Warnings);
        Assert.Contains($"prefs.dat was damaged ({why}", warning);
        Assert.Contains($"set it aside as prefs.dat{PrefsTestFiles.AsideSuffix}", warning);
        Assert.Contains("using the backup prefs.bak instead (3 settings)", warning);
        AssertHealsOnFlush(store, damaged, SaveA);
        Assert.Equal(backupBefore, File.ReadAllBytes(BackupPath));
    }

    /// <summary>
    /// lostKey names the setting that cannot be read: null means none and "*" means all.
    /// linesDropped is the count the warning must give; 0 means it must not mention dropped lines,
    /// and -1 leaves this unchecked, as for random bytes.
    /// </summary>
    [Theory]
    [InlineData("truncated", "its checksum does not match", "odometer", 1)]
    [InlineData("altered value", "its checksum does not match", "volume", 1)]
    [InlineData("altered header", "its checksum does not match", null, 0)]
    [InlineData("random bytes", "it is not a preferences file", "*", -1)]
    [InlineData("empty", "it is empty", "*", 0)]
    public void Without_a_backup_every_readable_line_is_kept(string damage, string why, string? lostKey, int linesDropped)
    {
        File.Delete(BackupPath);
        byte[] damaged = Damage(damage);
        // Works on a copy, because SaveB is static and shared by the tests in this class.
        var expected = new SortedDictionary<string, string>(SaveB, StringComparer.Ordinal);
        if (lostKey == "*") expected.Clear();
        else if (lostKey != null) expected.Remove(lostKey);

        PreferenceStore store = PrefsTestFiles.Open(folder.Path);

        Assert.Equal(expected, PrefsTestFiles.Snapshot(store));
        string warning = Assert.Single(log.Warnings);
        Assert.Contains($"prefs.dat was damaged ({why}", warning);
        Assert.Contains($"set it aside as prefs.dat{PrefsTestFiles.AsideSuffix}", warning);
        // Truncation loses only the odometer, so the message says 3 settings; an altered header
        // loses none, so it says 4. With nothing left, the wording changes to default settings.
        Assert.Contains(expected.Count == 0
            ? "there is no backup; starting with default settings"
            : $"there is no backup; starting with the {expected.Count} settings that could still be read", warning);
        if (linesDropped == 1) Assert.Contains("1 unreadable line was dropped", warning);
        if (linesDropped == 0) Assert.DoesNotContain("dropped", warning);
        AssertHealsOnFlush(store, damaged, expected);
    }

    [Fact]
    public void A_missing_main_file_is_restored_from_the_backup()
    {
        File.Delete(MainPath);

        PreferenceStore store = PrefsTestFiles.Open(folder.Path);

        Assert.Equal(SaveA, PrefsTestFiles.Snapshot(store));
        // Nothing is set aside here, as there is no damaged file; the warning only names the
        // missing one.
        Assert.Contains("prefs.dat is missing; using the backup prefs.bak instead (3 settings)", Assert.Single(log.Warnings));
        Assert.True(store.Flush());
        Assert.Equal(SaveA, PrefsTestFiles.Snapshot(PrefsTestFiles.Open(folder.Path)));
        // Still the one warning from the first open, so reopening after the flush found a whole
        // main file.
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void When_both_files_are_damaged_the_newest_readable_value_of_each_key_is_kept()
    {
        byte[] main = Damage("altered value");      // loses B's volume
        byte[] backup = File.ReadAllBytes(BackupPath);
        // Two bytes are the digit 3 and the line break, so laps is left without its value and
        // can't be read from the backup.
        Array.Resize(ref backup, backup.Length - 2); // cuts A's last line (laps)
        File.WriteAllBytes(BackupPath, backup);

        PreferenceStore store = PrefsTestFiles.Open(folder.Path);

        // Each file fills the other's gap: volume is unreadable in B, so A's 0.5 is used, while
        // name, laps and odometer come from B as the newer save. A's lost laps does not matter.
        var expected = new SortedDictionary<string, string>(SaveB, StringComparer.Ordinal) { ["volume"] = SaveA["volume"] };
        Assert.Equal(expected, PrefsTestFiles.Snapshot(store));
        string warning = Assert.Single(log.Warnings);
        Assert.Contains($"set it aside as prefs.dat{PrefsTestFiles.AsideSuffix}", warning);
        Assert.Contains($"the backup prefs.bak was damaged too (its checksum does not match", warning);
        Assert.Contains($"set it aside as prefs.bak{PrefsTestFiles.AsideSuffix}", warning);
        // One line from each file: volume in the main file and laps in the backup.
        Assert.Contains("2 unreadable lines were dropped", warning);
        Assert.Equal(backup, File.ReadAllBytes(BackupPath + PrefsTestFiles.AsideSuffix));
        AssertHealsOnFlush(store, main, expected);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_name()
    {
        File.Delete(BackupPath);
        byte[] first = Damage("empty");
        // Opened only for its side effect: it moves the empty file aside and so frees the main
        // name for the next damaged file.
        PrefsTestFiles.Open(folder.Path);
        File.WriteAllBytes(MainPath, "garbage"u8.ToArray());

        PrefsTestFiles.Open(folder.Path);

        // The first file must keep its name and bytes; the second gets "-2" added instead of
        // overwriting it.
        Assert.Equal(first, File.ReadAllBytes(MainPath + PrefsTestFiles.AsideSuffix));
        Assert.Equal("garbage"u8.ToArray(), File.ReadAllBytes(MainPath + PrefsTestFiles.AsideSuffix + "-2"));
        Assert.Contains($"set it aside as prefs.dat{PrefsTestFiles.AsideSuffix}-2", log.Warnings[^1]);
    }

    /// <summary>
    /// In these rows the file is whole but one line makes no sense. 99999999999 is all digits but
    /// too large for 32 bits. The last row has an escaped line break and tab in its key, and the
    /// warning must show them escaped.
    /// </summary>
    [Theory]
    [InlineData("i\tbroken\tabc", "key \"broken\" is an int but its value \"abc\" is not a 32-bit integer")]
    [InlineData("i\tbroken\t99999999999", "key \"broken\" is an int but its value \"99999999999\" is not a 32-bit integer")]
    [InlineData("i\tbroken\t1.5", "key \"broken\" is an int but its value \"1.5\" is not a 32-bit integer")]
    [InlineData("f\tbroken\tfast", "key \"broken\" is a float but its value \"fast\" is not a number")]
    [InlineData("s\tbroken\tbad \\q escape", "key \"broken\" has a bad escape in its value")]
    [InlineData("s\tbroken\tcut \\u00", "key \"broken\" has a bad escape in its value")]
    [InlineData("b\tbroken\ttrue", "key \"broken\" has unknown type \"b\"")]
    [InlineData("i\tbroken", "expected a type, a key and a value")]
    [InlineData("i\tbro\\ken\t1", "the key has a bad escape")]
    [InlineData("i\tbroken\\n\\tkey\tx", "key \"broken\\n\\tkey\" is an int")]
    public void A_line_with_a_wrong_typed_value_is_skipped_and_reported_the_rest_kept(string badLine, string why)
    {
        File.WriteAllBytes(MainPath, new PrefsEncoder().EncodeRaw(["i\tlaps\t4", badLine, "s\tname\tDepot North", "f\tvolume\t0.75"]).ToArray());

        PreferenceStore store = PrefsTestFiles.Open(folder.Path);

        var expected = new SortedDictionary<string, string>(SaveB, StringComparer.Ordinal);
        // The three good lines carry save B's values, and the odometer was not written to this
        // file.
        expected.Remove("odometer");
        Assert.Equal(expected, PrefsTestFiles.Snapshot(store));
        string warning = Assert.Single(log.Warnings);
        Assert.Contains("prefs.dat had 1 unreadable line that was skipped (line 3: " + why, warning);
        Assert.Contains("kept the other 3 settings", warning);
        // A key with a line break in it must not split the warning over two log lines.
        Assert.DoesNotContain('\n', warning);
        // One bad line in an otherwise whole file is skipped in place; the file is not set aside.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    /// <summary>Damages the main file in place; returns the damaged bytes.</summary>
    byte[] Damage(string how)
    {
        byte[] good = File.ReadAllBytes(MainPath);
        byte[] bad;
        switch (how)
        {
            case "truncated":
                // Cut inside the last number: "1234567\n" becomes "1234", which must not be read as 1234.
                bad = good[..^4];
                break;
            case "random bytes":
                bad = new byte[600];
                // A fixed seed keeps the bytes the same from run to run, so a failure can be
                // repeated.
                new Random(1234).NextBytes(bad);
                break;
            case "empty":
                bad = [];
                break;
            case "altered value":
                // 0.95 is still a valid number, so only the checksum can reveal the change. That
                // volume alone is lost without a backup shows that damage is judged line by line.
                bad = Replace(good, "\tvolume\t0.75\n", "\tvolume\t0.95\n");
                break;
            case "altered header":
                bad = (byte[])good.Clone();
                int hashStart = Encoding.ASCII.GetByteCount("NSPREFS\t1\t");
                // Swaps the first checksum digit for one that is sure to differ. The setting lines
                // stay untouched, which is why all four can still be recovered.
                bad[hashStart] = (byte)(bad[hashStart] == (byte)'0' ? '1' : '0');
                break;
            default:
                throw new ArgumentException(how);
        }
        File.WriteAllBytes(MainPath, bad);
        return bad;
    }

    /// <summary>The damaged bytes are kept aside; the next flush writes a good main file with EXPECTED.</summary>
    void AssertHealsOnFlush(PreferenceStore store, byte[] damaged, SortedDictionary<string, string> expected)
    {
        // Expects a store that was just opened and not yet flushed: the damaged file has been
        // moved, so the main name is free until the flush.
        Assert.Equal(damaged, File.ReadAllBytes(MainPath + PrefsTestFiles.AsideSuffix));
        Assert.False(File.Exists(MainPath));
        // Recovery marks the store dirty though no setting was changed; otherwise the flush would
        // skip writing and the main file would stay missing.
        Assert.True(store.IsDirty);
        Assert.True(store.Flush());
        // Counted after the flush, so the comparison covers only the reopening, which must add no
        // warning.
        int warnings = log.Warnings.Count;
        Assert.Equal(expected, PrefsTestFiles.Snapshot(PrefsTestFiles.Open(folder.Path)));
        Assert.Equal(warnings, log.Warnings.Count);
    }

    static byte[] Replace(byte[] data, string from, string to)
    {
        string text = Encoding.UTF8.GetString(data);
        // Without this check a change in the file format would make Replace do nothing, and the
        // test would run on an undamaged file.
        Assert.Contains(from, text);
        return Encoding.UTF8.GetBytes(text.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>
    /// Eight hex digits of the float's bits: 0.5f gives "f:3f000000" and 0.75f gives "f:3f400000".
    /// </summary>
    static string Float(float f) => "f:" + BitConverter.SingleToInt32Bits(f).ToString("x8");
}
