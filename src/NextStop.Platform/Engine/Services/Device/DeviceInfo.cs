using System.Globalization;

namespace NextStop.Platform.Engine;

/// <summary>What the game knows about the machine it runs on, plus the few settings scripts may change.</summary>
public static class DeviceInfo
{
    const string MemInfoPath = "/proc/meminfo";

    static readonly Lazy<int> systemMemoryMB = new(ReadSystemMemoryMB);
    static int? memoryOverrideMB;
    static string applicationIdentifier = "com.nextstopstudio.nextstop";
    static int sleepTimeout = Engine.SleepTimeout.SystemSetting;

    /// <summary>Installed memory in MB: MemTotal on Linux, what the runtime sees elsewhere. Read once.</summary>
    public static int SystemMemoryMB => systemMemoryMB.Value;

    /// <summary>Pretend the machine has this much memory (quality presets, tests); null uses the real figure.</summary>
    public static int? MemoryOverrideMB
    {
        get => memoryOverrideMB;
        set
        {
            if (value is <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Memory override must be a positive number of MB, or null.");
            memoryOverrideMB = value;
        }
    }

    public static int MemoryMB => MemoryOverrideMB ?? SystemMemoryMB;

    public static string ApplicationIdentifier
    {
        get => applicationIdentifier;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            applicationIdentifier = value;
        }
    }

    /// <summary>
    /// Seconds of idle before the screen may sleep, or <see cref="Engine.SleepTimeout.NeverSleep"/> /
    /// <see cref="Engine.SleepTimeout.SystemSetting"/>. Kept for the game's settings; the desktop does not act on it.
    /// </summary>
    public static int SleepTimeout
    {
        get => sleepTimeout;
        set
        {
            if (value is 0 or < Engine.SleepTimeout.SystemSetting)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Sleep timeout must be positive seconds, SleepTimeout.NeverSleep or SleepTimeout.SystemSetting.");
            sleepTimeout = value;
        }
    }

    static int ReadSystemMemoryMB()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (TryParseMemTotalKB(File.ReadAllText(MemInfoPath), out long kb)) return ToMB(kb * 1024);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Sandboxed without /proc: the runtime's figure below is the next best.
            }
        }
        return ToMB(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes);
    }

    /// <summary>Finds "MemTotal:   16318480 kB" in the text of /proc/meminfo.</summary>
    internal static bool TryParseMemTotalKB(string memInfo, out long kb)
    {
        foreach (var line in memInfo.AsSpan().EnumerateLines())
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var value = line["MemTotal:".Length..].Trim();
            if (value.EndsWith("kB", StringComparison.Ordinal)) value = value[..^2].TrimEnd();
            return long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out kb) && kb > 0;
        }
        kb = 0;
        return false;
    }

    static int ToMB(long bytes) => (int)Math.Clamp(bytes / (1024 * 1024), 0, int.MaxValue);
}
