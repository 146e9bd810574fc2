using System.Numerics;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// The rigid body a vehicle drives, as the simulation needs it. The controller adapts the engine's
/// rigid body; tests and benchmarks can adapt a bare physics world. Impulses change the velocity at
/// once (not at the next step), which keeps the stiff tyre and suspension forces stable at 50 Hz.
/// </summary>
public interface IVehicleBody
{
    Vector3 Position { get; }
    Quaternion Rotation { get; }
    /// <summary>World position of the centre of mass.</summary>
    Vector3 CenterOfMass { get; }
    Vector3 Velocity { get; set; }
    Vector3 AngularVelocity { get; set; }
    float Mass { get; }
    bool IsKinematic { get; set; }

    /// <summary>Changes the velocity at once by IMPULSE (newton-seconds) applied at the world POINT.</summary>
    void ApplyImpulse(Vector3 impulse, Vector3 point);

    /// <summary>Changes the angular velocity at once by the angular impulse (newton-metre-seconds, world axes).</summary>
    void ApplyAngularImpulse(Vector3 angularImpulse);

    /// <summary>The nearest hit of a ray from ORIGIN along the unit DIRECTION within MAXDISTANCE, ignoring this body and triggers.</summary>
    bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out GroundHit hit);

    /// <summary>Keeps the body from being put to sleep (a sleeping vehicle would ignore its inputs).</summary>
    void KeepAwake();
}
