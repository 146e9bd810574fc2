using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>The six panel roots, made first so that every builder can bind buttons to any of them.</summary>
internal sealed class MenuPanels
{
    public required GameObject Main { get; init; }
    public required GameObject Settings { get; init; }
    public required GameObject Exit { get; init; }
    public required GameObject Garage { get; init; }
    public required GameObject Modes { get; init; }
    public required GameObject Levels { get; init; }
    public required Canvas Canvas { get; init; }
}
