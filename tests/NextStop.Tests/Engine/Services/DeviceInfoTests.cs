/*
 * Checks how total memory is read from meminfo text and which values the settable device
 * properties accept. DeviceInfo keeps those properties in static state, so the field initialisers
 * record them before a test runs and Dispose writes them back. xUnit builds a new instance for
 * each case, so the saved values are those from just before that case.
 */
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Services;

public sealed class DeviceInfoTests : IDisposable
{
    readonly int? overrideWas = DeviceInfo.MemoryOverrideMB;
    readonly int sleepWas = DeviceInfo.SleepTimeout;
    readonly string identifierWas = DeviceInfo.ApplicationIdentifier;

    public void Dispose()
    {
        DeviceInfo.MemoryOverrideMB = overrideWas;
        DeviceInfo.SleepTimeout = sleepWas;
        DeviceInfo.ApplicationIdentifier = identifierWas;
    }

    [Theory]
    [InlineData("MemTotal:       16318480 kB\nMemFree:         1234 kB\n", 16318480L)]
    [InlineData("MemFree: 5 kB\nMemAvailable: 6 kB\nMemTotal: 2048 kB", 2048L)]
    [InlineData("MemTotal:\t524288 kB\r\n", 524288L)]
    [InlineData("MemTotal: 999", 999L)]
    public void MemTotal_is_read_from_meminfo(string text, long expectedKB)
    {
        // The label is found on whichever line it stands: the second case skips two other lines
        // and yields 2048. A tab, a CRLF ending, a missing unit and a missing final newline are
        // all accepted.
        Assert.True(DeviceInfo.TryParseMemTotalKB(text, out long kb));
        Assert.Equal(expectedKB, kb);
    }

    /// <summary>
    /// Bad text gives false, not an exception. Zero and negative sizes count as unusable, and
    /// SwapMemTotal shows that the label must match from its start.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("MemFree: 5 kB")]
    [InlineData("MemTotal: lots kB")]
    [InlineData("MemTotal: -5 kB")]
    [InlineData("MemTotal: 0 kB")]
    [InlineData("SwapMemTotal: 5 kB")]
    public void Unusable_meminfo_is_rejected(string text) =>
        Assert.False(DeviceInfo.TryParseMemTotalKB(text, out _));

    [Fact]
    public void Real_memory_is_known_and_the_override_replaces_it()
    {
        Assert.True(DeviceInfo.SystemMemoryMB > 0);
        DeviceInfo.MemoryOverrideMB = 512;
        Assert.Equal(512, DeviceInfo.MemoryMB);
        DeviceInfo.MemoryOverrideMB = null;
        // Clearing the override with null makes MemoryMB fall back to the measured value.
        Assert.Equal(DeviceInfo.SystemMemoryMB, DeviceInfo.MemoryMB);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void Memory_override_must_be_positive(int mb) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => DeviceInfo.MemoryOverrideMB = mb);

    [Theory]
    [InlineData(SleepTimeout.NeverSleep, true)]
    [InlineData(SleepTimeout.SystemSetting, true)]
    [InlineData(300, true)]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    public void Sleep_timeout_takes_seconds_or_the_two_special_values(int value, bool accepted)
    {
        if (accepted)
        {
            DeviceInfo.SleepTimeout = value;
            Assert.Equal(value, DeviceInfo.SleepTimeout);
        }
        else
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => DeviceInfo.SleepTimeout = value);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Application_identifier_cannot_be_blank(string value)
    {
        Assert.ThrowsAny<ArgumentException>(() => DeviceInfo.ApplicationIdentifier = value);
        // The rejected value must not be stored, so the property still equals what was recorded
        // before the test.
        Assert.Equal(identifierWas, DeviceInfo.ApplicationIdentifier);
    }
}
