/*
 * Runs the autoplay bot through a two-route straight world, added to the engine's overlays so that
 * it advances as the rig's host steps. When the bot reports it has finished, its recorded results
 * are compared with the coins and level states in the stored profile.
 */
using NextStop.Game.Driving.Autoplay;
using NextStop.Game.Prefs;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Game.Gameplay;

public class AutoplayTests
{
    [Fact]
    public void The_bot_drives_both_straight_routes_through_the_scene_flow_and_the_profile_holds_what_was_paid()
    {
        using var rig = new GameplayRig(new StraightRoadWorld(routes: 2), frameTime: 0.05);
        var director = new AutoplayDirector([0, 1]);
        rig.Host.Engine.Overlays.Add(director);
        Assert.True(rig.Host.RunUntil(() => director.Finished, 400), $"stopped after {director.Results.Count} levels in scene {SceneManager.ActiveSceneBuildIndex}: {string.Join("; ", director.Results)} level {NextStop.Game.Driving.LevelManager.instance?.level} bus at {NextStop.Game.Driving.GameplayManager.instance?.myBus?.Transform.Position} stop {NextStop.Game.Driving.LevelManager.instance?.stopBus} complete {NextStop.Game.Driving.GameplayManager.instance?.IsComplete}");
        Assert.True(director.AllCompleted);
        Assert.True(director.Results.Select(r => r.Level).SequenceEqual([0, 1]), string.Join("; ", director.Results));
        Assert.Equal(director.Results.Sum(r => r.Total), SharedPref.Get(SharedPref.coin, 0));
        Assert.Equal(2, SharedPref.Get(SharedPref.LevelKey(0, 1), 0));
        // A finished level holds 2 and a playable one 1. Finishing level 1 opens key 2 even though
        // this world has only routes 0 and 1.
        Assert.Equal(1, SharedPref.Get(SharedPref.LevelKey(0, 2), 0));
    }
}
