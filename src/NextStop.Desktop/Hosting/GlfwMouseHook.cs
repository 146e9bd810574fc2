using System.Runtime.InteropServices;

namespace NextStop.Desktop.Hosting;

/// <summary>
/// raylib keeps only the mouse buttons' state, so a press and release inside one poll of the window
/// system (a touchpad tap, a synthetic click) leaves no trace. Where the raylib library carries its
/// window layer's symbols (the Linux build does), this puts a listener in front of raylib's own on
/// the window's mouse-button events and queues every press and release; raylib still gets each one.
/// Anywhere else it stays off and buttons are read poll by poll.
/// </summary>
internal static unsafe class GlfwMouseHook
{
    const string SetCallback = "glfwSetMouseButtonCallback";
    const string CurrentContext = "glfwGetCurrentContext";

    static readonly Queue<(int Button, bool Down)> events = new();
    static delegate* unmanaged<IntPtr, int, int, int, void> previous;

    public static bool Installed { get; private set; }

    /// <summary>Installs on the current window; false (and nothing changed) when it cannot.</summary>
    public static bool TryInstall()
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (LibraryMapping() is not { } lib) return false;
            var symbols = ElfSymbols.Find(File.ReadAllBytes(lib.Path), [SetCallback, CurrentContext]);
            if (!symbols.TryGetValue(SetCallback, out var setAt) || !symbols.TryGetValue(CurrentContext, out var contextAt)) return false;
            var getContext = (delegate* unmanaged<IntPtr>)(lib.Base + (nint)contextAt);
            var set = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)(lib.Base + (nint)setAt);
            IntPtr window = getContext();
            if (window == IntPtr.Zero) return false;
            delegate* unmanaged<IntPtr, int, int, int, void> mine = &OnMouseButton;
            previous = (delegate* unmanaged<IntPtr, int, int, int, void>)set(window, (IntPtr)mine);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The next queued button event, oldest first.</summary>
    public static bool TryDequeue(out int button, out bool down)
    {
        if (events.TryDequeue(out var e))
        {
            (button, down) = e;
            return true;
        }
        button = 0;
        down = false;
        return false;
    }

    [UnmanagedCallersOnly]
    static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        // Action 1 is a press, 0 a release (the window layer sends nothing else for buttons).
        if (events.Count < 256) events.Enqueue((button, action != 0));
        if (previous != null) previous(window, button, action, mods);
    }

    /// <summary>Where raylib's library is loaded: its file and the address its offset 0 sits at.</summary>
    static (string Path, nint Base)? LibraryMapping()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset dev inode path"
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !parts[5].EndsWith("libraylib.so", StringComparison.Ordinal) && !parts[5].Contains("libraylib.so.", StringComparison.Ordinal)) continue;
            if (Convert.ToInt64(parts[2], 16) != 0) continue;
            long start = Convert.ToInt64(parts[0].Split('-')[0], 16);
            return (parts[5].Trim(), (nint)start);
        }
        return null;
    }
}
