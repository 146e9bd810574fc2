/*
 * Asks the runtime which system it is once and keeps the answer.
 */
namespace NextStop.Platform.Engine;

internal static class HostPlatform
{
    public static HostOs Current { get; } =
        OperatingSystem.IsWindows() ? HostOs.Windows :
        OperatingSystem.IsMacOS() ? HostOs.MacOS :
        HostOs.Linux;
}
