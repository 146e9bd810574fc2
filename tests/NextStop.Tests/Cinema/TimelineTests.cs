/*
 * Checks how a timeline player applies its tracks as the playhead moves, jumps, stops and reaches
 * the end. Most tests build an asset from one or more tracks, hand it to MakePlayer and then
 * either set Time, which applies the tracks at once, or call Play and run frames on the engine.
 * The results are read from the objects the tracks drive. Jumping and playing differ for tracks
 * that fire at a moment: audio and signals start only when playback crosses their time.
 */
using System.Numerics;
using NextStop.Platform.Cinema;
using NextStop.Platform.Engine;
using NextStop.Tests.Paths;

namespace NextStop.Tests.Cinema;

public sealed class TimelineTests
{
    /// <summary>
    /// The test framework creates a new instance per test, so each test gets its own engine, made
    /// before its first GameObject.
    /// </summary>
    readonly EngineContext engine = new();

    /// <summary>
    /// Playing on enable is turned off so that nothing moves until the test calls Play or sets
    /// Time.
    /// </summary>
    static TimelinePlayer MakePlayer(TimelineAsset asset)
    {
        var player = new GameObject("Cutscene").AddComponent<TimelinePlayer>();
        player.PlayOnEnable = false;
        player.Asset = asset;
        return player;
    }

    /// <summary>
    /// The keys lie at 0.5 s and 2.5 s with x going from 0 to 10. At 1.0 s the fraction is 0.5 / 2
    /// = 0.25, which gives 2.5 when linear and 3 × 0.0625 − 2 × 0.015625 = 0.15625, so 1.5625, with
    /// EaseInOut. At 1.5 s the fraction is 0.5: EaseIn squares it to 0.25, and EaseOut mirrors that
    /// to 0.75.
    /// </summary>
    [Theory]
    [InlineData(KeyEasing.Linear, 0.5f, 0f)] // at the first key
    [InlineData(KeyEasing.Linear, 0.2f, 0f)] // before it: the first key holds
    [InlineData(KeyEasing.Linear, 9f, 10f)] // after the last: the last key holds
    [InlineData(KeyEasing.Linear, 2.5f, 10f)] // at the last key
    [InlineData(KeyEasing.Linear, 1.5f, 5f)]
    [InlineData(KeyEasing.Linear, 1.0f, 2.5f)]
    [InlineData(KeyEasing.EaseIn, 1.5f, 2.5f)]
    [InlineData(KeyEasing.EaseOut, 1.5f, 7.5f)]
    [InlineData(KeyEasing.EaseInOut, 1.5f, 5f)]
    [InlineData(KeyEasing.EaseInOut, 1.0f, 1.5625f)]
    [InlineData(KeyEasing.Hold, 2.49f, 0f)]
    [InlineData(KeyEasing.Hold, 2.5f, 10f)]
    public void Transform_keys_at_and_between_with_easing(KeyEasing easing, float time, float expectedX)
    {
        var target = new GameObject("Bus").Transform;
        // The easing sits on the first key and shapes the stretch from there to the next one.
        var track = new TransformTrack(target)
            .AddKey(0.5f, Vector3.Zero, Quaternion.Identity, easing)
            .AddKey(2.5f, new Vector3(10, 0, 0), MathUtil.Euler(0, 90, 0));

        Assert.True(track.Sample(time, out var position, out var rotation));

        Assert.Equal(expectedX, position.X, 1e-4f);
        // The rotation eases the same way as the position.
        Assert.Equal(9f * expectedX, MathUtil.Angle(Quaternion.Identity, rotation), 0.05f);
    }

