/*
 * Makes saves fail in different ways and checks that the store reports failure, keeps the changes
 * in memory and writes them once the obstacle is gone. Most tests save a good file, add a fault
 * through the fake file system or on the real disk, flush, then clear the fault, advance the
 * manual clock past the retry wait and flush again. Reopening the folder then proves what reached
 * the disk. Time moves only when a test advances the clock, so the waits between tries can be
 * checked exactly.
 */
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Prefs;

/// <summary>Writes that fail (full disk, something in the way, a folder that cannot be written): nothing is reported saved that is not on disk.</summary>
public sealed class PrefsWriteFailureTests : IDisposable
{
    /// <summary>
    /// One frame at 60 frames per second, in seconds.
    /// </summary>
    const double Frame = 1.0 / 60;

    readonly TempFolder folder = new();
    readonly LogCapture log = new();
    readonly FaultyFileSystem fs = new();
    readonly ManualClock clock = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    string MainPath => folder.File(PrefsFiles.MainName);

    [Fact]
    public void A_save_that_cannot_reach_the_disk_says_so_waits_longer_each_time_and_writes_once_it_can()
    {
        // A first save that works gives the test a file whose bytes must stay the same through the
        // failures that follow.
        PreferenceStore store = PrefsTestFiles.Open(folder.Path, fs, clock);
        store.SetInt("gear", 1);
        Assert.True(store.Flush());
        byte[] before = File.ReadAllBytes(MainPath);
        fs.FreeBytes = 0;
        store.SetInt("gear", 2);

        // Two minutes of frames, each ending with the engine's flush.
        var attempts = new List<int>();
        for (int frame = 0; frame < 120 * 60; frame++)
        {
            // The write count rises even when a write fails, so a change across Flush separates a
            // real try from a flush that only waits.
            int writes = fs.Writes;
            Assert.False(store.Flush());
            // Rounding to whole seconds hides a try that falls a frame late because the clock adds
            // up rounded frame lengths.
            if (fs.Writes != writes) attempts.Add((int)Math.Round(frame * Frame));
            clock.Advance(TimeSpan.FromSeconds(Frame));
        }

        // The gaps are 1, 2, 4, 8, 16, 30 and 30 s: the wait doubles until it is held at 30. The
        // next try would come at 121 s, just after the loop ends.
        Assert.Equal([0, 1, 3, 7, 15, 31, 61, 91], attempts);
        Assert.True(store.IsDirty && store.IsRetrying);
        Assert.Equal(2, store.GetInt("gear"));
        // Eight failed tries give one warning, the one from the first failure, which is why it
        // names a wait of 1 s.
        string warning = Assert.Single(log.Warnings);
        Assert.Contains($"could not save {MainPath} (No space left on device", warning);
        Assert.Contains("the changes are kept in memory, and saving is tried again in 1 s", warning);
        Assert.Equal(before, File.ReadAllBytes(MainPath));
        Assert.False(File.Exists(folder.File(PrefsFiles.TempName)));

        // Quitting does not wait for the next try.
        int writesBefore = fs.Writes;
        Assert.False(store.FlushNow());
        Assert.Equal(writesBefore + 1, fs.Writes);

        fs.FreeBytes = null;
        // There is room again, but the wait is still running, so Flush makes no save and says so.
        // The 30 s that follow cover the longest wait.
        Assert.False(store.Flush());
        clock.Advance(TimeSpan.FromSeconds(30));
        Assert.True(store.Flush());
        Assert.False(store.IsDirty || store.IsRetrying);
        Assert.Contains("saved", Assert.Single(log.Infos));
        Assert.Equal(2, PrefsTestFiles.Open(folder.Path).GetInt("gear"));

        // A new failure after a success is said again, and waits from 1 s again.
        fs.FreeBytes = 0;
        store.SetInt("gear", 3);
        Assert.False(store.Flush());
        Assert.Equal(2, log.Warnings.Count);
        fs.FreeBytes = null;
        // One second is enough only because the successful save put the wait back from 30 s to 1
        // s.
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(store.Flush());
    }

