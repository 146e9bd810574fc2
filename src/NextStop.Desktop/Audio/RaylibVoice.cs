using Raylib_cs;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Audio;

/// <summary>
/// One voice of a clip. Played without looping it is an alias of the clip's sound (voices of one clip share
/// the samples); played looping it is its own music stream, which wraps around without a gap.
/// </summary>
internal sealed class RaylibVoice : IAudioVoice
{
    readonly RaylibAudioBackend backend;
    readonly ClipData clip;
    Sound? alias;
    Music? music;
    bool loop;
    float volume = 1f;
    float pitch = 1f;
    bool disposed;

    public RaylibVoice(RaylibAudioBackend backend, ClipData clip)
    {
        this.backend = backend;
        this.clip = clip;
    }

    bool Usable => !disposed && backend.IsOpen && !clip.IsEmpty;

    /// <summary>The looping stream while it is to be fed (the backend calls <see cref="Feed"/> each frame).</summary>
    internal bool Streaming { get; private set; }

    public void Play()
    {
        if (!Usable) return;
        StopAll();
        if (loop)
        {
            music ??= clip.OpenLoop();
            var m = music.Value;
            Raylib.SetMusicVolume(m, volume);
            Raylib.SetMusicPitch(m, pitch);
            Raylib.PlayMusicStream(m);
            Streaming = true;
            backend.Track(this);
        }
        else
        {
            alias ??= Raylib.LoadSoundAlias(clip.Sound);
            var s = alias.Value;
            Raylib.SetSoundVolume(s, volume);
            Raylib.SetSoundPitch(s, pitch);
            Raylib.PlaySound(s);
        }
    }

    public void Pause()
    {
        if (!Usable) return;
        if (music is { } m && Streaming) Raylib.PauseMusicStream(m);
        if (alias is { } s) Raylib.PauseSound(s);
    }

    public void Resume()
    {
        if (!Usable) return;
        if (music is { } m && Streaming) Raylib.ResumeMusicStream(m);
        if (alias is { } s) Raylib.ResumeSound(s);
    }

    public void Stop()
    {
        if (!Usable) return;
        StopAll();
    }

    void StopAll()
    {
        if (music is { } m && Streaming)
        {
            Raylib.StopMusicStream(m);
            Streaming = false;
            backend.Untrack(this);
        }
        if (alias is { } s) Raylib.StopSound(s);
    }

    public float Volume
    {
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (!Usable) return;
            if (music is { } m) Raylib.SetMusicVolume(m, volume);
            if (alias is { } s) Raylib.SetSoundVolume(s, volume);
        }
    }

    public float Pitch
    {
        set
        {
            pitch = Math.Clamp(value, 0.05f, 4f);
            if (!Usable) return;
            if (music is { } m) Raylib.SetMusicPitch(m, pitch);
            if (alias is { } s) Raylib.SetSoundPitch(s, pitch);
        }
    }

    /// <summary>Takes effect at the next Play; a looping stream told to stop looping ends at the clip's end.</summary>
    public bool Loop
    {
        set
        {
            loop = value;
            if (music is { } m)
            {
                m.Looping = value;
                music = m;
            }
        }
    }

    /// <summary>What the device says: is this voice's stream or sound playing right now.</summary>
    internal bool IsSounding =>
        Usable && ((music is { } m && Raylib.IsMusicStreamPlaying(m)) || (alias is { } s && Raylib.IsSoundPlaying(s)));

    /// <summary>Tops up the stream's buffers; called once per frame while streaming.</summary>
    internal void Feed()
    {
        if (music is not { } m) return;
        Raylib.UpdateMusicStream(m);
        if (!m.Looping && !Raylib.IsMusicStreamPlaying(m))
        {
            Streaming = false;
            backend.Untrack(this);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        if (backend.IsOpen)
        {
            StopAll();
            if (music is { } m) Raylib.UnloadMusicStream(m);
            if (alias is { } s) Raylib.UnloadSoundAlias(s);
        }
        backend.Forget(this);
        music = null;
        alias = null;
        disposed = true;
    }

    /// <summary>The device is closing: free what this voice holds.</summary>
    internal void Release()
    {
        if (disposed) return;
        if (music is { } m) Raylib.UnloadMusicStream(m);
        if (alias is { } s) Raylib.UnloadSoundAlias(s);
        music = null;
        alias = null;
        disposed = true;
    }
}
