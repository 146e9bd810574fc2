namespace NextStop.Game.Content.City;

/// <summary>The kinds of merged city geometry, each drawn with its own material.</summary>
internal enum CitySurface
{
    Solid,
    Glow,
    Glass,
    /// <summary>Panes with a room behind them that is lit at night.</summary>
    Windows,
}
