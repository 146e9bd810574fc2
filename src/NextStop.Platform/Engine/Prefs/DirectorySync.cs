using System.Runtime.InteropServices;

namespace NextStop.Platform.Engine;

/// <summary>
/// Flushes a folder's entries to disk so a rename inside it survives power loss, not just a crash.
/// Unix only; Windows has no equivalent for folders and its rename is journalled.
/// </summary>
internal static partial class DirectorySync
{
    const int ORdOnly = 0;
    const int EIntr = 4;
    const int EInval = 22;

    /// <summary>Throws IOException when the folder was opened but its flush failed.</summary>
    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd;
        do fd = open(folder, ORdOnly);
        while (fd < 0 && Marshal.GetLastPInvokeError() == EIntr);
        // Some file systems refuse to open folders; the file itself is already flushed.
        if (fd < 0) return;
        try
        {
            if (fsync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno != EInval) throw new IOException($"flushing the folder failed (errno {errno})");
            }
        }
        finally
        {
            _ = close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int close(int fd);
}
