using NextStop.Game.Cutscene;
using NextStop.Game.Prefs;
using NextStop.Game.Scenes;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Game.Cutscene;

/// <summary>The intro in the real city with its traffic allocates nothing once it is under way.</summary>
public sealed class IntroAllocationTests
{
    [Theory]
    [InlineData(2, 4)] // the third level's sequence: a late passenger, the door, a walk aboard
    [InlineData(6, 1)] // busy streets around the stop
    public void After_its_first_second_an_intro_allocates_nothing_per_frame(int level, int bus)
    {
        using var host = new HeadlessHost { FrameTime = 1 / 60.0 };
        SharedPref.Set(SharedPref.Level, level);
        SharedPref.Set(SharedPref.car, bus);
        // The drive is not part of this: a bare scene stands in for it.
        SceneManager.Register(new SceneDefinition(3, "drive", static () => [1f]));
        SceneManager.LoadScene(CutsceneScene.Definition());
        host.Step(60);
        var manager = GameObject.Find(CutsceneScene.ManagerName)!.GetComponent<TimeLineManager>()!;
        Assert.Equal(level, manager.PlayingLevel);

        var physics = host.Engine.Physics;
        long before = GC.GetAllocatedBytesForCurrentThread(), library = physics.LibraryAllocatedBytes;
        int frames = 0;
        // To just before the loading screen (raising it starts a load, once): the sequence's walks and the door come before it.
        var intro = manager.Levels[level];
        while (intro.Time < intro.Duration - 0.1f && frames < 30 * 60)
        {
            host.Step();
            frames++;
        }
        long ours = GC.GetAllocatedBytesForCurrentThread() - before - (physics.LibraryAllocatedBytes - library);
        Assert.True(intro.Time >= intro.Duration - 0.1f, "the intro did not reach its end");
        Assert.True(ours == 0, $"{ours} bytes allocated over {frames} frames");
    }
}
