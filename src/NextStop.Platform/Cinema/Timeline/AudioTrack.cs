/*
 * Starts a clip on an AudioSource once the playhead passes its start, and silences it when
 * TimelinePlayer.Stop calls Stopped.
 */
using NextStop.Platform.Engine;

namespace NextStop.Platform.Cinema;

/// <summary>Plays a clip on a source when the playhead crosses the clip's start.</summary>
public sealed class AudioTrack : TimelineTrack
{
    public AudioTrack(AudioSource source, AudioClip clip, float start)
    {
        Source = source ?? throw new ArgumentNullException(nameof(source));
        Clip = clip ?? throw new ArgumentNullException(nameof(clip));
        CheckTime(start, "an audio clip");
        Start = start;
        Name = $"Audio {clip.Name}";
    }

    public AudioSource Source { get; }

    public AudioClip Clip { get; }

    public float Start { get; }

    /// <summary>
    /// A start of 3 with a 2.5 second clip gives 5.5, so FitDurationToTracks leaves room for the
    /// whole sound.
    /// </summary>
    public override float End => Start + Clip.Length;

    internal override void Evaluate(TimelinePlayer player, float time, float previous, bool scrubbed)
    {
        if (Source.IsDestroyed || !Crossed(Start, previous, time, scrubbed)) return;
        Source.Clip = Clip;
        Source.Play();
    }

    internal override void Stopped(TimelinePlayer player)
    {
        // The source may have been given another clip since; then its sound is left playing.
        if (!Source.IsDestroyed && ReferenceEquals(Source.Clip, Clip) && Source.IsPlaying) Source.Stop();
    }
}
