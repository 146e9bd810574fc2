using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace NextStop.Platform.Engine;

/// <summary>
/// The rigid-body physics of one engine. Rigidbodies and colliders join it when they become active
/// in a live scene and leave it when switched off; the engine steps it at the fixed rate and then
/// tells the scripts about triggers and contacts. Nothing here allocates per step.
/// </summary>
public sealed class PhysicsWorld
{
    readonly EngineContext engine;
    World? world;
    Vector3 gravity = new(0f, -9.81f, 0f);

    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> fixedColliders = new();
    readonly List<Rigidbody> pendingBodies = new();
    readonly List<Collider> pendingColliders = new();
    readonly List<Rigidbody> massDirty = new();
    readonly List<CharacterJoint> joints = new();
    readonly List<CharacterJoint> pendingJoints = new();
    readonly List<Collider> scratchColliders = new();
    readonly List<RigidBodyShape> scratchShapes = new();
    readonly TriggerTracker triggers = new();
    readonly ContactMessenger messenger = new();
    readonly TriggerPairFilter triggerFilter = new();
    int nextSerial;
    int nextParkIndex;
    int substeps = 1;

    // Ray queries: the filters are made once and read the query's settings from these fields.
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    bool rayHitsTriggers;
    RigidBody? rayIgnored;

    // One per engine; the engine is the only creator.
    internal PhysicsWorld(EngineContext engine)
    {
        this.engine = engine;
        rayPre = AcceptRayCandidate;
        rayPost = static hit => hit.Lambda > 0f;
    }

