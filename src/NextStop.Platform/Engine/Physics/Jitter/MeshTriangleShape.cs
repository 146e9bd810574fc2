using Jitter2.Collision.Shapes;

namespace NextStop.Platform.Engine;

/// <summary>One triangle of a mesh collider (kept a triangle shape so the library's edge smoothing still applies).</summary>
internal sealed class MeshTriangleShape : TriangleShape, IColliderShape
{
    public MeshTriangleShape(MeshCollider collider, TriangleMesh mesh, int index) : base(mesh, index)
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
    }

    public Collider Collider { get; }

    public bool IsTrigger { get; }
}
