/*
 * Opens a preference store on a folder whose save is unreadable, blocked, oversized or edited, and
 * checks what it loads, what it logs and what stays on disk. The constructor saves twice, so each
 * test begins with a good main file and an older backup, and then spoils something before opening
 * the store under test. In the theory, Arrange returns the bytes that must survive,
 * AssertStillOnDisk looks for them before and after a further save, and AssertHolds compares the
 * settings with one of the two known saves. The stores of a test share one log capture, so warning
 * counts run across all of them.
 */
using System.Text;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Prefs;

/// <summary>
/// Starting on odd files: the game starts, says one clear line, loses nothing that was on disk, and
/// writes again once it can. Save A is the backup, save B the main file.
/// </summary>
public sealed class PrefsOddFileTests : IDisposable
{
    /// <summary>
    /// Written as key=text so that AssertHolds can compare settings of different kinds in one loop.
    /// Both arrays must match the values the constructor saves.
    /// </summary>
    static readonly string[] SaveA = ["volume=0.5", "name=Depot", "laps=3"];
    /// <summary>
    /// Differs from save A in three values and has an extra key, so a test can tell which of the
    /// two files was loaded.
    /// </summary>
    static readonly string[] SaveB = ["volume=0.75", "name=Depot North", "laps=4", "odometer=1234567"];

    readonly TempFolder folder = new();
    readonly LogCapture log = new();
    readonly FaultyFileSystem fs = new();
    readonly ManualClock clock = new();

    /// <summary>
    /// The order matters: the second save loads the first, changes it and pushes it into the
    /// backup, which leaves save B in the main file and save A behind it. The last check makes sure
    /// that later warning counts start from zero.
    /// </summary>
    public PrefsOddFileTests()
    {
        PrefsTestFiles.Save(folder.Path, s =>
        {
            s.SetFloat("volume", 0.5f);
            s.SetString("name", "Depot");
            s.SetInt("laps", 3);
        });
        PrefsTestFiles.Save(folder.Path, s =>
        {
            s.SetFloat("volume", 0.75f);
            s.SetString("name", "Depot North");
            s.SetInt("laps", 4);
            s.SetInt("odometer", 1234567);
        });
        Assert.Empty(log.Warnings);
    }

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    string MainPath => folder.File(PrefsFiles.MainName);
    string BackupPath => folder.File(PrefsFiles.BackupName);