    /// <summary>
    /// The second value is a part of the expected warning; null marks the case where the save must
    /// succeed at once.
    /// </summary>
    [Theory]
    [InlineData("the disk is full", "No space left on device")]
    [InlineData("a file is where the folder should be", "a file named profile is in the way of the folder")]
    [InlineData("another copy of the game is mid-save", null)]
    public void A_store_that_cannot_write_at_start_keeps_trying_and_never_reports_a_save_it_did_not_make(string how, string? why)
    {
        // A subfolder of the scratch folder, so that one case can replace it with a file of the
        // same name.
        string profile = folder.File("profile");
        Directory.CreateDirectory(profile);
        PrefsTestFiles.Save(profile, s => s.SetInt("coins", 10));
        FileStream? otherCopy = null;
        switch (how)
        {
            case "the disk is full":
                fs.FreeBytes = 0;
                break;
            case "a file is where the folder should be":
                Directory.Delete(profile, recursive: true);
                File.WriteAllText(profile, "in the way");
                break;
            default:
                // Held open without sharing until after the flush, so the store meets the temp
                // file while another writer has it.
                otherCopy = new FileStream(Path.Combine(profile, PrefsFiles.TempName), FileMode.Create, FileAccess.Write, FileShare.None);
                otherCopy.Write([1, 2, 3]);
                break;
        }

        PreferenceStore store = PrefsTestFiles.Open(profile, fs, clock);
        // Being unable to write now does not make the store memory-only; it must still count on
        // saving later.
        Assert.True(store.IsPersistent);
        store.SetInt("coins", 20);
        bool saved = store.Flush();
        otherCopy?.Dispose();

        if (why == null)
        {
            // The other copy's unfinished temp file is not ours to wait for.
            Assert.True(saved);
            Assert.Empty(log.Warnings);
        }
        else
        {
            Assert.False(saved);
            Assert.Contains(why, Assert.Single(log.Warnings));
            // Called again before the wait is over: a flush that skips its try must also return
            // false while changes are unsaved.
            Assert.False(store.Flush());
            fs.FreeBytes = null;
            // True only where a file took the folder's place. The folder itself is not put back,
            // so the save has to create it.
            if (File.Exists(profile)) File.Delete(profile);
            clock.Advance(TimeSpan.FromSeconds(1));
            Assert.True(store.Flush());
        }
        // The setup saved 10, so 20 shows that the new value reached the disk.
        Assert.Equal(20, PrefsTestFiles.Open(profile).GetInt("coins"));
        Assert.False(File.Exists(Path.Combine(profile, PrefsFiles.TempName)));
    }

    [Theory]
    [InlineData(PrefsFiles.TempName)]
    [InlineData(PrefsFiles.MainName)]
    public void A_folder_that_stays_in_the_way_is_named_and_saves_back_off(string name)
    {
        PrefsTestFiles.Save(folder.Path, s => s.SetInt("gear", 1));
        if (name == PrefsFiles.MainName) File.Delete(MainPath);
        Block(folder.File(name));
        // Keeps the store from moving the folder aside, which it would otherwise do to clear the
        // way.
        fs.Unmovable.Add(name);

        PreferenceStore store = PrefsTestFiles.Open(folder.Path, fs, clock);
        Assert.Contains($"a folder named {name} is in the way and could not be set aside", log.Warnings[0]);
        store.SetInt("gear", 2);
        for (int frame = 0; frame < 600; frame++)
        {
            Assert.False(store.Flush());
            clock.Advance(TimeSpan.FromSeconds(Frame));
        }

        // In 600 frames, or 10 s, tries fall at about 0, 1, 3 and 7 s and the next is due at 15 s,
        // so more than four writes means the waits are not kept.
        Assert.True(fs.Writes <= 4, $"{fs.Writes} writes in 10 s of frames");
        string warning = Assert.Single(log.Warnings, w => w.Contains("could not save"));
        Assert.Contains($"could not save {MainPath} (a folder named {name} is in the way)", warning);
        // The warning must name the folder in the way and not pass on the system's less helpful
        // error for it.
        Assert.DoesNotContain("Could not find file", warning);
        Assert.DoesNotContain("denied", warning);
        Assert.Equal(2, store.GetInt("gear"));

        // Once the folder can be moved, the next try sets it aside and saves.
        fs.Unmovable.Clear();
        // Longer than any retry wait, so the next flush is sure to be a real try.
        clock.Advance(TimeSpan.FromSeconds(30));
        Assert.True(store.Flush());
        Assert.Contains($"a folder named {name} was in the way; set it aside", log.Warnings[^1]);
        Assert.Single(Directory.GetDirectories(folder.Path, name + ".damaged-*"));
        Assert.Equal(2, PrefsTestFiles.Open(folder.Path).GetInt("gear"));
    }

