/*
 * Two lists, filled by Track and AdoptOneShot, are drained by Tick, which RunFrame calls once per
 * frame but RunPausedFrame does not.
 */
namespace NextStop.Platform.Engine;

/// <summary>Keeps the play positions of sounding sources on real time, and one-shot voices until they end.</summary>
public sealed class AudioSystem
{
    readonly List<AudioSource> sounding = new(16);
    readonly List<(IAudioVoice voice, double left)> oneShots = new(8);

    internal void Track(AudioSource s)
    {
        // A source listed twice would advance twice per tick.
        if (!sounding.Contains(s)) sounding.Add(s);
    }

    internal void AdoptOneShot(IAudioVoice v, float length) => oneShots.Add((v, length));

    public int SoundingCount => sounding.Count;

    internal void Tick(double realDt)
    {
        // Backwards, so RemoveAt shifts only entries already visited.
        for (int i = sounding.Count - 1; i >= 0; i--)
        {
            var s = sounding[i];
            if (s.IsDestroyed || !s.Advance(realDt)) sounding.RemoveAt(i);
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            // This copies the tuple, so the reduced time must be stored back: 0.5 less 0.1 leaves
            // 0.4.
            var (v, left) = oneShots[i];
            left -= realDt;
            if (left <= 0)
            {
                v.Dispose();
                oneShots.RemoveAt(i);
            }
            else oneShots[i] = (v, left);
        }
    }
}
