/*
 * Tests the splash bar, the frame counter, the loading spinner and the whole boot on headless
 * hosts. Most tests fix the frame length, so the expected values follow from counting frames. Make
 * builds a bar with its marker for the first two tests, the counter and spinner tests build their
 * own small objects, and the last test goes from boot through the menu to the cutscene.
 */
using System.Numerics;
using NextStop.Game.Frontend;
using NextStop.Game.Scenes;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Game.Frontend;

public class SplashTests
{
    /// <summary>
    /// Lays the marker's track from -500 to 500 and runs one frame, so a caller starts with 0.05 s
    /// already gone.
    /// </summary>
    static (HeadlessHost host, SplashScript splash, Slider bar, Transform car) Make(float max)
    {
        var host = new HeadlessHost { FrameTime = 0.05 };
        var canvas = UiKit.Canvas("c");
        var bar = UiKit.Bar(canvas.Transform, "bar", new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 40), Color.Black, Color.White);
        bar.MaxValue = max;
        var start = UiKit.Rect("start", canvas.Transform, new Vector2(0.5f), new Vector2(-500, 0), Vector2.One);
        var end = UiKit.Rect("end", canvas.Transform, new Vector2(0.5f), new Vector2(500, 0), Vector2.One);
        var car = UiKit.Rect("car", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(50, 20));
        var splash = new GameObject("splash").AddComponent(new SplashScript { bar = bar, car = car, start = start, end = end });
        host.Step();
        return (host, splash, bar, car);
    }

    /// <summary>
    /// The value is seconds / 6 of the maximum, so 3 s of a 200 bar gives 100. The marker's share
    /// is the value over 100, held at 1 from there on.
    /// </summary>
    [Theory]
    [InlineData(100f, 3.0, 50f, 0.5f)]
    [InlineData(100f, 7.0, 100f, 1f)]
    [InlineData(200f, 3.0, 100f, 1f)]   // the marker is at the end when the value reaches 100, whatever the maximum
    [InlineData(200f, 6.5, 200f, 1f)]
    public void The_bar_fills_in_six_seconds_and_the_marker_follows_its_value(float max, double seconds, float value, float markerShare)
    {
        var (host, _, bar, car) = Make(max);
        // The host came out of a tuple, so this second name is what gets it disposed.
        using var _h = host;
        // Takes off the frame that Make has already run.
        host.Advance(seconds - 0.05);
        // One frame moves a 100 bar by 0.83, so a tolerance of 0.6 still catches a bar that is a
        // whole frame out.
        Assert.Equal(value, bar.Value, 0.6f);
        var start = GameObject.Find("start")!.Transform.Position;
        var end = GameObject.Find("end")!.Transform.Position;
        Assert.Equal(start.X + (end.X - start.X) * markerShare, car.Position.X, 6f);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.SleepTimeout);
    }

    [Fact]
    public void At_time_scale_zero_the_bar_stands_still()
    {
        var (host, _, bar, _) = Make(100);
        using var _h = host;
        host.Advance(1);
        float v = bar.Value;
        Time.TimeScale = 0;
        host.Advance(2);
        Assert.Equal(v, bar.Value);
    }

    [Fact]
    public void The_frame_counter_reads_after_a_quarter_second_and_survives_a_pause()
    {
        using var host = new HeadlessHost { FrameTime = 1 / 50.0 };
        var canvas = UiKit.Canvas("c");
        var text = UiKit.Label(UiKit.Fill("fps", canvas.Transform), "", 30, Color.White);
        new GameObject("fps").AddComponent(new FpsChecker { fpsText = text });
        // Twelve frames are 0.24 s, just short of the first reading; two more make 0.28 s.
        host.Step(12);
        Assert.Equal("", text.Value);
        host.Step(2);
        Assert.Equal("Fps 50", text.Value);

        Time.TimeScale = 0;
        // These frames add no game time. If they were counted, the next reading would come out far
        // above 50.
        host.Step(30);
        Time.TimeScale = 1;
        host.Step(14);
        Assert.Equal("Fps 50", text.Value);
    }

    [Fact]
    public void A_developers_frame_counter_shows_only_with_the_debug_guides()
    {
        using var host = new HeadlessHost { FrameTime = 1 / 50.0 };
        var canvas = UiKit.Canvas("c");
        var text = UiKit.Label(UiKit.Fill("fps", canvas.Transform), "", 30, Color.White);
        new GameObject("fps").AddComponent(new FpsChecker { fpsText = text, onlyWithGuides = true });
        // 30 frames are 0.6 s, long enough for a reading to have appeared if the guides did not
        // matter.
        host.Step(30);
        Assert.Equal("", text.Value);

        host.Engine.Guides.Visible = true;
        host.Step(13);
        Assert.Equal("Fps 50", text.Value);
        host.Engine.Guides.Visible = false;
        // Hiding the guides must empty the text again, not leave the last reading standing.
        host.Step(13);
        Assert.Equal("", text.Value);
    }

    [Fact]
    public void The_boot_screen_shows_no_frame_counter_to_players()
    {
        using var host = new HeadlessHost { FrameTime = 0.05 };
        GameStartup.Configure(host.Engine);
        host.LoadScene(GameStartup.FirstScene);
        // 20 frames of 0.05 s make a full second, so an empty text cannot mean that the first
        // reading is still to come.
        host.Step(20);
        var counter = EngineObject.FindObjectOfType<FpsChecker>();
        Assert.NotNull(counter);
        Assert.True(counter.onlyWithGuides);
        Assert.Equal("", counter.fpsText!.Value);
    }

    [Fact]
    public void The_spinner_turns_ten_degrees_a_frame()
    {
        using var host = new HeadlessHost();
        var spinner = new GameObject("spin").AddComponent<LoadingCircle>();
        // The turn goes by frames and not by time: four frames of ten degrees give 40, whatever
        // the frame length.
        host.Step(4);
        Assert.Equal(40f, spinner.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Boot_shows_the_splash_starts_the_music_and_moves_on_when_the_bar_is_full()
    {
        using var host = new HeadlessHost { FrameTime = 0.05 };
        GameStartup.Configure(host.Engine);
        host.LoadScene(GameStartup.FirstScene);
        Assert.Equal(0, SceneManager.ActiveSceneBuildIndex);
        var music = NextStop.Game.Audio.SoundManager.instance!.audios[0];
        Assert.True(music.IsPlaying);
        // The sounds are made on worker threads: give them real time (a frame steps in microseconds here).
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Frames of zero length let the engine take up the finished sound without moving the
        // splash bar, so boot stays in scene 0. The 20 s limit is real time.
        while (!music.Clip!.IsLoaded && clock.Elapsed.TotalSeconds < 20)
        {
            Thread.Sleep(5);
            host.StepFrame(0);
        }
        Assert.True(music.Clip.IsLoaded);
        Assert.Equal(0, SceneManager.ActiveSceneBuildIndex);
        // Eight simulated seconds leave some room beyond the six the bar needs.
        Assert.True(host.RunUntil(() => SceneManager.ActiveSceneBuildIndex == 1, 8));
        Assert.True(music.IsPlaying); // the sound manager lives on
        // On to the cutscene through the menu's loading screen.
        var menu = host.Get<MenuManager>(MenuScene.ManagerName);
        menu.EnableMenu(menu.careerLevelSelection);
        menu.LevelSelect(0);
        Assert.True(host.RunUntil(() => SceneManager.ActiveSceneBuildIndex == 2, 7));
    }
}
