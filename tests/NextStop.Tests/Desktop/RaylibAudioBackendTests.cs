using System.Diagnostics;
using NextStop.Desktop.Audio;
using NextStop.Platform.Engine;
using NextStop.Tests.Engine.Services;
using Xunit.Abstractions;

namespace NextStop.Tests.Desktop;

/// <summary>Plays through the real audio device when the machine has one (a null ALSA device will do).</summary>
public class RaylibAudioBackendTests(ITestOutputHelper output)
{
    static AudioClip Tone(string name, float seconds, int rate = 22050)
    {
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(i * 440f * MathF.Tau / rate);
        return new AudioClip(name, samples, rate);
    }

    static void PumpFor(RaylibAudioBackend backend, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            backend.Update();
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void Muting_never_touches_the_device()
    {
        Assert.Same(SilentAudioBackend.Instance, RaylibAudioBackend.Create(mute: true));
    }

    [Fact]
    public void Looping_voices_keep_streaming_past_the_clip_end_and_one_shots_end_by_themselves()
    {
        using var log = new LogCapture();
        var backend = RaylibAudioBackend.TryOpen();
        if (backend is null)
        {
            Assert.Contains(log.Lines, l => l.Line == "no audio device: the game runs silent");
            output.WriteLine("skipped: no audio device on this machine");
            return;
        }
        using (backend)
        {
            var loopClip = Tone("hum", 0.1f);
            var shotClip = Tone("blip", 0.05f);
            var loop = (RaylibVoice)backend.CreateVoice(loopClip);
            loop.Loop = true;
            loop.Volume = 0.5f;
            loop.Pitch = 1.5f;
            loop.Play();
            // Two voices of one clip: aliases of one sound. (A null device plays them out at once, so
            // whether they overlap is not checked, only that they end.)
            var shotA = (RaylibVoice)backend.CreateVoice(shotClip);
            var shotB = (RaylibVoice)backend.CreateVoice(shotClip);
            shotA.Play();
            shotB.Play();

            PumpFor(backend, 0.5); // five times the loop's length
            Assert.True(loop.Streaming && loop.IsSounding, "the loop stopped at the clip's end");
            Assert.False(shotA.IsSounding || shotB.IsSounding, "one-shot voices should end by themselves");

            loop.Pause();
            PumpFor(backend, 0.05);
            Assert.False(loop.IsSounding);
            loop.Resume();
            Assert.True(loop.IsSounding);
            loop.Stop();
            Assert.False(loop.Streaming || loop.IsSounding);

            loop.Dispose();
            shotA.Dispose();
            shotB.Dispose();
            loop.Play(); // a disposed voice stays quiet instead of failing
            Assert.False(loop.IsSounding);
        }
        Assert.False(backend.IsOpen);
    }
}
