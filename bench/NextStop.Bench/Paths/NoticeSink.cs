using NextStop.Platform.Engine;

namespace NextStop.Bench.Paths;

/// <summary>What a scene binds mover notices to; counts so the calls cannot be optimised away.</summary>
public sealed class NoticeSink : Script
{
    public int Waypoints;
    public int Ends;

    public void OnWaypoint(int index) => Waypoints += index;

    public void OnPathEnd() => Ends++;
}
