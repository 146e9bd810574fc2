using System.Numerics;

namespace NextStop.Platform.Engine;

public enum ForceMode { Force, Impulse, Acceleration, VelocityChange }

public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; }
    public float Mass { get; set; } = 1f;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }
}
