/*
 * Tests the intro cutscene controller from the outside. A test opens a CutsceneRig, or builds a
 * small manager by hand, moves the clock with Ads.Step, Ads.Run or RunTo, and then reads the
 * manager, the characters' movers and the loading screen. Moments are mostly given in game time
 * counted from t0, and an event is pinned by one check shortly before it and one shortly after. A
 * skip and the intro's natural end both raise the loading screen, after which scene 2 gives way to
 * scene 3.
 */
using NextStop.Game.Cameras;
using NextStop.Game.Content;
using NextStop.Game.Cutscene;
using NextStop.Game.Scenes.Intro;
using NextStop.Platform.Cinema;
using NextStop.Platform.Engine;
using NextStop.Platform.Paths;
using NextStop.Platform.UiEffects;

namespace NextStop.Tests.Game.Cutscene;

/// <summary>The intro controller's timing: which intro plays, the third level's sequence, the end and the loading screen.</summary>
public sealed class TimeLineManagerTests
{
    [Fact]
    public void With_no_level_stored_the_first_intro_plays_and_the_others_stay_off()
    {
        using var rig = new CutsceneRig();
        var manager = rig.Open();

        Assert.Equal(0, manager.PlayingLevel);
        Assert.True(manager.Levels[0].GameObject.ActiveSelf);
        Assert.True(manager.Levels[0].IsPlaying);
        for (int i = 1; i < manager.Levels.Length; i++) Assert.False(manager.Levels[i].GameObject.ActiveSelf, $"intro {i} is on");
        // And with no bus stored, the first bus is the one shown.
        Assert.True(manager.buses[0].ActiveSelf);
        Assert.All(manager.buses.Skip(1), b => Assert.False(b.ActiveSelf));
    }

    /// <summary>
    /// Minus one sits just below the first index, and int.MaxValue would wrap to a negative number
    /// if one were added to it before the range check.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    [InlineData(int.MaxValue)]
    public void A_stored_level_without_an_intro_plays_the_first_one_instead_of_failing(int level)
    {
        using var rig = new CutsceneRig();
        var manager = rig.Open(level);
        Assert.Equal(0, manager.PlayingLevel);
        Assert.True(manager.Levels[0].IsPlaying);
    }

    [Fact]
    public void The_third_level_shows_the_bus_at_once_sends_the_first_character_at_9_75_s_and_opens_the_door_7_6_s_later()
    {
        using var rig = new CutsceneRig();
        var manager = rig.Open(level: 2, bus: 3);
        // Read after Open, so that game time spent on opening the scene does not count towards the
        // sequence.
        float t0 = rig.Clock;
        var bus = manager.buses[3];
        var record = bus.GetComponent<myRCCEdit>()!;
        var first = manager.level31!.GetComponent<PathMover>()!;
        var second = manager.level32!.GetComponent<PathMover>()!;

        Assert.True(bus.ActiveSelf);
        // RunTo can overshoot by up to one frame, so a longer frame in the rig could carry this
        // check past 9.75 s and fail it.
        RunTo(rig, t0 + 9.74f);
        Assert.False(first.IsMoving);
        Assert.Equal(PassengerState.Standing, manager.level31.GetComponent<Animator>()!.GetInteger(PassengerState.Parameter));
        RunTo(rig, t0 + 9.77f);
        Assert.True(first.IsMoving);
        Assert.Equal(PassengerState.Walking, manager.level31.GetComponent<Animator>()!.GetInteger(PassengerState.Parameter));

        // The door is due at 9.75 + 7.6 = 17.35 s, and the checks at 17.34 and 17.37 enclose that
        // moment.
        RunTo(rig, t0 + 17.34f);
        Assert.False(record.doorAnim!.GetBool(BusDoorAnimator.OpenParameter));
        Assert.False(second.IsMoving);
        RunTo(rig, t0 + 17.37f);
        Assert.True(record.doorAnim.GetBool(BusDoorAnimator.OpenParameter));
        // The second character gets its path from the record of the bus on show, so bus 3 must
        // supply it and not another one.
        Assert.Same(record.swsPath, second.Path);
        Assert.True(second.IsMoving);
        Assert.Equal(PassengerState.Walking, manager.level32.GetComponent<Animator>()!.GetInteger(PassengerState.Parameter));

        // The intro lasts until the second character is aboard, and the loading screen waits for its end.
        Assert.True(second.Path!.Length / second.Speed + 17.35f < manager.Levels[2].Duration, "the intro ends before the character is aboard");
        // Stops 0.05 s short of the end: the loading screen must still be down, while the second
        // character must already have arrived and gone back to standing.
        RunTo(rig, t0 + manager.Levels[2].Duration - 0.05f);
        Assert.False(rig.Loading.ActiveSelf);
        Assert.False(second.IsMoving);
        Assert.Equal(PassengerState.Standing, manager.level32.GetComponent<Animator>()!.GetInteger(PassengerState.Parameter));
    }

