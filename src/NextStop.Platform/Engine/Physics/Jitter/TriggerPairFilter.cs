using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace NextStop.Platform.Engine;

/// <summary>
/// Keeps trigger shapes out of contact generation (they report overlaps, see <see cref="TriggerTracker"/>,
/// but never push), the parts of one jointed figure from pushing each other apart, and colliders of a
/// scene that is not live yet out of everything.
/// </summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is IColliderShape { IsTrigger: true } || proxyB is IColliderShape { IsTrigger: true }) return false;
        // A scene waiting to go live already has its fixed colliders in the world: they do nothing yet.
        if (proxyA is IColliderShape { Collider.LiveEnabled: false } || proxyB is IColliderShape { Collider.LiveEnabled: false }) return false;
        return !(proxyA is RigidBodyShape { RigidBody.Tag: Rigidbody { CollisionGroup: var group and not 0 } }
                 && proxyB is RigidBodyShape { RigidBody.Tag: Rigidbody { CollisionGroup: var other } }
                 && group == other);
    }
}
