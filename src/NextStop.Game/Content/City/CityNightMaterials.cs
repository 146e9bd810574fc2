using NextStop.Platform.Engine;

namespace NextStop.Game.Content.City;

/// <summary>
/// The city's materials that change between day and night: the street lamps' heads and the panes
/// with a lit room behind them. Made by day (lit, no glow); whoever runs the night switches their
/// emission, so the merged chunks never need building again.
/// </summary>
public sealed class CityNightMaterials
{
    public Material LampHeads { get; } = new("CityLamps", new Color(1f, 0.93f, 0.75f)) { Specular = 0.6f };
    public Material Windows { get; } = ContentMaterials.Matte("CityWindows");
}