    /// <summary>
    /// Each look comes after the next step was due (10.5 is past 9.75, 17.6 is past 17.35), so a
    /// step left running would show. It also comes 5.5 or 5.6 s after the skip, inside the 6 s the
    /// loading bar takes.
    /// </summary>
    [Theory]
    [InlineData(5f, 10.5f)]   // before the first character sets off; looked at before the gameplay scene takes over at 11 s
    [InlineData(12f, 17.6f)]  // between the first character and the door
    public void A_skip_cancels_what_is_left_of_the_third_levels_sequence(float skipAt, float lookAt)
    {
        using var rig = new CutsceneRig();
        var manager = rig.Open(level: 2, bus: 1);
        float t0 = rig.Clock;
        RunTo(rig, t0 + skipAt);
        var first = manager.level31!.GetComponent<PathMover>()!;
        var second = manager.level32!.GetComponent<PathMover>()!;
        var door = manager.buses[1].GetComponent<myRCCEdit>()!.doorAnim!;
        // Read before the skip, because the check on the first character below applies only if he
        // had not set off by then.
        bool firstWasMoving = first.IsMoving;

        manager.SkipReward();
        rig.Ads.Step();
        Assert.True(rig.Loading.ActiveSelf);
        RunTo(rig, t0 + lookAt);

        // The cutscene must still be the active scene here, or the states read below would say
        // nothing about a cancelled sequence.
        Assert.Equal(2, rig.ActiveScene);
        // One who had not set off never does; one already on his way may carry on.
        if (!firstWasMoving) Assert.Equal(PathMoverState.Idle, first.State);
        Assert.False(door.GetBool(BusDoorAnimator.OpenParameter));
        Assert.False(second.IsMoving);
        // The door step is what hands over the path, so null shows that it did not run. IsMoving
        // alone would also be false after a finished walk.
        Assert.Null(second.Path);
    }

    [Fact]
    public void Without_a_skip_the_loading_screen_comes_at_the_intros_length_in_game_time()
    {
        using var rig = new CutsceneRig();
        var manager = rig.Open(level: 4);
        // Half speed: the intro and its end run on game time, so they take twice as long in real time.
        Time.TimeScale = 0.5f;
        float t0 = rig.Clock;
        float duration = manager.Levels[4].Duration;
        // Guards the checks below: with a duration near zero, the look taken just before the end
        // would prove nothing.
        Assert.InRange(duration, 8f, 20f);

        // The target is in game time, so at half speed RunTo simply needs twice as many frames to
        // get there.
        RunTo(rig, t0 + duration - 0.02f);
        Assert.False(rig.Loading.ActiveSelf);
        Assert.Null(manager.PendingLoad);
        RunTo(rig, t0 + duration + 0.02f);
        Assert.True(rig.Loading.ActiveSelf);
        Assert.NotNull(manager.PendingLoad);
        // The load has begun but is held back, so the gameplay scene cannot appear the moment it
        // is ready.
        Assert.False(manager.PendingLoad!.AllowSceneActivation);
        Assert.True(manager.Levels[4].IsHolding);
    }

    [Fact]
    public void A_zero_length_intro_raises_the_loading_screen_at_the_end_of_the_first_frame()
    {
        using var rig = new CutsceneRig();
        rig.Engine.MakeCurrent();
        var loading = new GameObject("Loading");
        loading.SetActive(false);
        var intro = new GameObject("Intro");
        // PlayOnEnable is off, so that switching the object on does not start playback by itself;
        // that is left to the manager.
        var player = intro.AddComponent(new TimelinePlayer { Asset = new TimelineAsset("empty", 0f), PlayOnEnable = false });
        intro.SetActive(false);
        var seen = new List<bool>();
        var probe = new GameObject("Probe").AddComponent(new LateProbe { Watch = loading, Seen = seen });
        var manager = new GameObject("Manager").AddComponent(new TimeLineManager { Levels = [player], Loading = loading });

        // One frame only: the probe then holds a single entry, taken in LateUpdate, and the
        // screen's state after the step shows what the rest of the frame did.
        rig.Ads.Step();
        // Not yet when the frame's updates ran, but by the frame's end.
        Assert.Equal([false], seen);
        Assert.True(loading.ActiveSelf);
        Assert.NotNull(manager.PendingLoad);
        Assert.NotNull(probe);
    }

