namespace NextStop.Platform.Engine;

/// <summary>A physics shape that knows the collider it was built for (ray hits, contacts and trigger overlaps map back through it).</summary>
internal interface IColliderShape
{
    Collider Collider { get; }

    bool IsTrigger { get; }
}
