namespace NextStop.Game.Content.City;

/// <summary>
/// How a route is written down: its title and district, the junctions it drives through in order,
/// where on the first leg the bus starts (metres along the lane), and its two stops (leg index and
/// share of that leg's lane).
/// </summary>
internal sealed record RouteSpec(string Title, string District, string[] Junctions, float SpawnAlong, RouteStopSpec First, RouteStopSpec Second, int Passengers, int TrafficCars);

internal readonly record struct RouteStopSpec(string Name, int Leg, float Share);
