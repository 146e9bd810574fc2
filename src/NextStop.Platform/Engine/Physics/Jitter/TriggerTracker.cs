using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace NextStop.Platform.Engine;

/// <summary>
/// Finds which colliders overlap each trigger after a step and turns changes into enter and exit
/// events. Overlaps are tested geometrically every step rather than taken from the contact solver,
/// so fixed triggers see kinematic bodies and bodies that fell asleep inside them stay inside.
/// A pair counts only if at least one side has a rigidbody, as fixed geometry never "enters" anything.
/// </summary>
internal sealed class TriggerTracker
{
    internal readonly struct Pair(Collider a, Collider b)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
    }

    internal readonly struct Event(Collider a, Collider b, bool enter)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly bool Enter = enter;
    }

    readonly List<Collider> triggers = new();
    readonly List<IDynamicTreeProxy> candidates = new(32);
    readonly List<ulong> forgotten = new();
    Dictionary<ulong, Pair> current = new();
    Dictionary<ulong, Pair> next = new();

    /// <summary>Enter and exit events found by the last <see cref="Update"/>, in order.</summary>
    public readonly List<Event> Events = new();

    public int Count => triggers.Count;

    public int OverlapCount => current.Count;

    public void Add(Collider trigger)
    {
        if (trigger.TriggerSlot >= 0) return;
        trigger.TriggerSlot = triggers.Count;
        triggers.Add(trigger);
    }

    public void Remove(Collider trigger)
    {
        int slot = trigger.TriggerSlot;
        if (slot < 0) return;
        int last = triggers.Count - 1;
        var moved = triggers[last];
        triggers[slot] = moved;
        moved.TriggerSlot = slot;
        triggers.RemoveAt(last);
        trigger.TriggerSlot = -1;
    }

    /// <summary>Drops every overlap COLLIDER is part of, without exit events (it left the world).</summary>
    public void Forget(Collider collider)
    {
        if (current.Count == 0) return;
        forgotten.Clear();
        foreach (var kv in current)
            if (ReferenceEquals(kv.Value.A, collider) || ReferenceEquals(kv.Value.B, collider)) forgotten.Add(kv.Key);
        for (int i = 0; i < forgotten.Count; i++) current.Remove(forgotten[i]);
        forgotten.Clear();
    }

    public void Update(World world)
    {
        next.Clear();
        var tree = world.DynamicTree;
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var shapes = trigger.Shapes;
            for (int s = 0; s < shapes.Count; s++) Collect(tree, trigger, shapes[s]);
        }

        Events.Clear();
        foreach (var kv in current)
            if (!next.ContainsKey(kv.Key)) Events.Add(new Event(kv.Value.A, kv.Value.B, false));
        foreach (var kv in next)
            if (!current.ContainsKey(kv.Key)) Events.Add(new Event(kv.Value.A, kv.Value.B, true));
        (current, next) = (next, current);
    }

    void Collect(DynamicTree tree, Collider trigger, RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        candidates.Clear();
        var sink = new ProxySink(candidates);
        tree.Query(ref sink, box);
        var body = shape.RigidBody;
        bool triggerHasBody = trigger.Owner is not null;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IColliderShape { Collider: var other } || ReferenceEquals(other, trigger)) continue;
            var otherShape = (RigidBodyShape)candidates[i];
            if (ReferenceEquals(otherShape.RigidBody, body)) continue;
            if (!triggerHasBody && other.Owner is null) continue;
            ulong key = PairKey(trigger.Serial, other.Serial);
            if (next.ContainsKey(key)) continue;
            var otherBox = otherShape.WorldBoundingBox;
            if (JBoundingBox.Disjoint(box, otherBox)) continue;
            ref var a = ref body.Data;
            ref var b = ref otherShape.RigidBody.Data;
            if (NarrowPhase.Overlap(shape, otherShape, a.Orientation, b.Orientation, a.Position, b.Position))
                next.Add(key, new Pair(trigger, other));
        }
    }

    static ulong PairKey(int a, int b) => a < b ? (ulong)(uint)a << 32 | (uint)b : (ulong)(uint)b << 32 | (uint)a;
}
