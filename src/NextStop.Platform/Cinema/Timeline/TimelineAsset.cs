namespace NextStop.Platform.Cinema;

/// <summary>A cutscene: a length in seconds and the tracks that play over it. Scenes build them in code.</summary>
public sealed class TimelineAsset
{
    internal readonly List<TimelineTrack> tracks = new();
    float duration;

    public TimelineAsset(string name, float duration)
    {
        Name = name;
        Duration = duration;
    }

    public string Name { get; }

    /// <summary>Seconds from start to end.</summary>
    public float Duration
    {
        get => duration;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"timeline '{Name}' needs a duration of 0 seconds or more");
            duration = value;
        }
    }

    public IReadOnlyList<TimelineTrack> Tracks => tracks;

    public T Add<T>(T track) where T : TimelineTrack
    {
        ArgumentNullException.ThrowIfNull(track);
        tracks.Add(track);
        return track;
    }

    public bool Remove(TimelineTrack track) => tracks.Remove(track);

    /// <summary>Sets the duration to where the last track ends.</summary>
    public void FitDurationToTracks()
    {
        float end = 0f;
        foreach (var t in tracks) end = MathF.Max(end, t.End);
        Duration = end;
    }
}
