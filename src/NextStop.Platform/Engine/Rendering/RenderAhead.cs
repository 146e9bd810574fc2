namespace NextStop.Platform.Engine;

/// <summary>
/// Templates a scene copies once it is live (the player's bus, spawned as the drive starts). A renderer
/// that prepares a scene behind its loading screen prepares their render groups too, so the first copy
/// merges nothing in the frame the scene goes live.
/// </summary>
public sealed class RenderAhead : Component
{
    public List<GameObject> Templates { get; } = new();
}
