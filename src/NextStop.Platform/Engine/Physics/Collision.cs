using System.Numerics;

namespace NextStop.Platform.Engine;

public sealed class Collision
{
    public Collider? Collider { get; init; }
    public Rigidbody? Rigidbody { get; init; }
    public Vector3 RelativeVelocity { get; init; }
}
