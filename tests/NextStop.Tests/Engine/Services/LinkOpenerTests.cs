using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Services;

public sealed class LinkOpenerTests : IDisposable
{
    readonly LogCapture log = new();
    readonly List<(string Program, IReadOnlyList<string> Arguments)> launches = [];

    readonly DirectoryInfo helperFolder = Directory.CreateTempSubdirectory("nextstop-helper-");

    public LinkOpenerTests()
    {
        // Returning true reports a successful start, which Open passes on as its own result.
        LinkOpener.Launcher = (program, arguments) =>
        {
            launches.Add((program, arguments));
            return true;
        };
        // An xdg-open of our own, so the tests do not depend on the machine having one.
        if (!OperatingSystem.IsWindows())
        {
            string helper = Path.Combine(helperFolder.FullName, "xdg-open");
            File.WriteAllText(helper, "#!/bin/sh\nexit 0\n");
            File.SetUnixFileMode(helper, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        LinkOpener.SearchPath = helperFolder.FullName;
    }

    public void Dispose()
    {
        LinkOpener.Launcher = null;
        LinkOpener.SearchPath = null;
        helperFolder.Delete(recursive: true);
        log.Dispose();
    }

    /// <summary>
    /// The cases cover missing or foreign schemes, local paths, option-like text, absent hosts,
    /// control and invisible characters, blanks and quotes. The last one is 20 characters longer
    /// than MaxLength, as the prefix alone has 20.
    /// </summary>
    public static TheoryData<string?> Refused => new()
    {
        null,
        "",
        "/usr/bin/foo",
        @"C:\x.exe",
        "./run",
        "run.sh",
        "example.com",
        "file:///etc/passwd",
        "javascript:alert(1)",
        "data:text/html,<b>hi</b>",
        "ftp://example.com/file",
        "http:example.com",
        @"http:\\example.com",
        "http://",
        "https:///path-without-host",
        "-https://example.com",
        "--help",
        "https://example.com/\nrm -rf ~",
        "https://example.com/\r",
        "https://example.com/\ttab",
        "https://exa\0mple.com",
        "https://example.com/\u007f",
        "https://example.com/\u0085",
        "https://example.com/\u202egpj.exe",
        "https://example.com/a b",
        "https://example.com/\"&calc",
        "https://example.com/" + new string('a', LinkOpener.MaxLength),
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Refused_addresses_never_reach_the_launcher_and_log_one_clean_line(string? address)
    {
        // Validation is called directly first to learn the reason, which must then turn up in the
        // line that Open logs.
        Assert.False(LinkOpener.TryValidate(address, out var reason));
        Assert.NotEmpty(reason);

        Assert.False(LinkOpener.Open(address));

        Assert.Empty(launches);
        var (level, line) = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(reason, line);
        // U+202E reverses the text direction but is a format character, so char.IsControl does not
        // catch it and it needs its own test.
        Assert.DoesNotContain(line, c => char.IsControl(c) || c == '\u202e');
        // This matters for the over-long address, which must not be copied into the log in full.
        Assert.True(line.Length < 300, $"log line of {line.Length} characters");
    }

    [Theory]
    [InlineData("http://example.com")]
    [InlineData("https://example.com/path?q=1&x=%20y#frag")]
    [InlineData("HTTPS://Example.com:8443/")]
    [InlineData("https://bücher.example/straße")]
    [InlineData("http://127.0.0.1:8080/")]
    [InlineData("https://[::1]/")]
    public void Web_addresses_go_to_the_launcher_as_one_argument(string address)
    {
        Assert.True(LinkOpener.TryValidate(address, out _));

        Assert.True(LinkOpener.Open(address));

        var (program, arguments) = Assert.Single(launches);
        Assert.True(Path.IsPathFullyQualified(program), program);
        Assert.Equal(address, arguments[^1]);
        Assert.Equal(OperatingSystem.IsWindows() ? 2 : 1, arguments.Count);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Launcher_failure_is_reported()
    {
        // Replaces the recorder from the constructor, so that a failed start must surface as false
        // from Open.
        LinkOpener.Launcher = (_, _) => false;
        Assert.False(LinkOpener.Open("https://example.com"));
    }

    [Theory]
    [InlineData("Linux")]
    [InlineData("MacOS")]
    [InlineData("Windows")]
    public void Each_system_gets_the_address_as_a_separate_last_argument(string system)
    {
        const string address = "https://example.com/?a=1,b=2";
        var os = Enum.Parse<HostOs>(system);

        // The system is a parameter, so the argument lists for all three can be checked on any
        // machine.
        string[] arguments = LinkOpener.ArgumentsFor(address, os);

        // The comma inside the address must not split it, even though the Windows argument before
        // it uses a comma itself.
        Assert.Equal(os == HostOs.Windows ? ["url.dll,FileProtocolHandler", address] : [address], arguments);
    }

    [Theory]
    [InlineData("https://a/\n", "\"https://a/\\n\"")]
    [InlineData("\r\t\0\u007f\u202e", "\"\\r\\t\\0\\u007F\\u202E\"")]
    public void Logged_addresses_show_invisible_characters_as_escapes(string address, string expected) =>
        Assert.Equal(expected, LinkOpener.Describe(address));

    [Fact]
    public void Logged_addresses_are_shortened()
    {
        var described = LinkOpener.Describe("https://example.com/" + new string('a', 5000));
        Assert.True(described.Length < 200, described);
        // The number is the full length before shortening: 20 for the prefix plus 5000.
        Assert.EndsWith("(5020 characters)", described);
    }
}
