namespace NextStop.Platform.Engine;

/// <summary>Where sounds are heard. The desktop host brings the audio device; otherwise everything is silent.</summary>
public interface IAudioBackend
{
    /// <summary>False for the silent backend (no device, headless, muted).</summary>
    bool IsAudible { get; }

    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Once per frame, for streaming voices.</summary>
    void Update();

    /// <summary>Master volume in [0, 1].</summary>
    float MasterVolume { get; set; }
}

/// <summary>One playing sound of an audio source.</summary>
public interface IAudioVoice : IDisposable
{
    void Play();
    void Pause();
    void Resume();
    void Stop();
    float Volume { set; }
    float Pitch { set; }
    bool Loop { set; }
}

public sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend Instance = new();

    public bool IsAudible => false;
    public float MasterVolume { get; set; } = 1f;
    public IAudioVoice CreateVoice(AudioClip clip) => SilentVoice.Instance;
    public void Update() { }

    sealed class SilentVoice : IAudioVoice
    {
        public static readonly SilentVoice Instance = new();
        public void Play() { }
        public void Pause() { }
        public void Resume() { }
        public void Stop() { }
        public float Volume { set { } }
        public float Pitch { set { } }
        public bool Loop { set { } }
        public void Dispose() { }
    }
}
