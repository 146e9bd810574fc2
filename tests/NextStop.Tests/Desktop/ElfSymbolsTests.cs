/*
 * Exercises ElfSymbols.Find, which looks up symbol names in the bytes of an ELF library and
 * returns the values of those it finds. One test reads the real Linux raylib file from the build
 * output, the other feeds in bytes that must give an empty result.
 */
using NextStop.Desktop.Hosting;

namespace NextStop.Tests.Desktop;

public sealed class ElfSymbolsTests
{
    [Fact]
    public void The_shipped_raylib_library_names_the_window_layer_calls_the_mouse_hook_needs()
    {
        string lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(lib), $"no {lib}: the Linux raylib library is not shipped");
        // The made-up fourth name must be left out of the result and not cause a failure, hence
        // three entries for four names.
        var found = ElfSymbols.Find(File.ReadAllBytes(lib), ["glfwSetMouseButtonCallback", "glfwGetCurrentContext", "PollInputEvents", "no_such_symbol"]);
        Assert.Equal(3, found.Count);
        Assert.All(found.Values, v => Assert.True(v > 0));
        Assert.NotEqual(found["glfwSetMouseButtonCallback"], found["glfwGetCurrentContext"]);
    }

    [Fact]
    public void Anything_but_a_64_bit_little_endian_ELF_file_yields_nothing()
    {
        Assert.Empty(ElfSymbols.Find([], ["x"]));
        Assert.Empty(ElfSymbols.Find("MZ not an ELF file at all, just some bytes to read past sixty four....."u8, ["x"]));
        // The header is 64 bytes long and starts with the right magic, so the bytes after the
        // magic have to be looked at before the file is refused.
        var header = new byte[64];
        "\u007fELF"u8.CopyTo(header);
        header[4] = 1; // 32-bit
        Assert.Empty(ElfSymbols.Find(header, ["x"]));
    }
}
