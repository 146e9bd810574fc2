/*
 * Drives the ten city routes in one unbroken session per bus, with the autoplay bot pressing on
 * from route to route. The bot's results are then checked against the profile: route order, bus
 * used, coins and level states. Timings and results go to the test output before the asserts, so a
 * failed run still shows them.
 */
using System.Diagnostics;
using NextStop.Game.Driving.Autoplay;
using NextStop.Game.Prefs;
using NextStop.Game.Scenes.Gameplay;
using NextStop.Platform.Engine;
using Xunit.Abstractions;

namespace NextStop.Tests.Game.Gameplay;

/// <summary>The bot drives the ten city routes in turn with each of the six buses, headless, through next and the cutscene stand-in.</summary>
public class CityRouteTests(ITestOutputHelper output)
{
    public static TheoryData<int> AllBuses => new() { 0, 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(AllBuses))]
    public void Every_route_can_be_completed_and_the_profile_holds_exactly_what_the_completion_screens_showed(int bus)
    {
        // Seeded before the rig is built, so random draws made during set-up repeat too. Bus 0
        // gets seed 1 and bus 5 seed 6.
        GameRandom.SeedShared((ulong)(bus + 1));
        var clock = Stopwatch.StartNew();
        using var rig = new GameplayRig(new CityWorld(), bus: bus, level: 0, frameTime: 0.05);
        var director = new AutoplayDirector([0, 1, 2, 3, 4, 5, 6, 7, 8, 9]);
        rig.Host.Engine.Overlays.Add(director);
        bool done = rig.Host.RunUntil(() => director.Finished, 4000);
        // Taken right after the run, while the bus still stands where the bot left it.
        string where = BotWhereabouts.Describe();
        foreach (var r in director.Results) output.WriteLine(r.ToString());
        output.WriteLine($"{clock.Elapsed.TotalSeconds:F1} s real for {director.Results.Sum(r => r.GameSeconds):F0} s of driving");
        Assert.True(done && director.AllCompleted, $"bus {bus} stopped after {director.Results.Count} routes: {where}");

        Assert.Equal(Enumerable.Range(0, 10), director.Results.Select(r => r.Level));
        Assert.All(director.Results, r => Assert.Equal(bus, r.Bus));
        Assert.Equal(director.Results.Sum(r => r.Total), SharedPref.Get(SharedPref.coin, 0));
        for (int level = 0; level < 10; level++) Assert.Equal(2, SharedPref.Get(SharedPref.LevelKey(0, level), 0));
        Assert.Equal(1, SharedPref.Get(SharedPref.LevelKey(0, 10), 0));
    }
}