    [Theory]
    [InlineData("at start")]
    [InlineData("after start")]
    public void A_backup_folder_that_cannot_be_moved_means_saving_without_a_backup(string when)
    {
        PrefsTestFiles.Save(folder.Path, s => s.SetInt("gear", 1));
        string backup = folder.File(PrefsFiles.BackupName);
        // Set before either case blocks the path, so the folder cannot be moved whether the store
        // meets it on opening or on its first save.
        fs.Unmovable.Add(PrefsFiles.BackupName);
        if (when == "at start") Block(backup);

        PreferenceStore store = PrefsTestFiles.Open(folder.Path, fs, clock);
        if (when == "after start") Block(backup);
        store.SetInt("gear", 2);
        Assert.True(store.Flush());
        // A second save checks that the missing backup is reported once and not on each save.
        store.SetInt("gear", 3);
        Assert.True(store.Flush());

        string warning = Assert.Single(log.Warnings);
        Assert.Contains(when == "at start"
            ? "a folder named prefs.bak is in the way and could not be set aside"
            : "without a backup: could not update prefs.bak (a folder named prefs.bak is in the way)", warning);
        Assert.Contains("without a backup", warning);
        // The file inside is still there, so the folder was neither emptied nor replaced.
        Assert.True(File.Exists(Path.Combine(backup, "in-the-way")));
        Assert.Equal(3, PrefsTestFiles.Open(folder.Path, fs, clock).GetInt("gear"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_set_aside_is_never_written_over()
    {
        PrefsTestFiles.Save(folder.Path, s => s.SetInt("gear", 1));
        // Leaves the damaged file as the only one in the folder, with no older save to load
        // instead.
        File.Delete(folder.File(PrefsFiles.BackupName));
        File.WriteAllText(MainPath, "damaged");
        fs.Unmovable.Add(PrefsFiles.MainName);

        PreferenceStore store = PrefsTestFiles.Open(folder.Path, fs, clock);
        Assert.Contains("could not set it aside", Assert.Single(log.Warnings));
        store.SetInt("gear", 2);
        Assert.False(store.Flush());

        // The first warning came from opening the store; this second one comes from the save that
        // was refused.
        Assert.Contains("the damaged prefs.dat could not be set aside", log.Warnings[1]);
        Assert.Equal("damaged", File.ReadAllText(MainPath));
        fs.Unmovable.Clear();
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(store.Flush());
        // Once the file can be moved, the save first sets the damaged text aside and then writes
        // the new file in its place.
        Assert.Equal("damaged", File.ReadAllText(MainPath + PrefsTestFiles.AsideSuffix));
        Assert.Equal(2, PrefsTestFiles.Open(folder.Path).GetInt("gear"));
    }

    [Fact]
    public void A_path_that_can_never_be_a_folder_keeps_settings_in_memory_and_reports_no_save()
    {
        // A null character is not valid in a path on any platform, so waiting cannot help and the
        // store is not persistent.
        PreferenceStore store = PreferenceStore.Open("bad\0name");

        Assert.False(store.IsPersistent);
        Assert.Contains("is not a usable folder", Assert.Single(log.Warnings));
        store.SetFloat("volume", 0.5f);
        Assert.False(store.Flush());
        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.Single(log.Warnings);
    }

    /// <summary>
    /// An administrator can write despite the permission bits, so the test would prove nothing
    /// under such an account.
    /// </summary>
    [NotAsAdminFact]
    public void A_read_only_folder_applies_its_settings_and_reports_no_save()
    {
        PrefsTestFiles.Save(folder.Path, s => s.SetString("name", "Depot"));
        if (OperatingSystem.IsWindows()) return; // skipped by the attribute; keeps the call site Unix-only
        // Read and execute let the existing file be opened, but without write no file can be
        // created or renamed in the folder. TempFolder gives the permission back before it deletes
        // the folder.
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        PreferenceStore store = PrefsTestFiles.Open(folder.Path);

        Assert.Equal("Depot", store.GetString("name"));
        store.SetString("name", "Depot North");
        Assert.False(store.Flush());
        Assert.Contains($"could not save {MainPath}", Assert.Single(log.Warnings));
    }

    /// <summary>A non-empty folder where a file must go: creating, replacing or deleting that file fails.</summary>
    static void Block(string path)
    {
        // The file has to go first, as a folder cannot be created under a name that a file holds.
        // A missing file is no error here.
        File.Delete(path);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "in-the-way"), "");
    }
}
