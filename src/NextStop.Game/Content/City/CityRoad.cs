using System.Numerics;

namespace NextStop.Game.Content.City;

/// <summary>
/// A street of the city: its name, its junctions and its centre line (junction to junction, bends
/// included, heights on the ground). <see cref="Index"/> is the road's index in the traffic data.
/// </summary>
public sealed record CityRoad(int Index, string Name, int From, int To, int LanesPerDirection, float LaneWidth, float SpeedLimitKmh, bool OneWay, Vector3[] Line)
{
    /// <summary>Kerb to kerb.</summary>
    public float Width => (OneWay ? 1 : 2) * LanesPerDirection * LaneWidth;

    /// <summary>Pavement beside each kerb (none on a roundabout's ring).</summary>
    public float PavementWidth { get; init; } = 4f;
}
