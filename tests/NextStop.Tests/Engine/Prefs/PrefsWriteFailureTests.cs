using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Prefs;

/// <summary>Writes that fail (full disk, something in the way) and folders that cannot be written at all.</summary>
public sealed class PrefsWriteFailureTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    string MainPath => folder.File(PrefsFiles.MainName);

    [Theory]
    [InlineData(PrefsFiles.TempName)]
    [InlineData(PrefsFiles.BackupName)]
    public void A_failed_write_keeps_the_old_file_warns_once_and_is_retried(string blockedName)
    {
        PrefsTestFiles.Save(folder.Path, s => s.SetInt("gear", 1));
        PreferenceStore store = PrefsTestFiles.Open(folder.Path);
        byte[] before = File.ReadAllBytes(MainPath);
        string blocker = folder.File(blockedName);
        Block(blocker);

        store.SetInt("gear", 2);
        for (int frame = 0; frame < 3; frame++)
        {
            Assert.False(store.Flush());
            Assert.True(store.IsDirty);
        }

        string warning = Assert.Single(log.Warnings);
        Assert.Contains($"could not save {MainPath}", warning);
        Assert.Contains("the previous file is kept and saving is retried", warning);
        Assert.Equal(before, File.ReadAllBytes(MainPath));
        Assert.False(File.Exists(folder.File(PrefsFiles.TempName)));

        Directory.Delete(blocker, recursive: true);
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
        Assert.Contains("saved", Assert.Single(log.Infos));
        Assert.Equal(2, PrefsTestFiles.Open(folder.Path).GetInt("gear"));

        // Reported again once a success came in between.
        Block(blocker);
        store.SetInt("gear", 3);
        Assert.False(store.Flush());
        Assert.Equal(2, log.Warnings.Count);
    }

    [Theory]
    [InlineData("the folder is a file")]
    [InlineData("the folder is inside a file")]
    public void A_folder_that_cannot_be_made_gives_one_warning_and_an_in_memory_store(string how)
    {
        string file = folder.File("not-a-folder");
        File.WriteAllText(file, "keep me");
        string target = how == "the folder is a file" ? file : Path.Combine(file, "profile");

        PreferenceStore store = PrefsTestFiles.Open(target);

        Assert.False(store.IsPersistent);
        Assert.Null(store.FilePath);
        string warning = Assert.Single(log.Warnings);
        Assert.Contains($"cannot write to the folder {target}", warning);
        Assert.Contains("will not be saved this session", warning);
        store.SetFloat("volume", 0.5f);
        Assert.True(store.Flush());
        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.Single(log.Warnings);
        Assert.Equal("keep me", File.ReadAllText(file));
    }

    [Fact]
    public void A_folder_where_no_file_can_be_created_still_applies_its_settings_and_changes_nothing()
    {
        PrefsTestFiles.Save(folder.Path, s => s.SetInt("gear", 1));
        PrefsTestFiles.Save(folder.Path, s => s.SetInt("gear", 5));
        File.WriteAllText(MainPath, "damaged");
        Block(folder.File(PrefsFiles.TempName));

        PreferenceStore store = PrefsTestFiles.Open(folder.Path);

        Assert.False(store.IsPersistent);
        Assert.Equal(1, store.GetInt("gear"));
        Assert.Equal(2, log.Warnings.Count);
        Assert.Contains($"cannot write to the folder {folder.Path}", log.Warnings[0]);
        Assert.Contains("left it in place because the folder cannot be written; using the backup prefs.bak", log.Warnings[1]);
        store.SetInt("gear", 6);
        Assert.True(store.Flush());
        Assert.Equal("damaged", File.ReadAllText(MainPath));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    [NotAsAdminFact]
    public void A_read_only_folder_gives_an_in_memory_store_with_its_settings()
    {
        PrefsTestFiles.Save(folder.Path, s => s.SetString("name", "Depot"));
        if (OperatingSystem.IsWindows()) return; // skipped by the attribute; keeps the call site Unix-only
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        PreferenceStore store = PrefsTestFiles.Open(folder.Path);

        Assert.False(store.IsPersistent);
        Assert.Equal("Depot", store.GetString("name"));
        Assert.Contains($"cannot write to the folder {folder.Path}", Assert.Single(log.Warnings));
    }

    /// <summary>A non-empty folder where a file must go: creating, replacing or deleting that file fails.</summary>
    static void Block(string path)
    {
        File.Delete(path);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "in-the-way"), "");
    }
}
