namespace NextStop.Desktop.Options;

/// <summary>What the command line asked for. Add a property here and one line in <see cref="CommandLine"/>'s table for a new option.</summary>
public sealed class DesktopOptions
{
    /// <summary>Folder for preferences and the log; null means the usual per-user folder.</summary>
    public string? ProfileFolder { get; set; }

    public WindowMode WindowMode { get; set; }

    /// <summary>Window size in pixels; null means 1280x720.</summary>
    public int? Width { get; set; }
    public int? Height { get; set; }

    public bool Mute { get; set; }

    /// <summary>Frame-rate cap; null means follow the display (vsync).</summary>
    public int? FpsCap { get; set; }

    /// <summary>Save a PNG here after <see cref="ScreenshotFrames"/> frames and exit.</summary>
    public string? ScreenshotPath { get; set; }
    public int? ScreenshotFrames { get; set; }

    public bool ShowHelp { get; set; }

    /// <summary>The drive's first camera view; null leaves the scene's own.</summary>
    public NextStop.Platform.Vehicles.CameraView? CameraView { get; set; }

    /// <summary>The command line as given (the log's start line shows it).</summary>
    public IReadOnlyList<string> Arguments { get; set; } = [];

    /// <summary>Options of the simulated device and its ad, consent and analytics services, in the order given.</summary>
    public List<(string Name, string? Value)> SimulatedDevice { get; } = new();

    /// <summary>Start on the test ground with this bus (0 to 5) instead of the game; null: no test drive.</summary>
    public int? TestDriveBus { get; set; }

    /// <summary>Start on the menu (scene 1) with this panel and bus instead of the boot scene; null: the normal start.</summary>
    public NextStop.Game.Frontend.MenuStartOptions? MenuStart { get; set; }

    /// <summary>The drive starts in this weather preset (0 to 3) instead of sunny, for tests and screenshots; null: as the game does.</summary>
    public int? Weather { get; set; }

    /// <summary>Start on the traffic demo instead of the game.</summary>
    public bool TrafficDemo { get; set; }

    /// <summary>With the traffic demo: the route at whose first stop the city demo starts (null: the grid demo).</summary>
    public int? TrafficDemoRoute { get; set; }

    /// <summary>Shadows to draw every scene with instead of its own setting; null: the scene's.</summary>
    public NextStop.Platform.Engine.ShadowQuality? Shadows { get; set; }

    /// <summary>Start on the intro of this level (from 0) instead of the game; null: start as usual.</summary>
    public int? CutsceneLevel { get; set; }

    /// <summary>Every frame advances the game by 1/60 s whatever the real time (screenshots, frame timings).</summary>
    public bool FixedStep { get; set; }

    /// <summary>The bus (0 to 5) the quick starts put in the player's hands; null: the stored one.</summary>
    public int? Bus { get; set; }

    /// <summary>Start the gameplay scene on this level (0 to 9) once the boot scene is done; null: the menu.</summary>
    public int? Level { get; set; }

    /// <summary>The bot drives; <see cref="Headless"/> runs it with no window.</summary>
    public bool Autoplay { get; set; }
    public bool Headless { get; set; }

    /// <summary>Levels the bot plays in turn; null: <see cref="Level"/>, else the stored level.</summary>
    public int[]? Levels { get; set; }

    /// <summary>One line per problem; empty when the command line was fine.</summary>
    public List<string> Errors { get; } = new();

    public bool IsValid => Errors.Count == 0;
}
