/*
 * Plays clips through one raylib audio device, or falls back to a silent backend when muted or
 * when no device is ready. CreateVoice pairs each voice with its clip's shared data; a voice that
 * starts looping enters the streaming list through Track, and Update, run once per frame, feeds
 * those streams. Dispose ends it all.
 */
using Raylib_cs;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Audio;

/// <summary>Sound through raylib's audio device. Clips are converted once and shared by their voices.</summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Keyed by reference, so two clip objects with equal contents get separate data; entries stay
    /// until Dispose, even once their voices are gone.
    /// </summary>
    readonly Dictionary<AudioClip, ClipData> clips = new(ReferenceEqualityComparer.Instance);
    readonly List<RaylibVoice> voices = new();
    readonly List<RaylibVoice> streaming = new();
    float masterVolume = 1f;

    RaylibAudioBackend() => IsOpen = true;

    /// <summary>Opens the device, or returns null (after one log line) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Info("no audio device: the game runs silent");
        return null;
    }

    /// <summary>What the host should use: silent when muted or when no device opens.</summary>
    public static IAudioBackend Create(bool mute) => mute ? SilentAudioBackend.Instance : TryOpen() ?? (IAudioBackend)SilentAudioBackend.Instance;

    public bool IsOpen { get; private set; }

    public bool IsAudible => IsOpen;

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            if (IsOpen) Raylib.SetMasterVolume(masterVolume);
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var data)) clips[clip] = data = new ClipData(clip);
        var voice = new RaylibVoice(this, data);
        voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        if (!IsOpen) return;
        // Feed may untrack its own voice when a stream ends; going backwards, that removal shifts
        // only entries already fed.
        for (int i = streaming.Count - 1; i >= 0; i--)
            if (i < streaming.Count) streaming[i].Feed();
    }

    internal void Track(RaylibVoice v)
    {
        if (!streaming.Contains(v)) streaming.Add(v);
    }

    internal void Untrack(RaylibVoice v) => streaming.Remove(v);

    internal void Forget(RaylibVoice v)
    {
        streaming.Remove(v);
        voices.Remove(v);
    }

    public void Dispose()
    {
        if (!IsOpen) return;
        // Voices go before clips, since aliases share the clip's samples and streams read its
        // native memory. Release, unlike the voice's Dispose, doesn't call Forget, which would
        // change this list mid-loop.
        foreach (var v in voices) v.Release();
        voices.Clear();
        streaming.Clear();
        foreach (var c in clips.Values) c.Dispose();
        clips.Clear();
        Raylib.CloseAudioDevice();
        IsOpen = false;
    }
}
