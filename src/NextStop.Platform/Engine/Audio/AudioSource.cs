namespace NextStop.Platform.Engine;

/// <summary>
/// Plays one clip. The source keeps its own play position on real time, so whether it is playing is
/// known the same way with or without an audio device. Play restarts from the beginning unless the
/// source is paused, in which case it continues.
/// </summary>
public sealed class AudioSource : Component
{
    enum State { Stopped, Scheduled, Playing, Paused }

    AudioClip? clip;
    IAudioVoice? voice;
    IAudioBackend? voiceBackend;
    State state;
    double position;
    double startDelay;
    float volume = 1f;
    float pitch = 1f;
    bool loop;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
            DropVoice();
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice is not null) voice.Loop = value;
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice is not null) voice.Volume = volume;
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Clamp(value, 0.05f, 4f);
            if (voice is not null) voice.Pitch = pitch;
        }
    }

    public bool PlayOnAwake { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Playing, or waiting out a delayed start.</summary>
    public bool IsPlaying => state is State.Playing or State.Scheduled;

    public bool IsPaused => state == State.Paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time => (float)position;

    public void Play()
    {
        if (clip is null) return;
        if (state == State.Paused)
        {
            state = State.Playing;
            Voice()?.Resume();
        }
        else
        {
            position = 0;
            state = State.Playing;
            var v = Voice();
            v?.Stop();
            v?.Play();
        }
        Register();
    }

    /// <summary>Starts from the beginning after DELAY real seconds.</summary>
    public void PlayDelayed(float delay)
    {
        if (clip is null) return;
        Voice()?.Stop();
        position = 0;
        startDelay = Math.Max(0f, delay);
        state = State.Scheduled;
        Register();
    }

    public void Pause()
    {
        if (state != State.Playing && state != State.Scheduled) return;
        if (state == State.Scheduled) { state = State.Stopped; return; }
        state = State.Paused;
        voice?.Pause();
    }

    /// <summary>Continues a paused source (Play does the same).</summary>
    public void UnPause()
    {
        if (state == State.Paused) Play();
    }

    public void Stop()
    {
        state = State.Stopped;
        position = 0;
        voice?.Stop();
    }

    /// <summary>Plays a clip once over whatever this source is doing.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        var backend = AudioOf();
        if (backend is null) return;
        var v = backend.CreateVoice(oneShot);
        v.Volume = volume * volumeScale;
        v.Play();
        EngineContext.Current.AudioSystem.AdoptOneShot(v, oneShot.Length);
    }

    IAudioBackend? AudioOf() => EngineContext.HasCurrent ? EngineContext.Current.Audio : null;

    IAudioVoice? Voice()
    {
        var backend = AudioOf();
        if (backend is null || clip is null || !clip.IsLoaded) return null;
        if (voice is not null && ReferenceEquals(voiceBackend, backend)) return voice;
        DropVoice();
        voice = backend.CreateVoice(clip);
        voiceBackend = backend;
        voice.Loop = loop;
        voice.Volume = volume;
        voice.Pitch = pitch;
        return voice;
    }

    void DropVoice()
    {
        voice?.Dispose();
        voice = null;
        voiceBackend = null;
    }

    void Register()
    {
        if (EngineContext.HasCurrent) EngineContext.Current.AudioSystem.Track(this);
    }

    /// <summary>Advances the play position by DT real seconds; false once the source has nothing more to do.</summary>
    internal bool Advance(double dt)
    {
        switch (state)
        {
            case State.Scheduled:
                startDelay -= dt;
                if (startDelay > 0) return true;
                state = State.Playing;
                position = 0;
                Voice()?.Play();
                return true;
            case State.Playing:
                if (clip is null) { state = State.Stopped; return false; }
                if (!clip.IsLoaded) return true; // waits for its samples, then starts
                // Started before its samples arrived, or before the audio device came: sound it now.
                if (voice is null || !ReferenceEquals(voiceBackend, AudioOf())) Voice()?.Play();
                position += dt * pitch;
                if (position >= clip.Length)
                {
                    if (loop) position %= Math.Max(clip.Length, 1e-3);
                    else
                    {
                        state = State.Stopped;
                        position = 0;
                        return false;
                    }
                }
                return true;
            case State.Paused:
                return true;
            default:
                return false;
        }
    }

    internal override void EngineAwake()
    {
        if (PlayOnAwake) Play();
    }

    internal override void EngineDisable()
    {
        // A source on an object that goes away (or is switched off) falls silent, as a speaker would.
        if (state != State.Stopped) Stop();
    }

    internal override void EngineDestroy() => DropVoice();

    internal override void OnCloned(Component original)
    {
        voice = null;
        voiceBackend = null;
        state = State.Stopped;
        position = 0;
    }
}
