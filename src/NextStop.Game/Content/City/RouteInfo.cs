using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content.City;

/// <summary>
/// One level's route: where the bus starts, its two stops, the way along the lanes from the start
/// through both stops (<see cref="DrivePath"/>, a point every couple of metres), and how busy it is.
/// </summary>
public sealed record RouteInfo(
    int Index,
    string Name,
    string District,
    Vector3 SpawnPosition,
    float SpawnHeading,
    IReadOnlyList<StopInfo> Stops,
    IReadOnlyList<Vector3> DrivePath,
    IReadOnlyList<int> StopPathIndices,
    int PassengerCount,
    int TrafficCars,
    RoutePropPlan Props)
{
    public Quaternion SpawnRotation => MathUtil.Euler(0f, SpawnHeading, 0f);

    /// <summary>Length of the drive path in metres.</summary>
    public float Length
    {
        get
        {
            float total = 0f;
            for (int i = 1; i < DrivePath.Count; i++) total += Vector3.Distance(DrivePath[i - 1], DrivePath[i]);
            return total;
        }
    }
}
