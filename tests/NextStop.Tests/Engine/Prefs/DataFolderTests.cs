/*
 * Checks where the data folder ends up, on any machine, because the system, the environment lookup
 * and the home folder are passed to DataFolder.Locate as arguments. Locate is compared as a path
 * only, while Resolve is run against a scratch folder, since it creates what it returns.
 * ProfileOverrideFrom is tested separately as the step that turns command-line arguments into the
 * optional profile.
 */
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Prefs;

public sealed class DataFolderTests
{
    const string Home = "/home/ann";

    /// <summary>
    /// A relative or blank XDG_DATA_HOME counts as unset and gives the path under home. The macOS
    /// row sets the same variable to show that it is ignored there.
    /// </summary>
    [Theory]
    [InlineData("linux", null, null, "/home/ann/.local/share/NextStop")]
    [InlineData("linux", "XDG_DATA_HOME=/data", null, "/data/NextStop")]
    [InlineData("linux", "XDG_DATA_HOME=relative/data", null, "/home/ann/.local/share/NextStop")]
    [InlineData("linux", "XDG_DATA_HOME=", null, "/home/ann/.local/share/NextStop")]
    [InlineData("windows", "APPDATA=/users/ann/roaming", null, "/users/ann/roaming/NextStop")]
    [InlineData("windows", null, null, "/home/ann/AppData/Roaming/NextStop")]
    [InlineData("macos", "XDG_DATA_HOME=/data", null, "/home/ann/Library/Application Support/NextStop")]
    public void The_folder_follows_each_systems_rules(string os, string? variable, string? profile, string expected)
    {
        // A fake environment holding at most one variable: with "APPDATA=/users/ann/roaming",
        // asking for APPDATA skips 7 + 1 characters and returns the rest, and other names give
        // null.
        string? Env(string name) =>
            variable != null && variable.StartsWith(name + "=", StringComparison.Ordinal) ? variable[(name.Length + 1)..] : null;
        HostOs host = os switch { "windows" => HostOs.Windows, "macos" => HostOs.MacOS, _ => HostOs.Linux };

        // Both sides get the same separator, so the rows pass whichever system runs the tests.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar),
            DataFolder.Locate(profile, host, Env, Home).Replace('/', Path.DirectorySeparatorChar));
    }

    [Theory]
    [InlineData("linux")]
    [InlineData("windows")]
    [InlineData("macos")]
    public void A_profile_folder_overrides_everything(string os)
    {
        HostOs host = os switch { "windows" => HostOs.Windows, "macos" => HostOs.MacOS, _ => HostOs.Linux };
        // The lookup answers every name with /elsewhere, so a result under my-profile proves the
        // environment lost. A relative profile comes back as a full path.
        Assert.Equal(Path.GetFullPath("my-profile"), DataFolder.Locate("my-profile", host, _ => "/elsewhere", Home));
    }

    [Fact]
    public void Resolve_creates_the_profile_folder()
    {
        using var scratch = new TempFolder();
        // Two nested levels, so creating the profile must create its parent too.
        string profile = Path.Combine(scratch.Path, "a", "b");

        Assert.Equal(profile, DataFolder.Resolve(profile));
        Assert.True(Directory.Exists(profile));
    }

    [Theory]
    [InlineData(new[] { "--profile", "saves" }, "saves")]
    [InlineData(new[] { "--windowed", "--profile=saves two" }, "saves two")]
    [InlineData(new[] { "--windowed" }, null)]
    [InlineData(new string[0], null)]
    public void The_profile_comes_from_the_command_line(string[] args, string? expected)
    {
        Assert.Equal(expected, DataFolder.ProfileOverrideFrom(args));
    }

    [Theory]
    [InlineData("--profile")]
    [InlineData("--profile=")]
    public void A_profile_option_without_a_folder_is_refused(string arg)
    {
        var e = Assert.Throws<ArgumentException>(() => DataFolder.ProfileOverrideFrom([arg]));
        Assert.Contains("--profile needs a folder", e.Message);
    }
}
