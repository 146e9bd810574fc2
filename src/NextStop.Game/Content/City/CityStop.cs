using System.Numerics;

namespace NextStop.Game.Content.City;

/// <summary>
/// A bus stop drawn in the city: where the bus stands (in a bay beside the lane where the street
/// allows), which way it faces, and where the shelter stands on the pavement.
/// </summary>
public sealed record CityStop(string Name, int Road, bool Forward, float DistanceAlongLane, Vector3 BusPosition, float BusHeading, bool IsBay, Vector3 ShelterPosition, float ShelterHeading)
{
    public const float BayLength = 60f;
    public const float BayWidth = 3.2f;
}
