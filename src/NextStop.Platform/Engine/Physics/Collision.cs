namespace NextStop.Platform.Engine;

public sealed class Collision
{
    public Collider? Collider { get; init; }
}
