using System.Numerics;

namespace NextStop.Game.Cutscene;

/// <summary>
/// Where one level's intro is set: the route's names, the road the bus pulls away on from its start,
/// the road it comes into the first stop on (ending where the bus halts), and where the stop's
/// passengers wait. Positions are world positions on the ground.
/// </summary>
public sealed record IntroSite(
    int Level,
    string RouteName,
    string FirstStop,
    string SecondStop,
    IntroPath Departure,
    IntroPath Approach,
    Vector3 WaitingArea,
    int WaitingCount)
{
    /// <summary>Where the bus stands at the first stop, and which way it faces.</summary>
    public Vector3 StopPosition => Approach.End;

    public Vector3 StopForward => Approach.TangentAt(Approach.Length);
}
