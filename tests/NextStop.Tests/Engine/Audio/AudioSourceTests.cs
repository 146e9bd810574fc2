/*
 * Drives audio sources on a headless host and judges them by IsPlaying and Time alone. Most tests
 * get a host and a source with a silent clip from Make, start the source, advance the host by some
 * seconds and look at how far playback came. The pending clip test builds its own host, because
 * its clip has no samples at first.
 */
using NextStop.Platform.Engine;
using NextStop.Platform.Hosting;

namespace NextStop.Tests.Engine.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The samples are all zero, as only the clip's length matters: 44100 of them per second asked
    /// for. The caller owns the host and must dispose it.
    /// </summary>
    static (HeadlessHost host, AudioSource source) Make(float seconds = 1f, bool loop = false)
    {
        var host = new HeadlessHost { FrameTime = 0.05 };
        var src = new GameObject("speaker").AddComponent(new AudioSource
        {
            Clip = new AudioClip("tone", new float[(int)(44100 * seconds)]),
            Loop = loop,
        });
        return (host, src);
    }

    [Fact]
    public void A_clip_plays_to_its_end_unless_it_loops()
    {
        var (host, once) = Make();
        using var _ = host;
        var looped = new GameObject("loop").AddComponent(new AudioSource { Clip = once.Clip, Loop = true });
        once.Play();
        looped.Play();
        host.Advance(0.9);
        Assert.True(once.IsPlaying);
        // 0.9 s and 0.3 s make 1.2 s, past the end of the one-second clip.
        host.Advance(0.3);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
    }

    [Fact]
    public void Play_restarts_unless_paused_then_it_continues()
    {
        var (host, src) = Make(2f);
        using var _ = host;
        src.Play();
        host.Advance(0.5);
        src.Play();
        host.Step();
        // Continuing would have put Time above 0.5. After a restart only the single 0.05 s step
        // can count.
        Assert.InRange(src.Time, 0f, 0.1f);

        host.Advance(0.5);
        src.Pause();
        float at = src.Time;
        host.Advance(1);
        Assert.Equal(at, src.Time);
        src.Play();
        host.Step();
        Assert.InRange(src.Time, at, at + 0.1f);
    }

    [Fact]
    public void A_delayed_start_counts_real_time_even_when_the_game_is_paused()
    {
        var (host, src) = Make();
        using var _ = host;
        Time.TimeScale = 0f;
        src.PlayDelayed(0.2f);
        Assert.True(src.IsPlaying);
        host.Advance(0.3);
        // Of the 0.3 s advanced, 0.2 s go to the delay, which leaves about 0.1 s of playback.
        Assert.InRange(src.Time, 0.01f, 0.2f);
    }

    [Fact]
    public void A_source_asked_to_play_a_pending_clip_starts_when_its_samples_arrive()
    {
        using var host = new HeadlessHost();
        var pending = AudioClip.Pending("music");
        var src = new GameObject("m").AddComponent(new AudioSource { Clip = pending, Loop = true });
        src.Play();
        host.Advance(0.5);
        Assert.True(src.IsPlaying);
        Assert.Equal(0f, src.Time);
        // Fill puts the samples into the clip the source already holds, so no second Play is
        // needed.
        pending.Fill(new AudioClip("built", new float[44100]));
        host.Advance(0.5);
        Assert.True(src.Time > 0.3f);
    }

    [Fact]
    public void Deactivating_the_object_silences_its_source()
    {
        var (host, src) = Make(5f, loop: true);
        using var _ = host;
        src.Play();
        host.Step();
        src.GameObject.SetActive(false);
        // No frame runs after SetActive, so the source must stop within that call. The looping
        // five-second clip cannot have ended by itself.
        Assert.False(src.IsPlaying);
    }
}
