namespace NextStop.Game.Content.Sounds.Music;

/// <summary>The whole loop as events over a table of distinct sounds.</summary>
internal sealed class MusicScore
{
    readonly Dictionary<MusicSound, int> index = new();

    public MusicScore(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        Length = length;
    }

    /// <summary>Loop length in samples; events past the end wrap round to the start.</summary>
    public int Length { get; }

    public List<MusicSound> Sounds { get; } = [];
    public List<MusicEvent> Events { get; } = [];

    public void Add(MusicSound sound, int start, float gain)
    {
        if (!index.TryGetValue(sound, out int id))
        {
            id = Sounds.Count;
            Sounds.Add(sound);
            index.Add(sound, id);
        }
        Events.Add(new MusicEvent(id, ((start % Length) + Length) % Length, gain));
    }
}
