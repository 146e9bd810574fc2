using System.Runtime.InteropServices;

namespace NextStop.Platform.Engine;

/// <summary>
/// A second name for a file without copying it, so the backup can take the old file's bytes while
/// the old name still holds them. Some file systems (FAT on a stick, some network shares) have no
/// hard links; the caller then copies.
/// </summary>
internal static partial class HardLink
{
    public static bool TryCreate(string existing, string newName)
    {
        if (OperatingSystem.IsWindows()) return CreateHardLinkW(newName, existing, IntPtr.Zero) != 0;
        return link(existing, newName) == 0;
    }

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string existing, string newName);

    [LibraryImport("kernel32", EntryPoint = "CreateHardLinkW", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial int CreateHardLinkW(string newName, string existing, IntPtr securityAttributes);
}
