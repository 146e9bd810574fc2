namespace NextStop.Game.Frontend;

/// <summary>How a menu built for a check, a screenshot or a benchmark starts: a panel by name, the bus on show, the developer switch.</summary>
public sealed record MenuStartOptions(string? Panel, int? Bus)
{
    /// <summary>The menu's developer switch (the balance is set to 50000 at every menu start).</summary>
    public bool TestMode { get; init; }

    public static readonly MenuStartOptions None = new(null, null);

    /// <summary>The panel names the option accepts.</summary>
    public static readonly string[] Panels = ["main", "settings", "display", "controls", "privacy", "access", "exit", "garage", "modes", "levels", "loading", "adwait", "offline"];
}
