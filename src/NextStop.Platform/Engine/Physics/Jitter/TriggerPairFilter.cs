using Jitter2.Collision;

namespace NextStop.Platform.Engine;

/// <summary>Keeps trigger shapes out of contact generation: they report overlaps (see <see cref="TriggerTracker"/>) but never push.</summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        => !(proxyA is IColliderShape { IsTrigger: true } || proxyB is IColliderShape { IsTrigger: true });
}
