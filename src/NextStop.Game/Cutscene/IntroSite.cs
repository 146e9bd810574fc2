using System.Numerics;

namespace NextStop.Game.Cutscene;

/// <summary>
/// Where one level's intro is set: the route's names, the road the bus pulls away on from its start,
/// the road it comes into the first stop on (ending where the bus halts), and where the stop's
/// passengers wait (one spot each). Positions are world positions on the ground.
/// </summary>
public sealed record IntroSite(
    int Level,
    string RouteName,
    string FirstStop,
    string SecondStop,
    IntroPath Departure,
    IntroPath Approach,
    IReadOnlyList<Vector3> WaitingSpots)
{
    public int WaitingCount => WaitingSpots.Count;

    /// <summary>The buildings around the start and the stop, which the cameras keep out of and look past.</summary>
    public IReadOnlyList<SightBlock> Blocks { get; init; } = [];

    /// <summary>Posts standing at the stop (the shelter's, the sign's), which nobody waits inside.</summary>
    public IReadOnlyList<Vector3> Posts { get; init; } = [];

    /// <summary>The middle of the waiting spots (where the bus stands when there are none).</summary>
    public Vector3 WaitingArea
    {
        get
        {
            if (WaitingSpots.Count == 0) return StopPosition;
            var sum = Vector3.Zero;
            foreach (var p in WaitingSpots) sum += p;
            return sum / WaitingSpots.Count;
        }
    }

    /// <summary>Where the bus stands at the first stop, and which way it faces.</summary>
    public Vector3 StopPosition => Approach.End;

    public Vector3 StopForward => Approach.TangentAt(Approach.Length);
}
