namespace NextStop.Platform.Engine;

/// <summary>Special values for <see cref="DeviceInfo.SleepTimeout"/>; positive values are seconds.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
