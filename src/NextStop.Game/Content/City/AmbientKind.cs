namespace NextStop.Game.Content.City;

/// <summary>Small movers that liven a route's scenery.</summary>
public enum AmbientKind
{
    Birds,
    Balloon,
    Flag,
    TurningSign,
}
