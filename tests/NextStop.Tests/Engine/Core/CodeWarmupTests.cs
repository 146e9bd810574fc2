using NextStop.Game.Scenes;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Engine.Core;

/// <summary>The boot-time compile of the game's code runs through every assembly it is given without stopping the process.</summary>
public class CodeWarmupTests
{
    [Fact]
    public void The_warm_up_compiles_the_games_engines_and_physics_code_on_its_own_thread()
    {
        CodeWarmup.Start(typeof(GameStartup).Assembly);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!CodeWarmup.Done && waited.Elapsed.TotalSeconds < 60) Thread.Sleep(20);
        Assert.True(CodeWarmup.Done, "the warm-up did not finish within a minute");
        // The game, the engine and the physics library have thousands of methods between them.
        Assert.True(CodeWarmup.Prepared > 3000, $"only {CodeWarmup.Prepared} methods were compiled");
    }
}
