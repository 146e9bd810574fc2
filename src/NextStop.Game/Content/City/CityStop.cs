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

    // The bay's ends slope back to the kerb line, so a bus can pull in and out without meeting a square kerb
    // end; the straight part between them still holds the longest bus anywhere in the stop's hold.
    public const float EntryTaper = 11f, ExitTaper = 15f;

    // Beyond the bay's exit the pavement stays clear of trees and posts for a bus that pulls out late.
    public const float ExitClearance = 35f;

    /// <summary>
    /// How far the bay is cut into the pavement at U metres from the bay's start along the road's line
    /// (0 to <see cref="BayLength"/>); SIDE +1 is a bay beside a forward lane (its bus drives toward larger U).
    /// </summary>
    public static float PocketDepth(float u, int side)
    {
        float low = side > 0 ? EntryTaper : ExitTaper, high = side > 0 ? ExitTaper : EntryTaper;
        return BayWidth * Math.Clamp(MathF.Min(u / low, (BayLength - u) / high), 0f, 1f);
    }

    /// <summary>Where the straight part of a bay of SIDE starts and ends, in metres from the bay's start along the road's line.</summary>
    public static (float From, float To) FlatPart(int side) =>
        side > 0 ? (EntryTaper, BayLength - ExitTaper) : (ExitTaper, BayLength - EntryTaper);
}
