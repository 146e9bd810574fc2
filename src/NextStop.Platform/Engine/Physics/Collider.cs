using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace NextStop.Platform.Engine;

/// <summary>
/// A solid or trigger volume. On an object with a <see cref="Rigidbody"/> (or under one) it becomes
/// part of that body; otherwise it is a fixed body of its own that follows its transform when moved.
/// Sizes take the object's world scale when the collider enters the world.
/// </summary>
public abstract class Collider : Component
{
    bool enabled = true;
    bool isTrigger;

    // Runtime state; a spawned copy starts without any (see OnCloned).
    internal PhysicsWorld? World;
    internal Rigidbody? Owner;
    internal Jitter2.Dynamics.RigidBody? OwnBody;
    internal List<RigidBodyShape> Shapes = new(1);
    internal int Serial;
    internal int StaticSlot = -1;
    internal int TriggerSlot = -1;
    internal int SyncedVersion;
    internal bool Queued;
    internal bool InWorld;

    /// <summary>A disabled collider leaves the world until it is enabled again.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAttached && GameObject.IsLive && GameObject.ActiveInHierarchy) EngineContext.Current.Lifecycle.Reconcile(this);
        }
    }

    internal override bool SelfEnabled => enabled;

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Exit) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            GeometryChanged();
        }
    }

    /// <summary>The body this collider is part of: the nearest rigidbody on its object or above it.</summary>
    public Rigidbody? AttachedRigidbody => Owner ?? (IsAttached ? GameObject.GetComponentInParent<Rigidbody>() : null);

    /// <summary>World-space box around the collider as the physics sees it (empty at the object's position while not in the world).</summary>
    public Bounds Bounds
    {
        get
        {
            World?.Flush();
            if (Shapes.Count == 0) return new Bounds(IsAttached ? Transform.Position : Vector3.Zero, Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++) JBoundingBox.CreateMerged(box, Shapes[i].WorldBoundingBox, out box);
            return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    /// <summary>
    /// Makes this collider's shapes for a body whose frame holds the collider's transform at POSITION
    /// with ROTATION, the transform having world scale SCALE.
    /// </summary>
    internal abstract void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into);

    /// <summary>Size, centre or kind changed: rebuild the shapes if the collider is in the world.</summary>
    private protected void GeometryChanged()
    {
        if (InWorld) World?.Rebuild(this);
    }

    /// <summary>One primitive shape at CENTER (collider space, before scaling).</summary>
    private protected void AddPrimitive(RigidBodyShape shape, Vector3 center, Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var offset = position + Vector3.Transform(center * scale, rotation);
        var matrix = JMatrix.CreateFromQuaternion(rotation.ToJitter());
        into.Add(new ColliderShape(this, shape, offset.ToJitter(), matrix));
    }

    /// <summary>Sizes of primitives never reach zero, whatever the scale: the physics cannot handle flat shapes.</summary>
    private protected static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);

    private protected static void RequirePositive(float value, string what)
    {
        if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(what, value, $"{what} must be a positive, finite number");
    }

    internal override void EngineEnable()
    {
        World = EngineContext.Current.Physics;
        World.AddCollider(this);
    }

    internal override void EngineDisable() => World?.RemoveCollider(this);

    // Still in the world only when parked with its body, or placed ahead of its scene.
    internal override void EngineDestroy()
    {
        if (InWorld) World?.ForgetCollider(this);
    }

    internal override void OnCloned(Component original)
    {
        World = null;
        Owner = null;
        OwnBody = null;
        Shapes = new List<RigidBodyShape>(1);
        Serial = 0;
        StaticSlot = TriggerSlot = -1;
        SyncedVersion = 0;
        Queued = InWorld = false;
    }
}
