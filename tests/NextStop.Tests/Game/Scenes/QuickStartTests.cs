/*
 * Checks which bus and level QuickStart.Arm leaves in the preferences. Without a bus argument a
 * picked bus counts only if its CarKey is set, else bus 0 is driven; an explicit bus is taken
 * without being owned.
 */
using NextStop.Game.Prefs;
using NextStop.Game.Scenes;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Game.Scenes;

public class QuickStartTests
{
    // picked: the "Car" the garage left (null: never picked); owned: buses bought besides the first; bus: --bus.
    [Theory]
    [InlineData(null, new int[0], null, 0)]
    [InlineData(3, new int[0], null, 0)]
    [InlineData(3, new[] { 3 }, null, 3)]
    [InlineData(9, new int[0], null, 0)]
    [InlineData(null, new int[0], 4, 4)]
    public void A_quick_start_without_a_bus_drives_the_picked_bus_only_when_it_is_owned(int? picked, int[] owned, int? bus, int driven)
    {
        using var host = new HeadlessHost(PreferenceStore.InMemory());
        host.Engine.MakeCurrent();
        if (picked is { } p) SharedPref.Set(SharedPref.car, p);
        foreach (int o in owned) SharedPref.Set(SharedPref.CarKey(o), 1);

        QuickStart.Arm(2, bus);

        // The fallback of -1 is no valid result, so a value Arm failed to store cannot pass as bus
        // 0.
        Assert.Equal(driven, SharedPref.Get(SharedPref.car, -1));
        Assert.Equal(2, SharedPref.Get(SharedPref.Level, -1));
    }
}
