using System.Diagnostics;
using NextStop.Game.Driving.Autoplay;
using NextStop.Game.Prefs;
using NextStop.Game.Scenes.Gameplay;
using NextStop.Platform.Engine;
using Xunit.Abstractions;

namespace NextStop.Tests.Game.Gameplay;

public class CityRouteTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 0)]
    public void The_bot_completes_a_city_route(int level, int bus)
    {
        var clock = Stopwatch.StartNew();
        using var rig = new GameplayRig(new CityWorld(), bus: bus, level: level, frameTime: 0.05);
        output.WriteLine($"load {clock.ElapsedMilliseconds} ms");
        clock.Restart();
        var director = new AutoplayDirector([level]);
        rig.Host.Engine.Overlays.Add(director);
        bool done = rig.Host.RunUntil(() => director.Finished, 900);
        output.WriteLine($"run {clock.ElapsedMilliseconds} ms; {string.Join("; ", director.Results)}; bus at {rig.Gm.myBus?.Transform.Position} stop {rig.Lm.stopBus} next {rig.Lm.NextStop}");
        Assert.True(done && director.AllCompleted);
    }
}
