/*
 * Covers how a drive ends or is interrupted: rewards and level states on completion, the next,
 * replay and menu buttons, the loading bar, and sound under pause. Most tests call CompleteFun or
 * press a key on a fresh rig, then read both the manager's fields and the stored profile. The
 * profile is filled through the prefs callback, before the drive starts, because the scene reads
 * it as it comes up.
 */
using System.Numerics;
using NextStop.Game.Prefs;
using NextStop.Game.Scenes.Gameplay;
using NextStop.Platform.Engine;
using NextStop.Platform.Traffic;

namespace NextStop.Tests.Game.Gameplay;

public class CompletionTests
{
    public static TheoryData<int, ulong> Rewards => new() { { 0, 1 }, { 1, 7 }, { 9, 42 }, { 9, 43 } };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void Completion_pays_two_rewards_in_their_ranges_shows_them_and_adds_them_to_the_coins(int level, ulong seed)
    {
        using var rig = new GameplayRig(new StraightRoadWorld(routes: 10), level: level, prefs: p => p.SetInt(SharedPref.coin, 500));
        // Replaces the manager's generator before completion, so that the two draws below can be
        // repeated from the same seed.
        rig.Gm.random = new GameRandom(seed);
        rig.Gm.CompleteFun(level);
        int r1 = rig.Gm.LastReward1, r2 = rig.Gm.LastReward2;
        // Each reward is a draw from 0 to 99 on top of a base that grows with the level. Level 9
        // pays 100 to 199 here and 1000 to 1099 for the second reward.
        Assert.InRange(r1, 10 * level + 10, 10 * level + 109);
        Assert.InRange(r2, 100 * level + 100, 100 * level + 199);
        Assert.Equal(r1.ToString(), rig.Gm.winrewardText1!.Value);
        Assert.Equal(r2.ToString(), rig.Gm.winrewardText2!.Value);
        Assert.Equal((r1 + r2).ToString(), rig.Gm.winrewardText3!.Value);
        Assert.Equal(500 + r1 + r2, SharedPref.Get(SharedPref.coin, 0));

        // The same seed pays the same again.
        var again = new GameRandom(seed);
        // The order of draws matters: the first belongs to reward 1 and the second to reward 2.
        // Both use the same range, so swapping them would change both amounts.
        Assert.Equal(r1, again.Range(0, 100) + 10 * level + 10);
        Assert.Equal(r2, again.Range(0, 100) + 100 * level + 100);
    }

