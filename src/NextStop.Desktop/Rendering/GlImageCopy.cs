using System.Runtime.InteropServices;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// Copies one texture's whole level 0 into another of the same size and format, as a plain copy of
/// memory (raylib has no call for it). The software rasteriser's framebuffer blit costs several times
/// more for a depth map. False where GL's entry point cannot be found: the caller blits instead.
/// </summary>
internal static unsafe class GlImageCopy
{
    const int Texture2D = 0x0DE1;

    static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void> copy =
        (delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void>)Find("glCopyImageSubData");

    public static bool Available => copy != null;

    /// <summary>Off makes <see cref="Copy"/> refuse, as where GL lacks it (tests try the fallback so).</summary>
    internal static bool Enabled { get; set; } = true;

    /// <summary>Copies SIZE x SIZE texels of texture FROM into texture TO; false when it cannot here.</summary>
    public static bool Copy(uint from, uint to, int size) => Copy(from, to, size, size);

    /// <summary>Copies WIDTH x HEIGHT texels of texture FROM into texture TO; false when it cannot here.</summary>
    public static bool Copy(uint from, uint to, int width, int height)
    {
        if (copy == null || !Enabled) return false;
        copy(from, Texture2D, 0, 0, 0, 0, to, Texture2D, 0, 0, 0, 0, width, height, 1);
        return true;
    }

    static void* Find(string entry)
    {
        // Only where the system GL library hands out its entry points directly (not opengl32.dll, which
        // stops at GL 1.1; not macOS, which stops at GL 4.1).
        if (!OperatingSystem.IsLinux()) return null;
        foreach (var name in (string[])["libGL.so.1", "libGL.so"])
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, entry, out var fn))
                return (void*)fn;
        return null;
    }
}
