using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace NextStop.Platform.Engine;

/// <summary>
/// Keeps trigger shapes out of contact generation (they report overlaps, see <see cref="TriggerTracker"/>,
/// but never push), and the parts of one jointed figure from pushing each other apart.
/// </summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is IColliderShape { IsTrigger: true } || proxyB is IColliderShape { IsTrigger: true }) return false;
        return !(proxyA is RigidBodyShape { RigidBody.Tag: Rigidbody { CollisionGroup: var group and not 0 } }
                 && proxyB is RigidBodyShape { RigidBody.Tag: Rigidbody { CollisionGroup: var other } }
                 && group == other);
    }
}
