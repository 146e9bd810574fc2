/*
 * Finds the district of a ground position by scanning overlapping rectangles, falling back to
 * countryside so that a lookup always yields one.
 */
using System.Numerics;

namespace NextStop.Game.Content.City;

/// <summary>The parts of town, tested in order (the first that holds a point owns it).</summary>
internal static class CityDistricts
{
    /// <summary>
    /// Midtown's rectangle encloses Riverside Park, Old Town and Downtown, so it must come after
    /// them; the park must stay at index 0, where CityDresser.Park reads it.
    /// </summary>
    public static readonly CityDistrict[] All =
    [
        new("Riverside Park", DistrictKind.Park, new(-320, -60), new(-200, 180)),
        new("Harbour", DistrictKind.Harbour, new(-700, -900), new(700, -300)),
        new("Hilltop", DistrictKind.Hilltop, new(850, -200), new(1600, 800)),
        new("Eastgate", DistrictKind.Eastside, new(320, -300), new(850, 300)),
        new("Northfield", DistrictKind.Suburbs, new(-700, 300), new(850, 900)),
        new("Old Town", DistrictKind.OldTown, new(-700, -300), new(-100, -60)),
        new("Downtown", DistrictKind.Downtown, new(-100, -180), new(200, 180)),
        new("Midtown", DistrictKind.Midtown, new(-700, -300), new(320, 300)),
    ];

    static readonly CityDistrict Country = new("Countryside", DistrictKind.Countryside, new(-5000, -5000), new(5000, 5000));

    public static CityDistrict At(float x, float z)
    {
        // Edges are inclusive, so (0, -300) lies in both Harbour and Midtown and goes to Harbour.
        foreach (var d in All)
            if (d.Contains(x, z)) return d;
        // Returned without a bounds test, so even points beyond 5000 get it.
        return Country;
    }

    public static CityDistrict At(Vector3 p) => At(p.X, p.Z);
}
