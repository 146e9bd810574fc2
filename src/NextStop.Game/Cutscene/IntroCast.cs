using NextStop.Platform.Cinema;
using NextStop.Platform.Engine;

namespace NextStop.Game.Cutscene;

/// <summary>
/// The objects every intro moves: the stage (a frame at the first stop that carries the waiting
/// passengers and the third level's two characters), the carrier of the six bus models, the shot
/// cameras and the cars passing by. One set serves all ten intros; each intro's timeline puts it
/// where that route is.
/// </summary>
public sealed class IntroCast
{
    public required Transform Stage { get; init; }
    public required Transform BusCarrier { get; init; }
    /// <summary>A point on the bus, a little above the windscreen, for cameras to look at.</summary>
    public required Transform BusTarget { get; init; }
    /// <summary>The picked bus's front door.</summary>
    public required Transform DoorTarget { get; init; }
    /// <summary>The middle of the waiting passengers, at head height.</summary>
    public required Transform CrowdTarget { get; init; }
    /// <summary>The door animators of the six buses, in garage order.</summary>
    public required Animator[] BusDoors { get; init; }
    /// <summary>Cameras placed by keys: the opening crane, then the shots at the stop.</summary>
    public required VirtualCamera[] Shots { get; init; }
    /// <summary>A camera that keeps the third level's first character in view as he hurries along.</summary>
    public required VirtualCamera Chase { get; init; }
    public required IntroSounds Sounds { get; init; }
    /// <summary>Where the stage's local frame puts the front door (x to the kerb, z along the bus).</summary>
    public required float DoorSide { get; init; }
    public required float DoorZ { get; init; }
}
