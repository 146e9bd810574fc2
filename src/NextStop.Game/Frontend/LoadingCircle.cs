using NextStop.Platform.Engine;

namespace NextStop.Game.Frontend;

/// <summary>Spins the loading indicator: 10 degrees a frame about its own forward axis.</summary>
public sealed class LoadingCircle : Script
{
    protected override void Update() => Transform.Rotate(0f, 0f, 10f, Space.Self);
}
