using System.Numerics;

namespace NextStop.Platform.Engine;

/// <summary>
/// The other side of a solid contact that just began, as seen by the script receiving
/// <see cref="Script.OnCollisionEnter"/>. The engine refills one instance for every call: copy what you
/// want to keep instead of keeping the object.
/// </summary>
public sealed class Collision
{
    internal Collision() { }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The body of the collider that was hit, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    /// <summary>The hit body's transform, or the hit collider's when it has no body.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;

    /// <summary>A point of the contact in world space.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Contact normal pointing from the other collider towards the receiver.</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>Velocity of the receiver's body minus the other body's, as they met.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    internal void Set(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }
}
