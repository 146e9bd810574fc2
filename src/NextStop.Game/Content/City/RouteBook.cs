/*
 * Holds the route table that RoutePlanner turns into lanes. Neighbouring junction names form a
 * leg, so leg i runs from junction i to junction i + 1. Each stop gives its name, its leg and its
 * share of that leg's length. The planner throws when a leg has no lane, when two legs have no
 * turn between them, or when the stops are out of order.
 */
namespace NextStop.Game.Content.City;

/// <summary>The ten routes as written: each a little longer, twistier and busier than the one before.</summary>
internal static class RouteBook
{
    /// <summary>
    /// Gives the layout's name for a grid junction, so grid points and written names such as "RW"
    /// can stand in one list and be looked up alike.
    /// </summary>
    static string G(float x, float z) => CityLayout.Grid(x, z);

    /// <summary>
    /// In the first entry five junctions make legs 0 to 3. Town Hall lies halfway along leg 1, and
    /// Central Square 45 % along leg 3. Driving ends just after the second stop, but later legs
    /// must still exist as lanes: Maple Crescent has legs 0 to 6 and stops on leg 5.
    /// </summary>
    public static readonly RouteSpec[] Specs =
    [
        new("Avenue Shuttle", "Downtown",
            [G(0, -300), G(0, -180), G(0, -60), G(0, 60), G(0, 180)], 30f,
            new("Town Hall", 1, 0.5f), new("Central Square", 3, 0.45f), 2, 6),
        new("Market Street", "Downtown",
            [G(100, -180), G(100, -60), G(0, -60), G(-100, -60), G(-100, 60), G(-100, 180)], 20f,
            new("Market Hall", 2, 0.5f), new("Chapel Corner", 4, 0.55f), 3, 8),
        new("Old Town Lanes", "Old Town",
            [G(0, 60), G(-100, 60), G(-100, -60), G(-200, -60), G(-200, -180), G(-100, -180), G(-100, -300)], 20f,
            new("Cobbler's Row", 3, 0.5f), new("Mill Street", 5, 0.5f), 4, 10),
        new("Harbour Loop", "Harbour",
            [G(200, -180), G(100, -180), G(100, -300), "Q100", "Q-100", G(-100, -300), G(-100, -180)], 20f,
            new("Fish Market", 3, 0.5f), new("Wharf Street", 5, 0.5f), 5, 10),
        new("Park Avenue", "Park",
            [G(100, 60), G(0, 60), G(-100, 60), G(-200, 60), G(-200, 180), G(-200, 300), G(-320, 300), G(-320, 180), G(-320, -60)], 20f,
            new("Park Gates", 3, 0.5f), new("Westgate", 7, 0.5f), 5, 12),
        new("Maple Crescent", "Suburbs",
            [G(0, 60), G(0, 180), G(0, 300), "S1", "S2", "S3", G(-320, 300), G(-320, 180)], 20f,
            new("Linden Green", 3, 0.5f), new("Willow Lane", 5, 0.5f), 6, 12),
        new("Eastgate Roundabout", "Eastside",
            [G(-100, 60), G(0, 60), G(100, 60), G(200, 60), G(320, 60), "RW", "RS", "RE", "RN", "S4"], 20f,
            new("Eastgate Road", 4, 0.5f), new("Brook Road", 8, 0.6f), 6, 14),
        new("Cross-Town Express", "Midtown",
            [G(-320, 180), G(-320, -60), G(-320, -180), G(-320, -300), G(-200, -300), G(-100, -300), G(0, -300), G(100, -300),
             G(200, -300), G(320, -300), G(320, -180), G(320, -60), G(320, 60)], 30f,
            new("Harbour Gate", 5, 0.5f), new("Eastside", 11, 0.5f), 7, 16),
        new("Hilltop Climb", "Hilltop",
            [G(-100, 60), G(0, 60), G(100, 60), G(200, 60), G(320, 60), "RW", "RS", "RE", "L1", "HS", "HN"], 20f,
            new("Eastgate Farm", 7, 0.5f), new("Hilltop Village", 9, 0.55f), 8, 18),
        new("Grand Tour", "Harbour to Hilltop",
            ["Q-100", "Q100", "Q300", "Q470", "H470", "RS", "RE", "L1", "HS", "HE", "HN", "HW"], 20f,
            new("Depot Gate", 1, 0.5f), new("Hilltop Church", 10, 0.5f), 10, 20),
    ];
}
