/*
 * Lets vehicle code drive a Jitter2 rigid body through plain System.Numerics types. Reads and
 * writes go straight to the body with no cached state, so an impulse shows in the next velocity
 * read. Suspension rays go through the world's tree, with a filter that drops the vehicle's own
 * shapes before a hit is reported.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// A vehicle body straight on a Jitter2 rigid body. The body's position is its centre of mass; the
/// vehicle's own frame sits <see cref="CenterOfMassOffset"/> above it (in the vehicle's axes).
/// </summary>
public sealed class JitterVehicleBody : IVehicleBody
{
    readonly World world;
    readonly RigidBody body;
    readonly DynamicTree.RayCastFilterPre pre;
    readonly Func<RigidBodyShape, bool>? skip;

    /// <summary>SKIP tells shapes a suspension ray must pass through (triggers); the body's own shapes are always skipped.</summary>
    public JitterVehicleBody(World world, RigidBody body, Vector3 centerOfMassOffset, Func<RigidBodyShape, bool>? skip = null)
    {
        this.world = world;
        this.body = body;
        this.skip = skip;
        CenterOfMassOffset = centerOfMassOffset;
        // Storing the delegate once spares an allocation on each ray.
        pre = Accept;
        body.DeactivationTime = TimeSpan.MaxValue;
    }

    public RigidBody Body => body;

    /// <summary>Where the centre of mass sits in the vehicle's frame.</summary>
    public Vector3 CenterOfMassOffset { get; }

    /// <summary>
    /// Steps back from the centre of mass by the rotated offset: with offset (0, -0.4, 0) and an
    /// upright body at height 1, this gives 1.4.
    /// </summary>
    public Vector3 Position => ToV(body.Position) - Vector3.Transform(CenterOfMassOffset, Rotation);

    public Quaternion Rotation => ToQ(body.Orientation);

    public Vector3 CenterOfMass => ToV(body.Position);

    public Vector3 Velocity
    {
        get => ToV(body.Velocity);
        set => body.Velocity = ToJ(value);
    }

    public Vector3 AngularVelocity
    {
        get => ToV(body.AngularVelocity);
        set => body.AngularVelocity = ToJ(value);
    }

    public float Mass => body.Mass;

    public bool IsKinematic
    {
        get => body.MotionType == MotionType.Kinematic;
        set
        {
            // Either switch clears both velocities, even when the value is unchanged, so a caller
            // that wants to keep its speed must save and restore it.
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
    }

    public void ApplyImpulse(Vector3 impulse, Vector3 point)
    {
        var i = ToJ(impulse);
        var p = ToJ(point);
        // False asks Jitter not to wake a sleeping body; KeepAwake does that.
        body.ApplyImpulse(i, p, false);
    }

    public void ApplyAngularImpulse(Vector3 angularImpulse)
    {
        // The inverse inertia is already in world axes, like the impulse, so neither needs
        // rotating.
        var dw = JVector.Transform(ToJ(angularImpulse), body.Data.InverseInertiaWorld);
        body.AngularVelocity += dw;
    }

    public bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out GroundHit hit)
    {
        hit = default;
        if (!world.DynamicTree.RayCast(ToJ(origin), ToJ(direction), maxDistance, pre, null, out var proxy, out var normal, out float lambda))
            return false;
        // Lambda counts lengths of the direction, so it equals metres only for a unit vector.
        hit.Distance = lambda;
        hit.Point = origin + direction * lambda;
        hit.Normal = ToV(normal);
        // Adds spin to linear velocity: a body turning at 1 rad/s moves a point 2 m from its axis
        // at 2 m/s.
        if (proxy is RigidBodyShape shape && shape.RigidBody is { } other && other.MotionType != MotionType.Static)
            hit.SurfaceVelocity = ToV(other.Velocity) + Vector3.Cross(ToV(other.AngularVelocity), hit.Point - ToV(other.Position));
        return true;
    }

    public void KeepAwake()
    {
        if (!body.IsActive) body.SetActivationState(true);
    }

    bool Accept(IDynamicTreeProxy proxy)
    {
        // True keeps the proxy as a candidate.
        if (proxy is not RigidBodyShape shape) return true;
        if (ReferenceEquals(shape.RigidBody, body)) return false;
        return skip is null || !skip(shape);
    }

    internal static Vector3 ToV(in JVector v) => new(v.X, v.Y, v.Z);
    internal static JVector ToJ(in Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Quaternion ToQ(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