    [Fact]
    public void The_player_moves_its_targets_on_game_time_and_freezes_with_it()
    {
        var bus = new GameObject("Bus").Transform;
        var asset = new TimelineAsset("Intro", 3f);
        asset.Add(new TransformTrack(bus).AddKey(0f, Vector3.Zero).AddKey(2f, new Vector3(4, 0, 0)));
        var player = MakePlayer(asset);

        player.Play();
        Assert.Equal(0f, player.Time);
        Frames.RunSeconds(engine, 1.0);
        Assert.Equal(1f, player.Time, 1e-3f);
        // Four units over two seconds put the bus at x = 2 after one second.
        Assert.Equal(2f, bus.Position.X, 1e-2f);

        // Frames still run but bring no game time, so the playhead stands still while the player
        // goes on counting as playing.
        Time.TimeScale = 0f;
        Frames.RunSeconds(engine, 1.0);
        Assert.Equal(1f, player.Time, 1e-3f);
        Assert.True(player.IsPlaying);
    }

    /// <summary>
    /// A clip includes its start and excludes its end: on at 1.0 and 1.99, off at 2.0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.0f, true)]
    [InlineData(1.99f, true)]
    [InlineData(2.0f, false)]
    [InlineData(3.0f, true)]
    [InlineData(4.0f, true)] // the second clip runs to the end, so it stays on while the last frame holds
    public void Activation_follows_the_clips(float time, bool active)
    {
        var prop = new GameObject("Crowd");
        var asset = new TimelineAsset("Intro", 4f);
        asset.Add(new ActivationTrack(prop).AddClip(1f, 2f).AddClip(2.5f, 4f));
        var player = MakePlayer(asset);

        // No frame is run here; setting the time has to apply the tracks by itself.
        player.Time = time;

        Assert.Equal(active, prop.ActiveSelf);
    }

    [Fact]
    public void Activation_switches_in_the_frame_the_playhead_reaches_the_clip()
    {
        var prop = new GameObject("Crowd");
        var asset = new TimelineAsset("Intro", 4f);
        asset.Add(new ActivationTrack(prop).AddClip(1f, 2f));
        var player = MakePlayer(asset);
        player.Play();
        // Play already applies time 0, which lies before the clip, so the prop goes off before the
        // first frame.
        Assert.False(prop.ActiveSelf);

        int frames = Frames.RunUntil(engine, () => prop.ActiveSelf, 600);
        // About one second of frames until the clip starts, then another until it ends, each
        // allowed to be off by one frame.
        Assert.Equal(1.0, frames * Frames.Dt, Frames.Dt);
        frames = Frames.RunUntil(engine, () => !prop.ActiveSelf, 600);
        Assert.Equal(1.0, frames * Frames.Dt, Frames.Dt);
    }

    [Fact]
    public void At_the_end_the_last_frame_holds_and_finished_is_told_once()
    {
        var bus = new GameObject("Bus").Transform;
        var asset = new TimelineAsset("Intro", 2f);
        asset.Add(new TransformTrack(bus).AddKey(0f, Vector3.Zero).AddKey(2f, new Vector3(10, 0, 0)));
        var player = MakePlayer(asset);
        int finished = 0;
        player.Finished += _ => finished++;
        player.Play();

        // One second more than the timeline lasts, so the checks cover both stopping at 2 s and
        // the frames held after it.
        Frames.RunSeconds(engine, 3.0);
        Assert.False(player.IsPlaying);
        Assert.True(player.IsHolding);
        Assert.Equal(2f, player.Time);
        Assert.Equal(2f, player.Duration);
        Assert.Equal(1, finished);

        // Something else moves the target: the held frame puts it back.
        bus.Position = new Vector3(0, 5, 0);
        engine.RunFrame(Frames.Dt);
        Assert.Equal(new Vector3(10, 0, 0), bus.Position);
        Assert.Equal(1, finished);

        player.Stop();
        // After Stop the player lets go of its target: the bus stays where it is put, even though
        // the time is back at 0.
        bus.Position = new Vector3(0, 5, 0);
        Frames.Run(engine, 3);
        Assert.Equal(new Vector3(0, 5, 0), bus.Position);
        Assert.Equal(0f, player.Time);
    }

    [Fact]
    public void A_timeline_of_no_length_finishes_in_its_first_frame()
    {
        // With a duration of zero the end is reached at once, and the player must still report it
        // and go on to hold.
        var player = MakePlayer(new TimelineAsset("Empty", 0f));
        int finished = 0;
        player.Finished += _ => finished++;
        player.Play();

        engine.RunFrame(Frames.Dt);

        Assert.Equal(1, finished);
        Assert.True(player.IsHolding);
    }

