namespace NextStop.Game.Content.City;

/// <summary>What the dresser placed around the streets.</summary>
internal sealed record CityDressing(
    List<BuildingLot> Lots,
    List<CityCrossing> Crossings,
    List<CityProp> Lamps,
    List<CityProp> Trees,
    List<CityProp> ParkedCars,
    List<CityProp> Benches,
    List<CityProp> Containers,
    List<CityProp> Cranes);