    /// <summary>
    /// Each row gives the case for Arrange, a part of the one warning expected (null means no
    /// warning at all), and the save that must be loaded. "A" means the main file was of no use and
    /// the backup stood in; "B+" means save B plus filler settings.
    /// </summary>
    [Theory]
    [InlineData("unreadable prefs.dat", "prefs.dat cannot be read (Access to the path", "A")]
    [InlineData("prefs.dat is a folder", "a folder named prefs.dat was in the way; set it aside as prefs.dat" + PrefsTestFiles.AsideSuffix, "A")]
    [InlineData("prefs.bak is a folder", "a folder named prefs.bak was in the way; set it aside as prefs.bak" + PrefsTestFiles.AsideSuffix, "B")]
    [InlineData("prefs.dat.tmp is a folder", "a folder named prefs.dat.tmp was in the way; set it aside as prefs.dat.tmp" + PrefsTestFiles.AsideSuffix, "B")]
    [InlineData("Windows line ends", null, "B")]
    [InlineData("stale temp files", null, "B")]
    [InlineData("full disk", "(No space left on device", "B")]
    [InlineData("huge file", "prefs.dat is too large (", "B+")]
    public void An_odd_file_is_said_in_one_line_loses_nothing_and_saving_resumes(string odd, string? line, string expected)
    {
        List<byte[]?> onDisk = Arrange(odd);

        // The store under test goes through the faulty file system and the manual clock, while the
        // setup saves went through the real one.
        PreferenceStore store = PrefsTestFiles.Open(folder.Path, fs, clock);
        if (odd == "full disk")
        {
            // Nothing is wrong until the first save.
            Assert.Empty(log.Warnings);
            store.SetInt("laps", 4);
            // The new key gives the store a change to write, so the flush meets the full disk. It
            // is deleted again below so that the store is back to save B for the shared checks.
            store.SetInt("trip", 1);
            Assert.False(store.Flush());
            store.DeleteKey("trip");
        }

        // Assert.Single also fails on a second warning, so this holds the store to one line per
        // odd file.
        if (line == null) Assert.Empty(log.Warnings);
        else Assert.Contains(line, Assert.Single(log.Warnings));
        AssertHolds(store, expected == "A" ? SaveA : SaveB);
        // Of the 120,000 settings in the huge file only half the permitted maximum is loaded. Save
        // B's four keys are still there because Arrange puts them first.
        if (expected == "B+") Assert.Equal(PrefsDecoder.MaxSettings / 2, store.Keys.Count);
        foreach (byte[]? bytes in onDisk) AssertStillOnDisk(bytes);
        Assert.False(File.Exists(folder.File(PrefsFiles.TempName)));
        Assert.False(File.Exists(folder.File(PrefsFiles.BackupTempName)));

        // Lifts the space limit and lets one second pass, which is the wait after a first failed
        // save; without it the full disk case would still be refused here.
        fs.FreeBytes = null;
        clock.Advance(TimeSpan.FromSeconds(1));
        store.SetInt("trip", 2);
        // This case ends here because the checks further down need a save that succeeded.
        if (odd == "unreadable prefs.dat")
        {
            // Never written over this run: the save says it did not reach the disk.
            Assert.False(store.Flush());
            Assert.False(Prefs_dat_changed(onDisk[0]!));
            return;
        }
        Assert.True(store.Flush());
        // Counted before reopening, so the next check shows that the file just written loads
        // without a new warning.
        int warnings = log.Warnings.Count;
        PreferenceStore reopened = PrefsTestFiles.Open(folder.Path);
        Assert.Equal(warnings, log.Warnings.Count);
        Assert.Equal(2, reopened.GetInt("trip"));
        AssertHolds(reopened, expected == "A" ? SaveA : SaveB);
        // Matters for the Windows line ends case: the save writes plain line feeds even though the
        // file it loaded had CR LF.
        Assert.DoesNotContain((byte)'\r', File.ReadAllBytes(MainPath));
        Assert.True(File.Exists(BackupPath));
        // The old backup has made way for the file before this save, as it does on every save.
        onDisk[1] = null;
        foreach (byte[]? bytes in onDisk) AssertStillOnDisk(bytes);
    }