    [Fact]
    public void Audio_starts_when_the_playhead_crosses_its_start_and_not_when_jumped_over()
    {
        var speaker = new GameObject("Speaker").AddComponent<AudioSource>();
        var clip = new AudioClip("horn", new float[44100]);
        var asset = new TimelineAsset("Intro", 3f);
        asset.Add(new AudioTrack(speaker, clip, 1f));
        var player = MakePlayer(asset);
        player.Play();

        // The sound is due at 1 s: 0.9 s falls short of it, and 0.15 s more takes the playhead to
        // 1.05 s.
        Frames.RunSeconds(engine, 0.9);
        Assert.False(speaker.IsPlaying);
        Frames.RunSeconds(engine, 0.15);
        Assert.True(speaker.IsPlaying);
        Assert.Same(clip, speaker.Clip);

        player.Stop();
        Assert.False(speaker.IsPlaying);

        player.Play();
        // The jump from 0 to 1.5 s passes the start without playing through it, so the frames that
        // follow must not start the sound late.
        player.Time = 1.5f;
        Frames.Run(engine, 3);
        Assert.False(speaker.IsPlaying);
    }

    [Fact]
    public void Audio_at_the_very_start_plays_as_the_timeline_starts()
    {
        var speaker = new GameObject("Speaker").AddComponent<AudioSource>();
        var asset = new TimelineAsset("Intro", 3f);
        asset.Add(new AudioTrack(speaker, new AudioClip("music", new float[44100]), 0f));
        var player = MakePlayer(asset);

        player.Play();

        // No frame has run, so Play itself must start a sound placed at 0.
        Assert.True(speaker.IsPlaying);
    }

    [Fact]
    public void Animator_keys_are_set_when_reached_and_leave_the_parameter_alone_in_between()
    {
        var animator = new GameObject("Driver").AddComponent<Animator>();
        // A value from before the timeline, which must survive until the first key at 1 s.
        animator.SetInteger("state", 9);
        var asset = new TimelineAsset("Intro", 5f);
        asset.Add(new AnimatorTrack(animator, "state", AnimatorParameterKind.Int).AddKey(1f, 1).AddKey(3f, 2));
        asset.Add(new AnimatorTrack(animator, "open", AnimatorParameterKind.Bool).AddKey(0.5f, true));
        // Unlike the whole-number and on/off keys, float keys blend: from 0 to 10 over 2 s gives
        // 7.5 at 1.5 s, and the last value holds after that.
        asset.Add(new AnimatorTrack(animator, "speed", AnimatorParameterKind.Float).AddKey(0f, 0f).AddKey(2f, 10f));
        var player = MakePlayer(asset);
        player.Play();

        Frames.RunSeconds(engine, 0.75);
        Assert.Equal(9, animator.GetInteger("state"));
        Assert.True(animator.GetBool("open"));
        Frames.RunSeconds(engine, 0.75); // 1.5 s
        Assert.Equal(1, animator.GetInteger("state"));
        Assert.Equal(7.5f, animator.GetFloat("speed"), 0.1f);

        // Set from outside between the keys at 1 s and 3 s. It stays at 7 at 2.5 s, because a key
        // writes only when it is reached, and the next key then replaces it with 2.
        animator.SetInteger("state", 7);
        Frames.RunSeconds(engine, 1.0); // 2.5 s
        Assert.Equal(7, animator.GetInteger("state"));
        Frames.RunSeconds(engine, 1.0); // 3.5 s
        Assert.Equal(2, animator.GetInteger("state"));
        Assert.Equal(10f, animator.GetFloat("speed"));
    }

