using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace NextStop.Platform.Engine;

/// <summary>
/// Joins this object's rigidbody to <see cref="ConnectedBody"/> at a shared point, like a shoulder or
/// a knee: the two may turn about it, the swing of this body's <see cref="Axis"/> away from where it
/// pointed when joined kept within <see cref="SwingLimit"/> degrees. Bodies joined this way never
/// push each other apart at the joint: give the parts of one figure the same
/// <see cref="Rigidbody.CollisionGroup"/>.
/// </summary>
public sealed class CharacterJoint : Component
{
    /// <summary>The body this one hangs from (the torso, for an arm).</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The joint's point in this object's own frame.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The limb's long axis in this object's frame, which the swing limit holds in a cone.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Largest swing of the axis away from its joined direction, degrees (0 to 180).</summary>
    public float SwingLimit { get; set; } = 70f;

    // Runtime state; a spawned copy starts without any.
    internal PhysicsWorld? World;
    internal BallSocket? Socket;
    internal ConeLimit? Cone;
    internal bool Queued;

    /// <summary>Whether the constraint is in the physics world now.</summary>
    public bool IsJoined => Socket is not null;

    internal override void EngineEnable()
    {
        World = EngineContext.Current.Physics;
        World.AddJoint(this);
    }

    internal override void EngineDisable() => World?.RemoveJoint(this);

    internal override void OnCloned(Component original)
    {
        World = null;
        Socket = null;
        Cone = null;
        Queued = false;
    }

    /// <summary>Makes the constraints once both bodies are in the world; false while one is missing.</summary>
    internal bool TryJoin(Jitter2.World world)
    {
        var own = GetComponent<Rigidbody>();
        var other = ConnectedBody;
        if (own?.body is not { } a || other is null || other.IsDestroyed || other.body is not { } b || ReferenceEquals(a, b)) return false;
        var t = Transform;
        var anchor = t.TransformPoint(Anchor);
        Socket = world.CreateConstraint<BallSocket>(a, b);
        Socket.Initialize(anchor.ToJitter());
        var axis = Vector3.Normalize(t.TransformDirection(Axis));
        Cone = world.CreateConstraint<ConeLimit>(a, b);
        Cone.Initialize(axis.ToJitter(), AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0f, 180f)));
        return true;
    }

    /// <summary>Takes the constraints out (a body that left the world has taken them with it).</summary>
    internal void Unjoin(Jitter2.World world, bool bodiesPresent)
    {
        if (bodiesPresent)
        {
            if (Socket is not null) world.Remove(Socket);
            if (Cone is not null) world.Remove(Cone);
        }
        Socket = null;
        Cone = null;
    }
}