    [Fact]
    public void An_unreadable_prefs_dat_without_a_backup_runs_in_memory_and_is_never_written_over()
    {
        // With no backup to fall back on, the store has nothing to load and starts empty.
        File.Delete(BackupPath);
        byte[] before = File.ReadAllBytes(MainPath);
        fs.Unreadable.Add(PrefsFiles.MainName);

        PreferenceStore store = PrefsTestFiles.Open(folder.Path, fs, clock);

        string warning = Assert.Single(log.Warnings);
        Assert.Contains("prefs.dat cannot be read", warning);
        Assert.Contains("nothing is written over it this session", warning);
        Assert.Contains("changes are kept in memory only", warning);
        Assert.Empty(store.Keys);
        store.SetInt("laps", 9);
        // A minute per round is longer than the longest retry wait of 30 s, so the refusals come
        // from the file being unreadable and not from a wait that is still running.
        for (int frame = 0; frame < 5; frame++)
        {
            clock.Advance(TimeSpan.FromMinutes(1));
            Assert.False(store.Flush());
            Assert.False(store.FlushNow());
        }
        Assert.Equal(9, store.GetInt("laps"));
        // No write was even attempted, and the single folder entry checked below rules out a
        // leftover temp file or a set-aside copy.
        Assert.Equal(0, fs.Writes);
        Assert.Equal(before, File.ReadAllBytes(MainPath));
        Assert.Single(Directory.GetFileSystemEntries(folder.Path));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_windows_edited_file_with_a_changed_value_keeps_every_other_setting()
    {
        // Without the backup, the settings found below can only come from the edited file.
        File.Delete(BackupPath);
        // Matches the value between its tab and the line end, so only the text changes and the
        // rest of the line stays as it was written for the old value.
        string text = Encoding.UTF8.GetString(File.ReadAllBytes(MainPath)).Replace("\tDepot North\n", "\tDepot South\n");
        File.WriteAllText(MainPath, text.Replace("\n", "\r\n"));

        PreferenceStore store = PrefsTestFiles.Open(folder.Path, fs, clock);

        // The changed line fails its own check; CR LF costs nothing else.
        string warning = Assert.Single(log.Warnings);
        Assert.Contains("1 unreadable line was dropped", warning);
        // Only "name" is missing, as its line was the one edited.
        Assert.Equal(["laps", "odometer", "volume"], store.Keys.Order());
        Assert.Equal(4, store.GetInt("laps"));
        Assert.Equal(1234567, store.GetInt("odometer"));
    }

    [Fact]
    public void A_file_with_more_settings_than_the_game_keeps_is_set_aside_whole()
    {
        // The laps line comes first so that it falls within the half that is kept. With the junk
        // lines the file holds MaxSettings + 501 settings.
        var lines = new List<string> { "i\tlaps\t4" };
        for (int i = 0; i < PrefsDecoder.MaxSettings + 500; i++) lines.Add($"i\tjunk{i}\t{i}");
        byte[] big = new PrefsEncoder().EncodeRaw(lines).ToArray();
        // Keeps the file below the byte limit, so it is the number of settings that makes it too
        // large.
        Assert.True(big.Length < PrefsDecoder.MaxFileBytes);
        File.WriteAllBytes(MainPath, big);

        PreferenceStore store = PrefsTestFiles.Open(folder.Path, fs, clock);

        string warning = Assert.Single(log.Warnings);
        Assert.Contains($"prefs.dat is too large (more than {PrefsDecoder.MaxSettings} settings", warning);
        Assert.Contains($"starting with the first {PrefsDecoder.MaxSettings / 2} settings in it", warning);
        Assert.Equal(4, store.GetInt("laps"));
        // The whole file survives under the set-aside name, including the settings that were not
        // loaded.
        Assert.Equal(big, File.ReadAllBytes(MainPath + PrefsTestFiles.AsideSuffix));
        Assert.True(store.Flush());
    }

    /// <summary>Stages ODD; returns the bytes that must survive somewhere in the folder.</summary>
    List<byte[]?> Arrange(string odd)
    {
        // The main file's bytes first, the backup's second (null when the case removes it), then whatever the case adds.
        var keep = new List<byte[]?> { File.ReadAllBytes(MainPath), File.ReadAllBytes(BackupPath) };
        switch (odd)
        {
            case "unreadable prefs.dat":
                // The fault lives only in the fake file system; the real bytes stay untouched, so
                // the test can still read and compare them.
                fs.Unreadable.Add(PrefsFiles.MainName);
                break;
            case "prefs.dat is a folder":
                File.Delete(MainPath);
                // The case itself deletes save B, so the note inside the folder takes its place as
                // the bytes to keep, and the settings must come from the backup.
                keep[0] = Folder(MainPath);
                break;
            case "prefs.bak is a folder":
                File.Delete(BackupPath);
                // Save A is deleted by the case itself and cannot be expected back; the note in
                // the folder is added as a third entry.
                keep[1] = null;
                keep.Add(Folder(BackupPath));
                break;
            case "prefs.dat.tmp is a folder":
                keep.Add(Folder(folder.File(PrefsFiles.TempName)));
                break;
            case "Windows line ends":
                // Only the line ends change, so each setting must still load. The bytes are read
                // back afterwards because the CR LF form is now what must survive.
                string crlf = Encoding.UTF8.GetString(keep[0]!).Replace("\n", "\r\n");
                File.WriteAllText(MainPath, crlf);
                keep[0] = File.ReadAllBytes(MainPath);
                break;
            case "stale temp files":
                // A temp file cut off after 40 bytes and an empty one, as an interrupted save
                // could leave them. Neither is added to the list, because the test expects both to
                // be gone.
                File.WriteAllBytes(folder.File(PrefsFiles.TempName), keep[0]![..40]);
                File.WriteAllBytes(folder.File(PrefsFiles.BackupTempName), []);
                break;
            case "full disk":
                fs.FreeBytes = 100;
                break;
            case "huge file":
                var lines = new List<string> { "f\tvolume\t0.75", "s\tname\tDepot North", "i\tlaps\t4", "i\todometer\t1234567" };
                // The loop counts lines, not i: four real settings and 119,996 fillers make
                // 120,000.
                for (int i = 0; lines.Count < 120_000; i++) lines.Add($"s\tfiller{i}\tpadding to make a big but valid file");
                byte[] huge = new PrefsEncoder().EncodeRaw(lines).ToArray();
                // Guards the case itself: if the size limit were raised far enough, this fails
                // instead of quietly testing an ordinary file.
                Assert.True(huge.Length > 10 * PrefsDecoder.MaxFileBytes);
                File.WriteAllBytes(MainPath, huge);
                keep[0] = huge;
                break;
            default:
                // Stops a misspelt case name from running as an undamaged file.
                throw new ArgumentException(odd);
        }
        return keep;
    }

    /// <summary>A folder with a file in it where a file should be; returns that file's bytes.</summary>
    static byte[] Folder(string path)
    {
        Directory.CreateDirectory(path);
        byte[] bytes = Encoding.UTF8.GetBytes("a player's file in a folder of that name");
        File.WriteAllBytes(Path.Combine(path, "note.txt"), bytes);
        return bytes;
    }

    /// <summary>
    /// Reads the real disk and not the faulty file system, so it works on a file that the store is
    /// told it cannot read.
    /// </summary>
    bool Prefs_dat_changed(byte[] before) => !File.ReadAllBytes(MainPath).AsSpan().SequenceEqual(before);

    /// <summary>
    /// Compares content and ignores names, and searches subfolders too, so a file that was renamed,
    /// set aside or turned into the backup still counts as kept. Null entries are skipped.
    /// </summary>
    void AssertStillOnDisk(byte[]? bytes)
    {
        if (bytes == null) return;
        foreach (string file in Directory.EnumerateFiles(folder.Path, "*", SearchOption.AllDirectories))
            if (File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes)) return;
        Assert.Fail($"{bytes.Length} bytes that were on disk are gone; the folder holds " +
            string.Join(", ", Directory.EnumerateFileSystemEntries(folder.Path, "*", SearchOption.AllDirectories).Select(Path.GetFileName)));
    }

    /// <summary>
    /// Checks only the listed keys, so additions such as "trip" or the fillers pass. Values are
    /// compared as invariant text, for example 0.75f as "0.75"; the stored kind itself is not
    /// compared.
    /// </summary>
    static void AssertHolds(PreferenceStore store, string[] expected)
    {
        foreach (string pair in expected)
        {
            string key = pair[..pair.IndexOf('=')], value = pair[(pair.IndexOf('=') + 1)..];
            Assert.True(store.TryGetStored(key, out PrefValue v), $"{key} is missing");
            string actual = v.Kind switch
            {
                PrefKind.Int => v.Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
                PrefKind.Float => v.Float.ToString(System.Globalization.CultureInfo.InvariantCulture),
                _ => v.Text!,
            };
            Assert.Equal(value, actual);
        }
    }
}