    /// <summary>
    /// At 1 s both tracks have a line and the one added first wins; at 2.3 s only the second has
    /// one; at 2.5 s neither does, which gives an empty text rather than null.
    /// </summary>
    [Theory]
    [InlineData(1f, "Next stop: the harbour")] // both tracks have a line: the first track's shows
    [InlineData(2.3f, "from the second track")]
    [InlineData(2.5f, "")]
    [InlineData(4f, "Mind the doors")]
    [InlineData(5f, "Mind the doors")] // held at the end
    public void The_caption_on_screen(float time, string expected)
    {
        var asset = new TimelineAsset("Intro", 5f);
        asset.Add(new CaptionTrack().AddCaption(0f, 2f, "Next stop: the harbour").AddCaption(3f, 5f, "Mind the doors"));
        asset.Add(new CaptionTrack().AddCaption(0.5f, 1.5f, "hidden under the first").AddCaption(2.2f, 2.4f, "from the second track"));
        var player = MakePlayer(asset);

        player.Time = time;

        Assert.Equal(expected, player.Caption);
    }

    [Fact]
    public void A_signal_calls_its_operation_once_when_crossed()
    {
        var asset = new TimelineAsset("Intro", 3f);
        var controller = new GameObject("Controller").AddComponent<Counter>();
        asset.Add(new SignalTrack(controller, nameof(Counter.Bump), 1f));
        var player = MakePlayer(asset);

        player.Play();
        // Runs past the end at 3 s, so a signal repeated while the last frame holds would be
        // counted too.
        Frames.RunSeconds(engine, 3.5);
        Assert.Equal(1, controller.Count);

        // The second run starts again from 0 but jumps over the signal at 1 s, so the count stays
        // at 1.
        player.Play();
        player.Time = 2f;
        Frames.RunSeconds(engine, 1.5);
        Assert.Equal(1, controller.Count);
    }

    [Fact]
    public void Playing_on_enable_starts_from_zero_each_time_the_object_comes_on()
    {
        var go = new GameObject("Cutscene");
        // The object is off while it is set up, so the player is first enabled when its asset is
        // already in place.
        go.SetActive(false);
        var player = go.AddComponent<TimelinePlayer>();
        player.Asset = new TimelineAsset("Intro", 10f);

        go.SetActive(true);
        Assert.True(player.IsPlaying);
        Frames.RunSeconds(engine, 2.0);
        Assert.Equal(2f, player.Time, 1e-3f);

        go.SetActive(false);
        // Coming back on restarts the timeline at 0 instead of going on from 2 s.
        go.SetActive(true);
        Assert.Equal(0f, player.Time);
    }

    [Fact]
    public void Durations_and_bad_input()
    {
        var asset = new TimelineAsset("Intro", 1f);
        var bus = new GameObject("Bus").Transform;
        asset.Add(new TransformTrack(bus).AddKey(0f, Vector3.Zero).AddKey(6.5f, Vector3.One));
        asset.Add(new CaptionTrack().AddCaption(2f, 8f, "hello"));
        // The latest end among the tracks counts: the last key is at 6.5 s and the caption ends at
        // 8 s, so the length goes from 1 to 8.
        asset.FitDurationToTracks();
        Assert.Equal(8f, asset.Duration);
        Assert.Equal(8f, MakePlayer(asset).Duration);

        Assert.Throws<ArgumentOutOfRangeException>(() => asset.Duration = -1f);
        // A range must have some length; equal start and end are refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => new TimeRange(2f, 2f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new TransformTrack(bus).AddKey(float.NaN, Vector3.Zero));
        var animator = new GameObject("Driver").AddComponent<Animator>();
        // A key's value has to match the kind the track was made with, and the message names the
        // parameter so the mistake can be found.
        var wrongKind = Assert.Throws<ArgumentException>(() => new AnimatorTrack(animator, "state", AnimatorParameterKind.Int).AddKey(1f, true));
        Assert.Contains("state", wrongKind.Message);
        var noAsset = Assert.Throws<InvalidOperationException>(() => MakePlayer(null!).Play());
        Assert.Contains("no asset", noAsset.Message);
        // The operation's name is checked when the track is made, so a misspelt one fails here and
        // not in the middle of playback.
        Assert.Throws<ArgumentException>(() => new SignalTrack(new GameObject("C").AddComponent<Counter>(), "Nope", 1f));
    }
}