    /// <summary>World gravity in m/s² (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world is not null) world.Gravity = value.ToJitter();
        }
    }

    /// <summary>Sub-steps per fixed step: more is steadier for stiff stacks and costs about 1.4x per extra sub-step.</summary>
    public int SubstepCount
    {
        get => world?.SubstepCount ?? substeps;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(SubstepCount), value, "at least one sub-step per step");
            substeps = value;
            if (world is not null) world.SubstepCount = value;
        }
    }

    /// <summary>Bodies moved by physics (dynamic and kinematic).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Colliders without a rigidbody, each a fixed body of its own.</summary>
    public int FixedColliderCount => fixedColliders.Count;

    /// <summary>Trigger-collider pairs overlapping after the last step.</summary>
    public int TriggerOverlapCount => triggers.OverlapCount;

    /// <summary>How far the frame is into the next fixed step, 0 to 1 (the weight of the newer pose for smoothed bodies).</summary>
    public float InterpolationFraction
    {
        get
        {
            var t = engine.Time;
            return t.FixedDeltaTime > 0f ? MathUtil.Clamp01((float)(t.FixedAccumulator / t.FixedDeltaTime)) : 1f;
        }
    }

    /// <summary>The library's world, made when the first body needs it.</summary>
    internal World Native => world ??= CreateWorld();

    /// <summary>Bytes the library itself allocated during steps (the rest of a step allocates nothing).</summary>
    internal long LibraryAllocatedBytes { get; private set; }

    World CreateWorld()
    {
        var w = new World
        {
            Gravity = gravity.ToJitter(),
            BroadPhaseFilter = triggerFilter,
            SubstepCount = substeps,
        };
        w.DynamicTree.Filter = TreePairs;
        return w;
    }

    /// <summary>Potential pairs the broad phase keeps; the library's own rule plus none between two fixed colliders.</summary>
    internal int PotentialPairCount => world?.DynamicTree.HashSetInfo.Count ?? 0;

    /// <summary>
    /// Which shapes the broad phase pairs up: not two of one body, and not two fixed colliders. A city's
    /// kerbs, slabs and walls touch by the thousand; those pairs would never make a contact, yet every
    /// step would walk them until the library's slow pruning dropped them (seconds after each load).
    /// </summary>
    static bool TreePairs(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        if (ReferenceEquals(sa.RigidBody, sb.RigidBody)) return false;
        // A fixed collider's own body carries the collider; a rigidbody's carries the rigidbody.
        return !(sa.RigidBody.Tag is Collider && sb.RigidBody.Tag is Collider);
    }

    // ---- stepping ----

    /// <summary>One fixed step: game-side moves go in, the simulation runs, poses come back, trigger overlaps are updated.</summary>
    internal void Step(float dt)
    {
        Flush();
        var w = world;
        if (w is null) return;
        for (int i = 0; i < bodies.Count; i++) bodies[i].PrepareStep(dt);
        for (int i = 0; i < fixedColliders.Count; i++) FollowTransform(fixedColliders[i]);

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(dt, false);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;

        for (int i = 0; i < bodies.Count; i++) bodies[i].AfterStep();
        triggers.Update(w);
    }

    /// <summary>Tells scripts which triggers were entered or left and which contacts began in the last step.</summary>
    internal void DispatchContacts()
    {
        if (triggers.Events.Count == 0 && messenger.PendingCount == 0) return;
        messenger.Dispatch(triggers.Events);
    }

    static void FollowTransform(Collider c)
    {
        var t = c.Transform;
        if (JitterMath.CurrentVersion(t) == c.SyncedVersion) return;
        var b = c.OwnBody!;
        b.Orientation = t.Rotation.ToJitter();
        b.Position = t.Position.ToJitter();
        c.SyncedVersion = t.Version;
    }

    // ---- ray casts ----

    /// <summary>
    /// The nearest collider along the ray within MAXDISTANCE. Triggers are skipped unless HITTRIGGERS;
    /// the colliders of IGNORE (a vehicle's own body) are skipped; a collider the ray starts inside is
    /// skipped too. DIRECTION need not be normalised.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = false, Rigidbody? ignore = null)
    {
        hit = default;
        Flush();
        var w = world;
        float length = direction.Length();
        if (w is null || !(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var dir = direction / length;
        rayHitsTriggers = hitTriggers;
        rayIgnored = ignore?.body;
        try
        {
            if (!w.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), maxDistance, rayPre, rayPost, out var proxy, out var normal, out float lambda))
                return false;
            hit = new RaycastHit(origin + dir * lambda, normal.ToNumerics(), lambda, ((IColliderShape)proxy!).Collider);
            return true;
        }
        finally
        {
            rayIgnored = null;
        }
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, bool hitTriggers = false, Rigidbody? ignore = null)
        => Raycast(origin, direction, out _, maxDistance, hitTriggers, ignore);

    bool AcceptRayCandidate(IDynamicTreeProxy proxy)
        => proxy is IColliderShape shape && (rayHitsTriggers || !shape.IsTrigger) && shape.Collider.LiveEnabled
           && (rayIgnored is null || !ReferenceEquals(((RigidBodyShape)proxy).RigidBody, rayIgnored));

    // ---- a scene's fixed colliders, ahead of its activation ----

    /// <summary>Most time one frame spends putting a waiting scene's fixed colliders into the world.</summary>
    public double AheadBudgetMs = 4.0;

    readonly List<Collider> ahead = new();
    readonly List<Collider> aheadScratch = new();
    object? aheadScene;
    int aheadNext;

    /// <summary>
    /// Once a frame: puts the fixed colliders of SCENE (built, waiting behind a loading screen; null when
    /// none waits) into the world a few at a time, so its first step does not insert a whole city at once.
    /// Until their scene goes live they neither push, trigger nor stop rays. Once it has gone live (or was
    /// dropped) those that did not come alive with it leave the world.
    /// </summary>
    internal void PrepareAhead(SceneInstance? scene)
    {
        if (!ReferenceEquals(scene, aheadScene))
        {
            for (int i = 0; i < ahead.Count; i++)
            {
                var c = ahead[i];
                if (!c.LiveEnabled || c.IsDestroyed) Detach(c);
            }
            ahead.Clear();
            aheadNext = 0;
            aheadScene = scene;
            if (scene is null) return;
            aheadScratch.Clear();
            foreach (var root in scene.roots) root.GetComponentsInChildren(aheadScratch);
            for (int i = 0; i < aheadScratch.Count; i++)
            {
                var c = aheadScratch[i];
                if (c.Enabled && !c.IsTrigger && !c.InWorld && !c.IsDestroyed && !UnderRigidbody(c)) ahead.Add(c);
            }
            aheadScratch.Clear();
        }
        if (scene is null || aheadNext >= ahead.Count) return;
        var clock = engine.WorkClock;
        long start = clock.Start();
        while (aheadNext < ahead.Count)
        {
            var c = ahead[aheadNext++];
            c.World = this;
            Attach(c);
            if (clock.MsSince(start) >= AheadBudgetMs) break;
        }
    }

    static bool UnderRigidbody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody && !list[i].IsDestroyed) return true;
        }
        return false;
    }

    // ---- membership ----

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Queued) return;
        rb.Queued = true;
        pendingBodies.Add(rb);
    }

    internal void AddCollider(Collider c)
    {
        if (c.Queued) return;
        c.Queued = true;
        pendingColliders.Add(c);
    }

    /// <summary>The body leaves the world at once; its colliders that stay active find a new owner at the next flush.</summary>
    internal void RemoveRigidbody(Rigidbody rb)
    {
        var b = rb.body;
        if (b is null) return;
        if (ParksWithBody(rb))
        {
            Park(rb);
            return;
        }
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            triggers.Remove(c);
            c.Shapes.Clear();
            c.Owner = null;
            c.InWorld = false;
            if (c.LiveEnabled) AddCollider(c);
        }
        rb.Colliders.Clear();
        DropJointsOf(b);
        RemoveSlot(bodies, rb);
        Native.Remove(b);
        rb.ReleaseBody();
    }

    /// <summary>The collider leaves the world at once: no more contacts, rays or trigger events (and no exit event).</summary>
    internal void RemoveCollider(Collider c)
    {
        if (!c.IsTrigger && c.Owner is { } rb && ParksWithBody(rb))
        {
            // Stays on its body, which parks (or has parked) as the object switches off.
            triggers.Forget(c);
            return;
        }
        ForgetCollider(c);
    }

    /// <summary>The collider leaves the world whatever its body does (it is being destroyed).</summary>
    internal void ForgetCollider(Collider c)
    {
        Detach(c);
        triggers.Forget(c);
    }

    // ---- parked bodies ----

    /// <summary>A body that keeps its place in the world while its object is switched off (not when it is destroyed).</summary>
    static bool ParksWithBody(Rigidbody rb)
        => rb.KeepBodyWhileInactive && !rb.IsDestroyed && !rb.GameObject.IsDestroyed && !rb.GameObject.ActiveInHierarchy;

    /// <summary>Parks the body far below the world, fixed and filtered out of contacts and rays; its solid shapes stay on it.</summary>
    void Park(Rigidbody rb)
    {
        var b = rb.body!;
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
            if (rb.Colliders[i].IsTrigger) Detach(rb.Colliders[i]);
        DropJointsOf(b);
        RemoveSlot(bodies, rb);
        rb.Park();
        if (rb.ParkIndex == 0) rb.ParkIndex = ++nextParkIndex;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        b.MotionType = MotionType.Static;
        // Apart from each other, so parked bodies never make pairs with one another either.
        b.Position = new JVector(rb.ParkIndex * 20f, -20000f, 0f);
    }

    void Unpark(Rigidbody rb)
    {
        rb.Resume();
        rb.Slot = bodies.Count;
        bodies.Add(rb);
        // Colliders switched off while parked leave now; those added meanwhile join at this flush.
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            if (!c.LiveEnabled || c.IsDestroyed) Detach(c);
        }
        // Back from fixed: the library needs its mass again.
        MarkMassDirty(rb);
    }

    /// <summary>A parked body whose rigidbody is destroyed leaves the world with its shapes.</summary>
    internal void DropParked(Rigidbody rb)
    {
        var b = rb.parked;
        if (b is null) return;
        rb.parked = null;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            c.Shapes.Clear();
            c.Owner = null;
            c.InWorld = false;
        }
        rb.Colliders.Clear();
        Native.Remove(b);
    }

    /// <summary>A collider's geometry changed: rebuild its shapes at the next flush.</summary>
    internal void Rebuild(Collider c)
    {
        Detach(c);
        if (c.LiveEnabled) AddCollider(c);
    }

    internal void AddJoint(CharacterJoint joint)
    {
        if (joint.Queued || joint.IsJoined) return;
        joint.Queued = true;
        pendingJoints.Add(joint);
    }

    internal void RemoveJoint(CharacterJoint joint)
    {
        if (joint.Queued)
        {
            joint.Queued = false;
            pendingJoints.Remove(joint);
        }
        if (!joint.IsJoined) return;
        joint.Unjoin(Native, bodiesPresent: true);
        joints.Remove(joint);
    }

    /// <summary>A body is leaving: the library takes its constraints with it; the joints wait to join again.</summary>
    void DropJointsOf(RigidBody b)
    {
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            var j = joints[i];
            if (!ReferenceEquals(j.Socket!.Body1, b) && !ReferenceEquals(j.Socket.Body2, b)) continue;
            j.Unjoin(Native, bodiesPresent: false);
            joints.RemoveAt(i);
            if (j.LiveEnabled && !j.IsDestroyed) AddJoint(j);
        }
    }

    internal void MarkMassDirty(Rigidbody rb)
    {
        if (rb.MassQueued) return;
        rb.MassQueued = true;
        massDirty.Add(rb);
    }

    /// <summary>Brings bodies and colliders enabled since the last call into the world.</summary>
    internal void Flush()
    {
        if (pendingBodies.Count == 0 && pendingColliders.Count == 0 && massDirty.Count == 0 && pendingJoints.Count == 0) return;
        for (int i = 0; i < pendingBodies.Count; i++)
        {
            var rb = pendingBodies[i];
            rb.Queued = false;
            if (!rb.LiveEnabled || rb.body is not null || rb.IsDestroyed) continue;
            if (rb.parked is not null) Unpark(rb);
            else CreateBody(rb);
        }
        pendingBodies.Clear();
        for (int i = 0; i < pendingColliders.Count; i++)
        {
            var c = pendingColliders[i];
            c.Queued = false;
            if (c.LiveEnabled && !c.InWorld && !c.IsDestroyed) Attach(c);
        }
        pendingColliders.Clear();
        for (int i = 0; i < massDirty.Count; i++)
        {
            var rb = massDirty[i];
            rb.MassQueued = false;
            if (rb.body is not null) MassProperties.Update(rb);
        }
        massDirty.Clear();
        // Joints last: they need both bodies, with their shapes and mass, in the world.
        for (int i = pendingJoints.Count - 1; i >= 0; i--)
        {
            var j = pendingJoints[i];
            if (!j.LiveEnabled || j.IsDestroyed)
            {
                j.Queued = false;
                pendingJoints.RemoveAt(i);
            }
            else if (j.TryJoin(Native))
            {
                j.Queued = false;
                pendingJoints.RemoveAt(i);
                joints.Add(j);
            }
        }
    }

    void CreateBody(Rigidbody rb)
    {
        var b = Native.CreateRigidBody();
        rb.InitBody(b);
        b.BeginCollide += arbiter => messenger.OnBeginCollide(b, arbiter);
        rb.Slot = bodies.Count;
        bodies.Add(rb);
        MarkMassDirty(rb);

        // Colliders below that were fixed, or belonged to a body higher up, are now part of this one.
        scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(scratchColliders);
        for (int i = 0; i < scratchColliders.Count; i++)
        {
            var c = scratchColliders[i];
            if (!c.LiveEnabled) continue;
            if (c.InWorld && !ReferenceEquals(FindOwner(c), c.Owner)) Detach(c);
            if (!c.InWorld) AddCollider(c);
        }
        scratchColliders.Clear();
    }

    /// <summary>The nearest rigidbody in the world on the collider's object or above it.</summary>
    static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody { body: not null } rb && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    void Attach(Collider c)
    {
        var owner = FindOwner(c);
        if (c.Serial == 0) c.Serial = ++nextSerial;
        scratchShapes.Clear();
        if (owner is not null)
        {
            if (c is MeshCollider)
            {
                Log.Error($"MeshCollider on '{c.GameObject.Name}' is part of the rigidbody of '{owner.GameObject.Name}': mesh colliders are fixed geometry only, so it is left out");
                return;
            }
            var bt = owner.Transform;
            var ct = c.Transform;
            var inv = Quaternion.Inverse(bt.Rotation);
            var position = Vector3.Transform(ct.Position - bt.Position, inv);
            var rotation = Quaternion.Normalize(inv * ct.Rotation);
            c.BuildShapes(position, rotation, ct.LossyScale, scratchShapes);
            var b = owner.body!;
            var com = owner.Com.ToJitter();
            for (int i = 0; i < scratchShapes.Count; i++)
            {
                if (scratchShapes[i] is ColliderShape cs) cs.PlaceForCenterOfMass(com);
                b.AddShape(scratchShapes[i], MassInertiaUpdateMode.Preserve);
            }
            owner.Colliders.Add(c);
            c.Owner = owner;
            MarkMassDirty(owner);
        }
        else
        {
            var t = c.Transform;
            c.BuildShapes(Vector3.Zero, Quaternion.Identity, t.LossyScale, scratchShapes);
            var b = Native.CreateRigidBody();
            b.Tag = c;
            b.MotionType = MotionType.Static;
            b.Orientation = t.Rotation.ToJitter();
            b.Position = t.Position.ToJitter();
            if (scratchShapes.Count > 0) b.AddShapes(scratchShapes, MassInertiaUpdateMode.Preserve);
            b.BeginCollide += arbiter => messenger.OnBeginCollide(b, arbiter);
            c.OwnBody = b;
            c.SyncedVersion = JitterMath.CurrentVersion(t);
            c.StaticSlot = fixedColliders.Count;
            fixedColliders.Add(c);
        }
        c.Shapes.AddRange(scratchShapes);
        scratchShapes.Clear();
        c.InWorld = true;
        if (c.IsTrigger) triggers.Add(c);
    }

    /// <summary>Takes the collider's shapes out of the world, keeping its trigger overlaps (it may come straight back).</summary>
    void Detach(Collider c)
    {
        if (!c.InWorld) return;
        triggers.Remove(c);
        if (c.OwnBody is { } own)
        {
            int slot = c.StaticSlot;
            int last = fixedColliders.Count - 1;
            var moved = fixedColliders[last];
            fixedColliders[slot] = moved;
            moved.StaticSlot = slot;
            fixedColliders.RemoveAt(last);
            c.StaticSlot = -1;
            Native.Remove(own);
            c.OwnBody = null;
        }
        else if (c.Owner is { } rb)
        {
            var b = rb.body ?? rb.parked;
            if (b is not null)
                for (int i = 0; i < c.Shapes.Count; i++) b.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            rb.Colliders.Remove(c);
            MarkMassDirty(rb);
        }
        c.Shapes.Clear();
        c.Owner = null;
        c.InWorld = false;
    }

    static void RemoveSlot(List<Rigidbody> list, Rigidbody rb)
    {
        int slot = rb.Slot;
        if (slot < 0) return;
        int last = list.Count - 1;
        var moved = list[last];
        list[slot] = moved;
        moved.Slot = slot;
        list.RemoveAt(last);
        rb.Slot = -1;
    }
}
