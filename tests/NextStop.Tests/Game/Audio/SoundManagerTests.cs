/*
 * Tests the SoundManager's channels, its stored music and effects switches and its pausing of
 * music. Start builds a host on in-memory preferences, with numbered audio sources and the manager
 * on one object, and runs the first frame. The tests then call the manager's operations and look
 * at the sources by index.
 */
using NextStop.Game.Audio;
using NextStop.Game.Prefs;
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Game.Audio;

public class SoundManagerTests
{
    /// <summary>
    /// The before callback fills the preferences ahead of the host and the manager, so stored
    /// switches are in place at start-up. The caller owns the returned host and disposes it.
    /// </summary>
    static (HeadlessHost host, SoundManager sm, List<string> log) Start(Action<PreferenceStore>? before = null)
    {
        var prefs = PreferenceStore.InMemory();
        before?.Invoke(prefs);
        var host = new HeadlessHost(prefs);
        var log = new List<string>();
        void Capture(LogLevel _, string line) => log.Add(line);
        Log.LineWritten += Capture;
        var go = new GameObject("SoundManager");
        // The sources are added before the manager and in order, because the tests address
        // channels by index.
        for (int i = 0; i < 13; i++)
            go.AddComponent(new AudioSource { Clip = new AudioClip($"ch{i}", new float[44100 * 2]), Loop = i is 0 or 2 or 3 or 6 });
        var sm = go.AddComponent<SoundManager>();
        host.Step();
        // Listening ends after the first frame, so the log holds start-up lines only.
        Log.LineWritten -= Capture;
        return (host, sm, log);
    }

    [Fact]
    public void A_fresh_install_plays_the_music_and_stores_both_switches_on()
    {
        var (host, sm, log) = Start();
        using var _ = host;
        Assert.Same(sm, SoundManager.instance);
        Assert.True(sm.audios[0].IsPlaying);
        Assert.Equal(1, Platform.Engine.Prefs.GetInt(SharedPref.music));
        Assert.Equal(1, Platform.Engine.Prefs.GetInt(SharedPref.sfx));
        Assert.Contains("music", log);
        Assert.Contains("sound", log);
        Assert.Equal(-1, sm.GameObject.SceneBuildIndex); // a survivor
    }

    public static IEnumerable<object[]> EffectsOff() =>
    [
        ["PlayClick", 1, false], ["SeatbeltStart", 3, false],
        ["StartHorn", 2, true], ["PressureBrake", 4, true], ["DoorSound", 5, true], ["ReverseStart", 6, true],
    ];

    [Theory]
    [MemberData(nameof(EffectsOff))]
    public void With_effects_off_only_clicks_and_the_seat_belt_are_silent(string operation, int channel, bool sounds)
    {
        var (host, sm, _) = Start(p => p.SetInt("SFX", 0));
        using var _h = host;
        // The operation is looked up by name, so renaming one fails here at run time and not when
        // compiling.
        typeof(SoundManager).GetMethod(operation)!.Invoke(sm, null);
        Assert.Equal(sounds, sm.audios[channel].IsPlaying);
    }

    [Fact]
    public void Stored_music_off_stays_silent_and_switching_pauses_and_resumes_where_it_was()
    {
        var (host, sm, _) = Start(p => p.SetInt("MUSIC", 0));
        using var _h = host;
        Assert.False(sm.audios[0].IsPlaying);
        sm.SwitchMusic();
        Assert.True(sm.audios[0].IsPlaying);
        host.Advance(0.5);
        sm.SwitchMusic();
        Assert.True(sm.audios[0].IsPaused);
        float at = sm.audios[0].Time;
        Assert.True(at > 0.4f);
        host.Advance(0.5);
        sm.SwitchMusic();
        host.Step();
        // A restart from the beginning would fall below the paused position, and a clock that ran
        // on through the half second of pause would pass the upper bound.
        Assert.True(sm.audios[0].Time >= at);
        Assert.True(sm.audios[0].Time < at + 0.1f);
    }

    [Fact]
    public void An_impact_sounds_the_thud_and_a_cry_of_the_right_voice_after_a_fifth_of_a_second()
    {
        var (host, sm, _) = Start();
        using var _h = host;
        sm.Impact(gender: true);
        Assert.True(sm.audios[7].IsPlaying);
        // Range ends are exclusive: channels 11 and 12 here, 8 to 10 for the other voice. No frame
        // runs after Impact, so a cry must count as playing at once.
        var male = sm.audios[11..13];
        var female = sm.audios[8..11];
        Assert.Contains(male, a => a.IsPlaying);
        Assert.DoesNotContain(female, a => a.IsPlaying);
        sm.Impact(gender: false);
        Assert.Contains(female, a => a.IsPlaying);
    }
}
