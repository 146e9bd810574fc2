namespace NextStop.Platform.Cinema;

/// <summary>A key of a track at a time on the timeline.</summary>
public interface ITimedKey
{
    float Time { get; }
}