    [Theory]
    [InlineData(0, 3, null, 2, 1)]
    [InlineData(0, 3, 2, 2, 1)]   // the next level was already finished: it goes back to playable
    [InlineData(1, 0, null, 2, 1)]
    public void Completion_marks_the_level_finished_and_the_next_playable(int mode, int level, int? nextBefore, int stateAfter, int nextAfter)
    {
        using var rig = new GameplayRig(new StraightRoadWorld(routes: 10), level: level, prefs: p =>
        {
            p.SetInt(SharedPref.Mode, mode);
            // With null the next level's key stays unset, which is the case of a level not reached
            // before.
            if (nextBefore is { } n) p.SetInt(SharedPref.LevelKey(mode, level + 1), n);
        });
        rig.Gm.CompleteFun(level);
        Assert.Equal(stateAfter, SharedPref.Get(SharedPref.LevelKey(mode, level), 0));
        Assert.Equal(nextAfter, SharedPref.Get(SharedPref.LevelKey(mode, level + 1), 0));
        // Completion leaves the current level as it was; only the next button moves it on.
        Assert.Equal(level, SharedPref.Get(SharedPref.Level, -1));
        Assert.True(rig.Gm.pausePanel!.ActiveSelf && rig.Gm.completePanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(8, 9)]
    [InlineData(9, 0)]   // after the last route the player starts over at the first
    public void Next_advances_the_level_and_wraps_after_the_last_route(int level, int stored)
    {
        using var rig = new GameplayRig(new StraightRoadWorld(routes: 10), level: level);
        rig.Gm.CompleteFun(level);
        rig.Host.Click(DriveScreens.NextName);
        Assert.Equal(stored, SharedPref.Get(SharedPref.Level, -1));
        // Next does not enter the following drive directly: it asks for scene 2, the one the
        // loading bar test below sees become active.
        Assert.Equal(2, rig.Gm.nextIndex);
    }

    [Fact]
    public void The_loading_bar_fills_on_game_time_and_lets_the_cutscene_scene_in_once_it_passes_99_9()
    {
        using var rig = new GameplayRig(new StraightRoadWorld(traffic: true));
        var gm = rig.Gm;
        Assert.NotNull(EngineObject.FindObjectOfType<TrafficSpawner>());
        // Replay is pressed from a paused drive, so it must also lift the pause: the bar fills on
        // game time and would stand still otherwise.
        gm.pausefun();
        rig.Host.Click(DriveScreens.ReplayName);
        Assert.False(gm.isPaused);
        rig.Seconds(0.1);
        Assert.True(gm.Loading!.ActiveSelf);
        Assert.Null(EngineObject.FindObjectOfType<TrafficSpawner>());

        rig.Seconds(3);
        // An even fill over 6 s gives about 51.7 after the 3.1 s run so far.
        Assert.InRange(gm.bar!.Value, 48f, 52f);
        var mid = (gm.start!.Position + gm.end!.Position) * 0.5f;
        // The car moves from start to end in step with the bar. At 51.7 it is 1.7 % of the track
        // past the middle, inside the 3 % allowed.
        Assert.True(Vector3.Distance(mid, gm.car!.Position) < 0.03f * Vector3.Distance(gm.start.Position, gm.end.Position));

        // Game time stands still under a time scale of 0, and so does the bar.
        Time.TimeScale = 0f;
        float held = gm.bar.Value;
        rig.Seconds(2);
        Assert.Equal(held, gm.bar.Value);
        Time.TimeScale = 1f;

        // The bar passes 99.9 a frame or so before 6 s of filling; the scene goes in on the next frame.
        rig.Seconds(2.8);
        // After 5.9 s of game time the bar is near 98.3, still short of 99.9, so the drive's scene
        // must remain active.
        Assert.Equal(GameplayScene.BuildIndex, SceneManager.ActiveSceneBuildIndex);
        Assert.True(rig.Host.RunUntil(() => SceneManager.ActiveSceneBuildIndex == 2, 0.2));
        // The two seconds spent at time scale 0 are not in this figure; counting them would give
        // about 8.
        Assert.InRange(gm.time, 5.99f, 6.05f);
        Assert.True(gm.bar.Value > 99.9f);
        float track = Vector3.Distance(gm.start.Position, gm.end.Position);
        Assert.True(Vector3.Distance(gm.end.Position, gm.car.Position) < 0.002f * track);
    }

    [Fact]
    public void Pausing_silences_every_sound_but_the_music_and_resuming_brings_them_back_without_the_horn()
    {
        using var rig = new GameplayRig(sound: true, prefs: p => p.SetInt(SharedPref.music, 1));
        var sound = rig.Sound!;
        var music = sound.audios[SoundRig.Music];
        var horn = sound.audios[SoundRig.Horn];
        var beeper = sound.audios[SoundRig.Reverse];
        rig.Host.Step(5);
        Assert.True(music.IsPlaying);
        rig.Gm.StartHorn();
        sound.ReverseStart();
        // Lets the beeper play for a while, so that a restart from the beginning on resume would
        // show as a smaller Time than beeperAt.
        rig.Host.Step(30);
        float beeperAt = beeper.Time;

        rig.Host.Press(Key.Escape);
        Assert.True(rig.Gm.isPaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(rig.Gm.pausePanel!.ActiveSelf);
        Assert.True(music.IsPlaying);
        Assert.False(horn.IsPlaying);
        Assert.False(beeper.IsPlaying);
        Assert.Contains(beeper, rig.Gm.current);

        rig.Host.Press(Key.Escape);
        Assert.False(rig.Gm.isPaused);
        Assert.False(rig.Gm.pausePanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(beeper.IsPlaying);
        Assert.True(beeper.Time >= beeperAt); // went on where it was paused
        Assert.False(horn.IsPlaying);
    }

    [Fact]
    public void Menu_from_the_pause_screen_stores_nothing_and_goes_to_the_menu()
    {
        using var rig = new GameplayRig(prefs: p => p.SetInt(SharedPref.coin, 77));
        rig.Host.Press(Key.Escape);
        rig.Host.Click(DriveScreens.MenuName);
        Assert.True(rig.Host.RunUntil(() => SceneManager.ActiveSceneBuildIndex == 1, 8));
        Assert.Equal(77, SharedPref.Get(SharedPref.coin, 0));
        // The default of -1 would show up if the key were missing, so this also proves that
        // leaving for the menu did not remove it.
        Assert.Equal(0, SharedPref.Get(SharedPref.Level, -1));
    }

    [Fact]
    public void On_the_completion_screen_a_key_presses_only_the_completion_s_button()
    {
        using var rig = new GameplayRig(new StraightRoadWorld(routes: 3), level: 1);
        rig.Gm.CompleteFun(1);
        rig.Host.Press(Key.Escape);
        Assert.True(rig.Gm.isPaused); // Esc does not resume from under the completion screen
        rig.Host.Press(Key.F5);
        Assert.False(rig.Gm.isPaused);
        Assert.Equal(2, rig.Gm.nextIndex);
        // The level stays at 1: F5 replays the route. Had it pressed next, 2 would be stored.
        Assert.Equal(1, SharedPref.Get(SharedPref.Level, -1));
        rig.Seconds(0.2);
        Assert.True(rig.Gm.Loading!.ActiveSelf);
    }
}
