/*
 * Pins down how SharedPref treats the preference store and the links: defaults, number conversion,
 * key spelling and the addresses opened. Tests that read or write preferences create a headless
 * host first, because the static SharedPref calls name no store. The link test swaps LinkOpener's
 * static launcher for a recorder and sets it back to null, even when an assertion fails.
 */
using NextStop.Game.Prefs;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Game.Prefs;

public class SharedPrefTests
{
    [Fact]
    public void An_absent_key_gives_the_callers_default_and_stays_absent()
    {
        using var host = new HeadlessHost();
        Assert.Equal(2, SharedPref.Get(SharedPref.car, 2));
        Assert.Equal(0, SharedPref.Get(SharedPref.car, 0));
        Assert.Equal("x", SharedPref.Get("Name", "x"));
        Assert.Equal(0.5f, SharedPref.Get("vol", 0.5f));
        Assert.False(SharedPref.Check(SharedPref.car));
    }

    [Fact]
    public void A_volume_float_under_a_switch_key_reads_back_as_a_whole_number()
    {
        // The fallbacks, 1 and then 0, are the opposite of the expected results, so a missing key
        // could not pass. 0.8 comes back as 0: the fraction is cut off, not rounded.
        using var host = new HeadlessHost();
        SharedPref.Set(SharedPref.sfx, 0.8f);
        Assert.Equal(0, SharedPref.Get(SharedPref.sfx, 1));
        SharedPref.Set(SharedPref.music, 1f);
        Assert.Equal(1, SharedPref.Get(SharedPref.music, 0));
    }

    [Theory]
    [InlineData(0, 0, "0Level0")]
    [InlineData(1, 12, "1Level12")]
    public void Level_state_keys_join_mode_and_level_in_decimal(int mode, int level, string key)
        => Assert.Equal(key, SharedPref.LevelKey(mode, level));

    [Fact]
    public void The_seventeen_keys_hold_their_literals()
    {
        string[] expected = ["Privacy", "keepMREC", "Name", "Age", "Avatar", "Gender", "Flag", "Mode", "Vehicle", "Wea1", "Wea2", "Car", "Level", "Coin", "Controls", "SFX", "MUSIC"];
        // Static fields need no instance, hence the null. A string field added, removed or given
        // another value fails the comparison.
        var actual = typeof(SharedPref).GetFields().Where(f => f.FieldType == typeof(string)).Select(f => (string)f.GetValue(null)!).ToArray();
        Assert.Equal(expected, actual);
        Assert.Equal("Car3", SharedPref.CarKey(3));
    }

    [Fact]
    public void The_links_open_the_studio_pages_and_rate_us_appends_the_identifier()
    {
        var opened = new List<string>();
        // Keeps the last argument, the address, and reports success.
        LinkOpener.Launcher = (program, args) => { opened.Add(args[^1]); return true; };
        try
        {
            using var host = new HeadlessHost();
            SharedPref.OpenPrivacy();
            SharedPref.MoreGames();
            SharedPref.RateUs();
            SharedPref.MyGame1();
        }
        finally { LinkOpener.Launcher = null; }
        Assert.Equal(new[]
        {
            StoreLinks.PrivacyPolicy,
            StoreLinks.StoreAddress + "/store/apps/developer?id=" + StoreLinks.DeveloperName,
            StoreLinks.StoreAddress + "/store/apps/details?id=" + DeviceInfo.ApplicationIdentifier,
            StoreLinks.StoreAddress + "/store/apps/details?id=" + StoreLinks.FeaturedGameId,
        }, opened);
    }
}
