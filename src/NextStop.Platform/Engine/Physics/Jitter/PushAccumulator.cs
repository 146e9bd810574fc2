using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace NextStop.Platform.Engine;

/// <summary>
/// Forces, impulses and velocity changes asked for between two steps, applied as velocity changes
/// when the next step begins (the library itself would only apply forces one step late).
/// </summary>
internal struct PushAccumulator
{
    Vector3 force, impulse, acceleration, velocityChange;
    Vector3 torque, angularImpulse, angularAcceleration, angularVelocityChange;

    public bool Any { get; private set; }

    public void AddLinear(Vector3 value, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force: force += value; break;
            case ForceMode.Impulse: impulse += value; break;
            case ForceMode.Acceleration: acceleration += value; break;
            case ForceMode.VelocityChange: velocityChange += value; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown force mode");
        }
        Any = true;
    }

    public void AddAngular(Vector3 value, ForceMode mode)
    {
        switch (mode)
        {
            case ForceMode.Force: torque += value; break;
            case ForceMode.Impulse: angularImpulse += value; break;
            case ForceMode.Acceleration: angularAcceleration += value; break;
            case ForceMode.VelocityChange: angularVelocityChange += value; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown force mode");
        }
        Any = true;
    }

    /// <summary>Changes the body's velocities for a step of DT seconds, then forgets everything.</summary>
    public void ApplyTo(RigidBody body, float mass, float dt)
    {
        var dv = (force * dt + impulse) / mass + acceleration * dt + velocityChange;
        var angular = torque * dt + angularImpulse;
        var dw = angularAcceleration * dt + angularVelocityChange;
        if (angular != Vector3.Zero)
        {
            var inverseInertia = body.Data.InverseInertiaWorld;
            dw += JVector.Transform(angular.ToJitter(), inverseInertia).ToNumerics();
        }
        if (dv != Vector3.Zero) body.Velocity = (body.Velocity.ToNumerics() + dv).ToJitter();
        if (dw != Vector3.Zero) body.AngularVelocity = (body.AngularVelocity.ToNumerics() + dw).ToJitter();
        this = default;
    }
}
