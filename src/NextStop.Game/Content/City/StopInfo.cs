using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content.City;

/// <summary>
/// One stop of a route: where the bus stands at it (the stop's trigger box is centred there, turned
/// to the heading), the trigger's size (X across the bus, Y up, Z along it), and the spots on the
/// pavement where the passengers wait.
/// </summary>
public sealed record StopInfo(string Name, Vector3 BusPosition, float BusHeading, Vector3 TriggerSize, IReadOnlyList<Vector3> WaitingSpots, Vector3 ShelterPosition, float ShelterHeading)
{
    public Quaternion BusRotation => MathUtil.Euler(0f, BusHeading, 0f);

    /// <summary>Unit vector the bus faces at the stop.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, BusRotation);
}
