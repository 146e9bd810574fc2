using System.Diagnostics;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Services;

/// <summary>Which program opens links on Linux: only an executable file from an absolute folder, never one planted in the working folder.</summary>
public sealed class LinkHelperTests : IDisposable
{
    readonly DirectoryInfo root = Directory.CreateTempSubdirectory("nextstop-links-");

    public void Dispose() => root.Delete(recursive: true);

    // Layout: folders a, b, c under the root; "x" an executable xdg-open there, "f" a plain file, "d" a folder of that name.
    // PATH: a letter is that folder's absolute path, "~a" the same folder relative to the working folder
    // (what a planted "." or "bin" entry is), "" an empty entry (the working folder itself).
    [Theory]
    [InlineData("a=x", "a", "a")]
    [InlineData("a=f b=x", "a:b", "b")]
    [InlineData("a=d b=x", "a:b", "b")]
    [InlineData("a=x b=x", "b:a", "b")]
    [InlineData("a=x b=x", "~a:b", "b")]
    [InlineData("a=x", "::~a", null)]
    [InlineData("a=x", "/no/such/folder:a", "a")]
    [InlineData("a=f", "a", null)]
    [InlineData("", "a:b", null)]
    [InlineData("", "", null)]
    public void The_helper_is_an_executable_file_from_an_absolute_folder(string layout, string path, string? chosen)
    {
        if (OperatingSystem.IsWindows()) return; // Unix permissions and PATH rules
        foreach (string name in new[] { "a", "b", "c" }) Directory.CreateDirectory(Folder(name));
        foreach (string item in layout.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Plant(Path.Combine(Folder(item[..1]), "xdg-open"), item[2]);
        string pathVariable = string.Join(':', path.Split(':').Select(e =>
            e.Length == 0 ? e : e[0] == '~' ? Path.GetRelativePath(Environment.CurrentDirectory, Folder(e[1..])) : Folder(e)));

        string? found = HelperLocator.Find("xdg-open", pathVariable, [], out string problem);

        if (chosen == null)
        {
            Assert.Null(found);
            Assert.Contains(layout.Contains("=f") ? "is not an executable file" : "no xdg-open found", problem);
        }
        else
        {
            Assert.Equal(Path.Combine(Folder(chosen), "xdg-open"), found);
        }
    }

    [Fact]
    public void The_system_folders_come_after_path()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(Folder("a"));
        Directory.CreateDirectory(Folder("sys"));
        Plant(Path.Combine(Folder("sys"), "xdg-open"), 'x');

        Assert.Equal(Path.Combine(Folder("sys"), "xdg-open"), HelperLocator.Find("xdg-open", Folder("a"), [Folder("sys")], out _));
        Plant(Path.Combine(Folder("a"), "xdg-open"), 'x');
        Assert.Equal(Path.Combine(Folder("a"), "xdg-open"), HelperLocator.Find("xdg-open", Folder("a"), [Folder("sys")], out _));
    }

    [Fact]
    public void The_helper_gets_the_address_as_one_argument_without_a_shell()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(Folder("a"));
        string record = Path.Combine(root.FullName, "arguments.txt");
        string helper = Path.Combine(Folder("a"), "xdg-open");
        // Writes each argument on its own line, then a marker so the test knows it is done.
        File.WriteAllText(helper, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{record}'; done\nprintf 'done\\n' >> '{record}'\n");
        File.SetUnixFileMode(helper, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        const string address = "https://example.com/?q=$(touch${IFS}pwned)&x=1;id|cat";
        Assert.True(LinkOpener.TryValidate(address, out _));

        string? program = HelperLocator.Find("xdg-open", Folder("a"), [], out _);
        Assert.NotNull(program);
        Assert.True(LinkOpener.Start(program, LinkOpener.ArgumentsFor(address, HostOs.Linux)));

        var wait = Stopwatch.StartNew();
        while (!(File.Exists(record) && File.ReadAllText(record).EndsWith("done\n", StringComparison.Ordinal)) && wait.Elapsed < TimeSpan.FromSeconds(10))
            Thread.Sleep(10);
        Assert.Equal([address, "done"], File.ReadAllLines(record));
        Assert.Empty(Directory.GetFiles(root.FullName, "pwned", SearchOption.AllDirectories));
    }

    string Folder(string name) => Path.Combine(root.FullName, name);

    /// <summary>KIND 'x': an executable script; 'f': a plain file; 'd': a folder.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static void Plant(string path, char kind)
    {
        if (kind == 'd')
        {
            Directory.CreateDirectory(path);
            return;
        }
        File.WriteAllText(path, "#!/bin/sh\nexit 0\n");
        var mode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (kind == 'x') mode |= UnixFileMode.UserExecute;
        File.SetUnixFileMode(path, mode);
    }
}
