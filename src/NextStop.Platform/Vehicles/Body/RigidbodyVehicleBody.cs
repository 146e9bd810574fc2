using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// The engine's rigid body as a vehicle body. Impulses go straight to the physics body, so each
/// wheel sees the velocity the previous wheels left (the engine's own pushes wait for the step).
/// </summary>
internal sealed class RigidbodyVehicleBody(Rigidbody rb) : IVehicleBody
{
    public Rigidbody Rigidbody => rb;

    /// <summary>The body is in the physics world (it is not before its first step or while inactive).</summary>
    public bool Ready => rb.body is not null;

    public Vector3 Position => rb.Position;
    public Quaternion Rotation => rb.Rotation;
    public Vector3 CenterOfMass => rb.WorldCenterOfMass;

    public Vector3 Velocity
    {
        get => rb.Velocity;
        set => rb.Velocity = value;
    }

    public Vector3 AngularVelocity
    {
        get => rb.AngularVelocity;
        set => rb.AngularVelocity = value;
    }

    public float Mass => rb.Mass;

    public bool IsKinematic
    {
        get => rb.IsKinematic;
        set => rb.IsKinematic = value;
    }

    public void ApplyImpulse(Vector3 impulse, Vector3 point)
    {
        var b = rb.body;
        if (b is null || rb.IsKinematic) return;
        var i = impulse.ToJitter();
        var p = point.ToJitter();
        b.ApplyImpulse(i, p, false);
    }

    public void ApplyAngularImpulse(Vector3 angularImpulse)
    {
        var b = rb.body;
        if (b is null || rb.IsKinematic) return;
        b.AngularVelocity += Jitter2.LinearMath.JVector.Transform(angularImpulse.ToJitter(), b.Data.InverseInertiaWorld);
    }

    public bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out GroundHit hit)
    {
        hit = default;
        if (!Physics.Raycast(origin, direction, out var h, maxDistance, false, rb)) return false;
        hit.Point = h.Point;
        hit.Normal = h.Normal;
        hit.Distance = h.Distance;
        var other = h.Rigidbody;
        if (other is not null) hit.SurfaceVelocity = other.GetPointVelocity(h.Point);
        return true;
    }

    public void KeepAwake()
    {
        if (!rb.KeepAwake) rb.KeepAwake = true;
    }
}