    [Fact]
    public void The_loading_bar_runs_on_real_time_and_lets_the_gameplay_scene_in_after_6_seconds()
    {
        using var rig = new CutsceneRig();
        var manager = rig.Open(level: 1);
        manager.SkipReward();
        rig.Ads.Step();
        Assert.True(rig.Loading.ActiveSelf);
        // The game's own clock nearly stopped: the bar does not care.
        Time.TimeScale = 0.1f;
        double shown = 0;
        // On game time the bar would need 60 s at this scale. On real time 5.95 of 6 s gives about
        // 99, and the lower limit of 97 leaves room for a few frames of 0.05 s.
        while (shown < 5.95)
        {
            rig.Ads.Step(0.05);
            shown += 0.05;
            Assert.Equal(2, rig.ActiveScene);
        }
        Assert.InRange(manager.bar!.Value, 97f, 100f);
        var marker = manager.car!.Position;
        var a = manager.start!.Position;
        var b = manager.end!.Position;
        // The marker must lie on the straight line from start to end at the bar's share, so at a
        // value of 99 it is 0.99 of the way along.
        Assert.True(System.Numerics.Vector3.Distance(marker, a + (b - a) * (manager.bar.Value / 100f)) < 0.5f);
        rig.Ads.Run(0.2, 0.05);
        Assert.Equal(3, rig.ActiveScene);
        // Counts how often the gameplay scene was built; a second load would make it two.
        Assert.Equal(1, rig.Ads.SceneBuilds[3]);
    }

    [Fact]
    public void A_reward_arriving_after_the_intro_has_ended_is_ignored_and_loads_nothing_more()
    {
        using var rig = new CutsceneRig();
        var manager = rig.Open(level: 0);
        RunTo(rig, rig.Clock + manager.Levels[0].Duration + 0.05f);
        var load = manager.PendingLoad;
        Assert.NotNull(load);

        manager.SkipReward();
        rig.Ads.Run(0.5);
        // The same load object shows that the late reward did not start another one.
        Assert.Same(load, manager.PendingLoad);
        rig.Ads.Run(7);
        Assert.Equal(3, rig.ActiveScene);
        Assert.Equal(1, rig.Ads.SceneBuilds[3]);
    }

    [Fact]
    public void With_no_ads_controller_the_skip_stays_disabled_with_its_waiting_indicator_up()
    {
        using var rig = new CutsceneRig();
        var manager = rig.Open(level: 0);
        // Three seconds give the button time to become enabled by mistake before it is checked.
        rig.Ads.Run(3);
        Assert.False(manager.skip!.Interactable);
        Assert.True(WaitingIndicator(manager).ActiveSelf);
        Assert.False(manager.skip.GetComponent<ButtonGlint>()!.IsPlaying);
        // The key does nothing either.
        rig.Engine.Input.SetKey(Key.Escape, true);
        rig.Ads.Step();
        rig.Engine.Input.SetKey(Key.Escape, false);
        rig.Ads.Step();
        Assert.Null(manager.PendingLoad);
    }

    static IEnumerable<float> SlowLoad()
    {
        for (int i = 0; i < 100_000; i++) yield return i / 100_000f;
    }

    /// <summary>
    /// Finds the indicator by its name under the skip button, so renaming that child breaks the
    /// tests that use this.
    /// </summary>
    internal static GameObject WaitingIndicator(TimeLineManager manager)
        => manager.skip!.Transform.Find("Waiting")!.GameObject;

    /// <summary>
    /// Steps until the game clock is at or past the target, and returns at once if it already is.
    /// The step limit turns a stopped clock, such as a time scale of zero, into an exception
    /// instead of an endless loop.
    /// </summary>
    internal static void RunTo(CutsceneRig rig, float gameTime)
    {
        int guard = 0;
        while (rig.Clock < gameTime)
        {
            rig.Ads.Step();
            if (++guard > 1_000_000) throw new InvalidOperationException("the game clock does not move");
        }
    }

    /// <summary>
    /// Notes whether the watched object is on in each LateUpdate, which comes after the frame's
    /// updates. Both fields must be set before the first frame, since neither is checked for null.
    /// </summary>
    sealed class LateProbe : Script
    {
        public GameObject? Watch;
        public List<bool>? Seen;

        protected internal override void LateUpdate() => Seen!.Add(Watch!.ActiveSelf);
    }
}
