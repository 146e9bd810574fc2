/*
 * Lets a test see which clips were started without any sound: each voice adds to its clip's count
 * on Play and ignores the other controls.
 */
using NextStop.Platform.Engine;

namespace NextStop.Tests.Game.Cameras;

/// <summary>An audio backend that counts how often each clip was started.</summary>
sealed class CountingAudio : IAudioBackend
{
    readonly Dictionary<string, int> starts = new();

    public bool IsAudible => true;
    public float MasterVolume { get; set; } = 1f;

    public int Starts(string clipName) => starts.GetValueOrDefault(clipName);

    public IAudioVoice CreateVoice(AudioClip clip) => new Voice(this, clip.Name);

    public void Update() { }

    sealed class Voice(CountingAudio owner, string clip) : IAudioVoice
    {
        /// <summary>
        /// Counts go by clip name, so voices of like-named clips share one; an unknown name reads
        /// as 0.
        /// </summary>
        public void Play() => owner.starts[clip] = owner.Starts(clip) + 1;
        public void Pause() { }
        public void Resume() { }
        public void Stop() { }
        public float Volume { set { } }
        public float Pitch { set { } }
        public bool Loop { set { } }
        public void Dispose() { }
    }
}
