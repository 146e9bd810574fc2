using NextStop.Platform.Engine;

namespace NextStop.Game.Ambient;

/// <summary>Spins its object about its own up axis by a fixed 8 degrees every frame (shop signs); the rate is per frame, so it turns on through the pause.</summary>
public sealed class Rotate : Script
{
    public const float DegreesPerFrame = 8f;

    protected override void Update() => Transform.Rotate(0f, DegreesPerFrame, 0f, Space.Self);
}
