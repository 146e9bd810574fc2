using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace NextStop.Platform.Engine;

/// <summary>
/// Puts its object under physics: gravity, contacts, forces. Every collider on the object and on
/// its children (down to the next rigidbody) is part of the body. The physics writes the object's
/// transform after each fixed step; moving the transform from game code teleports the body.
/// A kinematic body is moved only by its transform or by <see cref="MovePosition"/>/<see cref="MoveRotation"/>,
/// and pushes dynamic bodies on its way.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1f;
    bool isKinematic;
    bool useGravity = true;
    float linearDamping;
    float angularDamping = 0.05f;
    bool freezeRotation;
    bool keepUpright;
    bool keepAwake;
    Vector3? centerOfMass;

    // Motion while no physics body exists (before the first step, while inactive).
    Vector3 velocity;
    Vector3 angularVelocity;

    // Pushes gathered since the last step; applied as the next step begins.
    PushAccumulator pushes;

    Vector3 movePosition;
    Quaternion moveRotation = Quaternion.Identity;
    bool hasMovePosition, hasMoveRotation, snapAfterStep;
    Vector3 snapPosition;
    Quaternion snapRotation;

    // Render smoothing: the object's pose before and after the last step, and whether the
    // transform shows a pose between them rather than the physics pose.
    bool interpolate;
    bool hasPoses, showingBetween;
    Vector3 fromOrigin, toOrigin;
    Quaternion fromRotation = Quaternion.Identity, toRotation = Quaternion.Identity;

    // Runtime state; a spawned copy starts without any (see OnCloned).
    internal PhysicsWorld? World;
    internal RigidBody? body;
    // The body kept in the world, out of the way, while the object is switched off (see KeepBodyWhileInactive).
    internal RigidBody? parked;
    internal int ParkIndex;
    internal List<Collider> Colliders = new(2);
    internal Vector3 Com;
    internal int Slot = -1;
    internal int SyncedVersion;
    internal bool Queued;
    internal bool MassQueued;
    float dampingStep = -1f;

    /// <summary>
    /// While the object is switched off its physics body stays in the world, parked out of the way and
    /// out of every contact and ray, so switching it on again allocates nothing (pooled objects).
    /// </summary>
    public bool KeepBodyWhileInactive { get; set; }

    /// <summary>Bodies that share a nonzero group never touch each other (the parts of one ragdoll); 0 touches everything.</summary>
    public int CollisionGroup { get; set; }

    /// <summary>Kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(Mass), value, "a rigidbody's mass must be a positive, finite number of kilograms");
            mass = value;
            if (body is not null) World!.MarkMassDirty(this);
        }
    }

    /// <summary>Linear velocity of the centre of mass, m/s in world space. Ignored when set on a kinematic body.</summary>
    public Vector3 Velocity
    {
        get => body is null ? velocity : body.Velocity.ToNumerics();
        set
        {
            if (isKinematic) return;
            if (body is null) velocity = value;
            else body.Velocity = value.ToJitter();
        }
    }

    /// <summary>Angular velocity in radians per second, world space. Ignored when set on a kinematic body.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? angularVelocity : body.AngularVelocity.ToNumerics();
        set
        {
            if (isKinematic) return;
            if (body is null) angularVelocity = value;
            else body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>Moved by game code only (its transform, or <see cref="MovePosition"/>); forces and contacts do not move it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body is null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                // Held where the physics has it: the transform, which now drives it, shows that pose.
                if (showingBetween) ShowPhysicsPose();
                hasPoses = false;
            }
            World!.MarkMassDirty(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null) body.AffectedByGravity = value;
        }
    }

    /// <summary>Air drag per second: velocity shrinks by 1 / (1 + drag × dt) each step. Zero or more.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(LinearDamping), value, "damping must be zero or more");
            linearDamping = value;
            dampingStep = -1f;
        }
    }

    /// <summary>Spin drag per second, as <see cref="LinearDamping"/>.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(AngularDamping), value, "damping must be zero or more");
            angularDamping = value;
            dampingStep = -1f;
        }
    }

    /// <summary>Contacts and forces never turn the body (game code still may).</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            ApplyAllowedMotion();
        }
    }

    /// <summary>The body may only turn about the world's up axis: it can never tip over.</summary>
    public bool KeepUpright
    {
        get => keepUpright;
        set
        {
            keepUpright = value;
            ApplyAllowedMotion();
        }
    }

    /// <summary>Never let the body fall asleep (vehicles driven by forces every step).</summary>
    public bool KeepAwake
    {
        get => keepAwake;
        set
        {
            keepAwake = value;
            if (body is null) return;
            body.DeactivationTime = value ? TimeSpan.MaxValue : TimeSpan.FromSeconds(1);
            if (value) body.SetActivationState(true);
        }
    }

    /// <summary>
    /// Smooths the motion on screen: <see cref="ShowInterpolatedPose"/> (called once a frame by the
    /// script that owns the body, as a vehicle does) puts the transform between the poses of the last
    /// two fixed steps, by how far the frame is into the next step, so that motion at 50 steps a
    /// second looks even at any frame rate. The picture runs up to one step behind the physics.
    /// <see cref="Position"/>, <see cref="Rotation"/> and the physics keep the true pose; moving the
    /// transform from game code still teleports the body, and is never overwritten by the smoothing.
    /// </summary>
    public bool Interpolate
    {
        get => interpolate;
        set
        {
            if (interpolate == value) return;
            interpolate = value;
            hasPoses = false;
            if (!value) ShowPhysicsPose();
        }
    }

    /// <summary>
    /// Centre of mass relative to the object's origin, along its local axes (world units). Computed
    /// from the solid colliders until set; <see cref="ResetCenterOfMass"/> goes back to that.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            World?.Flush();
            return centerOfMass ?? Com;
        }
        set
        {
            centerOfMass = value;
            if (body is not null) World!.MarkMassDirty(this);
        }
    }

    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        if (body is not null) World!.MarkMassDirty(this);
    }

    internal Vector3? CenterOfMassOverride => centerOfMass;

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => body is null ? Transform.Position + Vector3.Transform(centerOfMass ?? Com, Transform.Rotation) : body.Position.ToNumerics();

    /// <summary>Where the physics has the object's origin (the transform follows after each step). Setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => body is null ? Transform.Position : body.Position.ToNumerics() - Vector3.Transform(Com, body.Orientation.ToNumerics());
        set
        {
            Transform.Position = value;
            if (body is not null) Teleport();
        }
    }

    /// <summary>The body's rotation. Setting it teleports the body.</summary>
    public Quaternion Rotation
    {
        get => body is null ? Transform.Rotation : body.Orientation.ToNumerics();
        set
        {
            Transform.Rotation = value;
            if (body is not null) Teleport();
        }
    }

    /// <summary>True while the physics has put the body to sleep (it wakes when touched or pushed).</summary>
    public bool IsSleeping => body is not null && !body.IsActive;

    public void WakeUp() => body?.SetActivationState(true);

    public void Sleep() => body?.SetActivationState(false);

    /// <summary>The physics body. Only for engine code that needs the library directly (wheels, joints).</summary>
    internal RigidBody Body
    {
        get
        {
            World?.Flush();
            return body ?? throw new InvalidOperationException($"the rigidbody of '{(IsAttached ? GameObject.Name : "?")}' is not in a live scene, so it has no physics body");
        }
    }

    /// <summary>Pushes the centre of mass; see <see cref="ForceMode"/>. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (!isKinematic) pushes.AddLinear(value, mode);
    }

    /// <summary>A force along the object's own axes.</summary>
    public void AddRelativeForce(Vector3 local, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(local, Rotation), mode);

    /// <summary>Pushes at a world point: the part off the centre of mass also turns the body.</summary>
    public void AddForceAtPosition(Vector3 value, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        pushes.AddLinear(value, mode);
        pushes.AddAngular(Vector3.Cross(position - WorldCenterOfMass, value), mode);
    }

    /// <summary>Turns the body: a torque (N·m), an angular impulse, an angular acceleration or a change of angular velocity (world axes).</summary>
    public void AddTorque(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (!isKinematic) pushes.AddAngular(value, mode);
    }

    public void AddRelativeTorque(Vector3 local, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(local, Rotation), mode);

    /// <summary>Velocity of the body's material at a world point (spin included).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>
    /// With <see cref="Interpolate"/> on, puts the transform at the pose between the last two steps
    /// for this frame, and returns true. Does nothing (false) when the body has not been moved by
    /// physics in the last step, or when game code moved the transform since (that move teleports
    /// the body at the next step).
    /// </summary>
    public bool ShowInterpolatedPose()
    {
        if (!interpolate || !hasPoses || body is null) return false;
        var t = Transform;
        if (JitterMath.CurrentVersion(t) != SyncedVersion) return false;
        float k = World!.InterpolationFraction;
        t.SetPositionAndRotation(Vector3.Lerp(fromOrigin, toOrigin, k), MathUtil.Nlerp(fromRotation, toRotation, k));
        SyncedVersion = JitterMath.CurrentVersion(t);
        showingBetween = true;
        return true;
    }

    /// <summary>Kinematic bodies travel to POSITION during the next step, pushing what is in the way; dynamic bodies are placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        movePosition = position;
        hasMovePosition = true;
    }

    /// <summary>Like <see cref="MovePosition"/>, for the rotation.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        moveRotation = Quaternion.Normalize(rotation);
        hasMoveRotation = true;
    }

    // ---- engine side ----

    internal override void EngineEnable()
    {
        World = EngineContext.Current.Physics;
        World.AddRigidbody(this);
    }

    internal override void EngineDisable() => World?.RemoveRigidbody(this);

    internal override void EngineDestroy() => World?.DropParked(this);

    internal override void OnCloned(Component original)
    {
        World = null;
        body = null;
        parked = null;
        ParkIndex = 0;
        Colliders = new List<Collider>(2);
        Com = Vector3.Zero;
        Slot = -1;
        SyncedVersion = 0;
        Queued = MassQueued = false;
        dampingStep = -1f;
        pushes = default;
        hasMovePosition = hasMoveRotation = snapAfterStep = false;
        hasPoses = showingBetween = false;
    }

    /// <summary>Configures a freshly made physics body from this component's settings.</summary>
    internal void InitBody(RigidBody b)
    {
        b.Tag = this;
        Com = Vector3.Zero;
        Configure(b);
    }

    /// <summary>The object is switched off: its body stays in the world, parked, and this component acts as if it had none.</summary>
    internal void Park()
    {
        parked = body;
        ReleaseBody();
    }

    /// <summary>The object is back on: the parked body, with its shapes and centre of mass, carries on from the transform at rest.</summary>
    internal void Resume()
    {
        var b = parked!;
        parked = null;
        b.DeactivationTime = keepAwake ? TimeSpan.MaxValue : TimeSpan.FromSeconds(1);
        Configure(b);
    }

    void Configure(RigidBody b)
    {
        body = b;
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = useGravity;
        if (keepAwake) b.DeactivationTime = TimeSpan.MaxValue;
        ApplyAllowedMotion();
        var t = Transform;
        var rot = t.Rotation;
        b.Orientation = rot.ToJitter();
        b.Position = (t.Position + Vector3.Transform(Com, rot)).ToJitter();
        if (!isKinematic)
        {
            if (velocity != Vector3.Zero) b.Velocity = velocity.ToJitter();
            if (angularVelocity != Vector3.Zero) b.AngularVelocity = angularVelocity.ToJitter();
        }
        velocity = angularVelocity = Vector3.Zero;
        dampingStep = -1f;
        SyncedVersion = JitterMath.CurrentVersion(t);
    }

    /// <summary>The body left the world: it comes back at rest.</summary>
    internal void ReleaseBody()
    {
        body = null;
        velocity = angularVelocity = Vector3.Zero;
        pushes = default;
        hasMovePosition = hasMoveRotation = snapAfterStep = false;
        hasPoses = showingBetween = false;
    }

    /// <summary>Moves the centre of mass to COM (object frame) without moving the object.</summary>
    internal void SetCenterOfMass(Vector3 com)
    {
        var b = body!;
        var rot = b.Orientation.ToNumerics();
        var origin = b.Position.ToNumerics() - Vector3.Transform(Com, rot);
        Com = com;
        b.Position = (origin + Vector3.Transform(com, rot)).ToJitter();
    }

    /// <summary>Before the step: follow the transform if game code moved it, travel to move targets, apply pushes.</summary>
    internal void PrepareStep(float dt)
    {
        var b = body!;
        if (dampingStep != dt) ApplyDamping(b, dt);
        var t = Transform;
        if (JitterMath.CurrentVersion(t) != SyncedVersion) Teleport();

        if (isKinematic)
        {
            if (hasMovePosition || hasMoveRotation)
            {
                var rot = b.Orientation.ToNumerics();
                var targetRot = hasMoveRotation ? moveRotation : rot;
                var targetOrigin = hasMovePosition ? movePosition : b.Position.ToNumerics() - Vector3.Transform(Com, rot);
                snapPosition = targetOrigin + Vector3.Transform(Com, targetRot);
                snapRotation = targetRot;
                b.Velocity = ((snapPosition - b.Position.ToNumerics()) / dt).ToJitter();
                b.AngularVelocity = JitterMath.AngularVelocityBetween(rot, targetRot, dt).ToJitter();
                snapAfterStep = true;
            }
            else if (b.Velocity.LengthSquared() > 0f || b.AngularVelocity.LengthSquared() > 0f)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
            }
        }
        else
        {
            if (hasMovePosition || hasMoveRotation)
            {
                var rot = hasMoveRotation ? moveRotation : b.Orientation.ToNumerics();
                var origin = hasMovePosition ? movePosition : b.Position.ToNumerics() - Vector3.Transform(Com, b.Orientation.ToNumerics());
                b.Orientation = rot.ToJitter();
                b.Position = (origin + Vector3.Transform(Com, rot)).ToJitter();
                t.SetPositionAndRotation(origin, rot);
                SyncedVersion = JitterMath.CurrentVersion(t);
            }
            if (pushes.Any) pushes.ApplyTo(b, mass, dt);
        }
        hasMovePosition = hasMoveRotation = false;
        if (pushes.Any) pushes = default;
        if (interpolate)
        {
            var rot = b.Orientation.ToNumerics();
            fromRotation = rot;
            fromOrigin = b.Position.ToNumerics() - Vector3.Transform(Com, rot);
        }
    }

    /// <summary>After the step: the transform follows the body.</summary>
    internal void AfterStep()
    {
        var b = body!;
        if (snapAfterStep)
        {
            snapAfterStep = false;
            b.Orientation = snapRotation.ToJitter();
            b.Position = snapPosition.ToJitter();
        }
        else if (isKinematic || !b.IsActive)
        {
            // Nothing moved it: nothing to smooth, and a pose shown between steps goes back to the true one.
            hasPoses = false;
            if (showingBetween) ShowPhysicsPose();
            return;
        }
        var rot = b.Orientation.ToNumerics();
        var origin = b.Position.ToNumerics() - Vector3.Transform(Com, rot);
        var t = Transform;
        t.SetPositionAndRotation(origin, rot);
        SyncedVersion = JitterMath.CurrentVersion(t);
        showingBetween = false;
        if (interpolate)
        {
            toOrigin = origin;
            toRotation = rot;
            hasPoses = true;
        }
    }

    /// <summary>Puts the transform back at the body's pose (smoothing switched off, or the body stopped).</summary>
    void ShowPhysicsPose()
    {
        showingBetween = false;
        var b = body;
        if (b is null) return;
        var t = Transform;
        if (JitterMath.CurrentVersion(t) != SyncedVersion) return;
        var rot = b.Orientation.ToNumerics();
        t.SetPositionAndRotation(b.Position.ToNumerics() - Vector3.Transform(Com, rot), rot);
        SyncedVersion = JitterMath.CurrentVersion(t);
    }

    /// <summary>Puts the body where the transform is, keeping its motion.</summary>
    void Teleport()
    {
        var b = body!;
        var t = Transform;
        var rot = t.Rotation;
        b.Orientation = rot.ToJitter();
        b.Position = (t.Position + Vector3.Transform(Com, rot)).ToJitter();
        SyncedVersion = JitterMath.CurrentVersion(t);
        // A jump is never smoothed over: the picture starts again from the new place.
        hasPoses = showingBetween = false;
    }

    void ApplyDamping(RigidBody b, float dt)
    {
        // The library damps per step by a factor; turn the per-second drag into that factor for this step length.
        float lin = linearDamping * dt / (1f + linearDamping * dt);
        float ang = angularDamping * dt / (1f + angularDamping * dt);
        b.Damping = (lin, ang);
        dampingStep = dt;
    }

    void ApplyAllowedMotion()
    {
        if (body is null) return;
        var wanted = freezeRotation ? MotionAxes.Linear : keepUpright ? MotionAxes.Linear | MotionAxes.AngularY : MotionAxes.All;
        if (body.AllowedMotion != wanted) body.AllowedMotion = wanted;
    }

    /// <summary>The collider of this body that owns the shape with id SHAPEID.</summary>
    internal Collider? ColliderOfShape(ulong shapeId)
    {
        for (int i = 0; i < Colliders.Count; i++)
        {
            var shapes = Colliders[i].Shapes;
            for (int j = 0; j < shapes.Count; j++)
                if (shapes[j].ShapeId == shapeId) return Colliders[i];
        }
        return null;
    }
}
