namespace NextStop.Game.Content.City;

/// <summary>The character of a part of town: what its buildings, streets and props look like.</summary>
public enum DistrictKind
{
    Downtown,
    OldTown,
    Midtown,
    Park,
    Harbour,
    Suburbs,
    Eastside,
    Hilltop,
    Countryside,
}
