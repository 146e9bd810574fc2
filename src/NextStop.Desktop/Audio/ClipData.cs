using System.Runtime.InteropServices;
using Raylib_cs;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Audio;

/// <summary>
/// What the device needs of one clip, made once: 16-bit samples, a sound that one-shot voices alias, and a
/// WAV image in native memory that looping voices stream from (raylib reads it in place, so it must stay put).
/// </summary>
internal sealed unsafe class ClipData : IDisposable
{
    readonly AudioClip clip;
    short[]? pcm;
    Sound? sound;
    byte* wav;
    int wavSize;

    public ClipData(AudioClip clip) => this.clip = clip;

    public string Name => clip.Name;

    short[] Pcm => pcm ??= Pcm16.FromFloat(clip.Samples);

    public bool IsEmpty => clip.Samples.Length == 0;

    public Sound Sound
    {
        get
        {
            if (sound is { } s) return s;
            fixed (short* p = Pcm)
            {
                var wave = new Wave { SampleCount = (uint)Pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                s = Raylib.LoadSoundFromWave(wave); // copies the samples
            }
            sound = s;
            return s;
        }
    }

    /// <summary>A fresh looping stream of the clip (each looping voice has its own play position).</summary>
    public Music OpenLoop()
    {
        if (wav == null)
        {
            wavSize = Pcm16.WavSize(Pcm.Length);
            wav = (byte*)NativeMemory.Alloc((nuint)wavSize);
            Pcm16.WriteWav(Pcm, clip.SampleRate, new Span<byte>(wav, wavSize));
        }
        fixed (byte* ext = ".wav\0"u8)
        {
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, wav, wavSize);
            music.Looping = true;
            return music;
        }
    }

    /// <summary>After every voice of the clip has been unloaded.</summary>
    public void Dispose()
    {
        if (sound is { } s) Raylib.UnloadSound(s);
        sound = null;
        if (wav != null) NativeMemory.Free(wav);
        wav = null;
    }
}
