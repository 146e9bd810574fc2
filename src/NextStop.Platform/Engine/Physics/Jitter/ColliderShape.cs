using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace NextStop.Platform.Engine;

/// <summary>
/// A primitive collider's shape placed in its body's frame. <see cref="Offset"/> is where the collider
/// sits relative to the body's object; the translation also takes the body's centre of mass out,
/// since the physics body's origin is its centre of mass.
/// </summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, in JVector offset, in JMatrix rotation)
        : base(shape, offset, rotation)
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
        Offset = offset;
    }

    public Collider Collider { get; }

    public bool IsTrigger { get; }

    public JVector Offset { get; }

    /// <summary>Places the shape for a body whose centre of mass sits at COM in the object's frame.</summary>
    public void PlaceForCenterOfMass(in JVector com) => Translation = Offset - com;

    /// <summary>
    /// Casts in the wrapped shape's own frame, where boxes and spheres have exact ray tests (the
    /// general support-map cast is about twice as slow). The transformation is always a pure rotation,
    /// so its transpose undoes it and the ray parameter stays the same.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var m = Transformation;
        var o = JVector.TransposedTransform(origin - Translation, m);
        var d = JVector.TransposedTransform(direction, m);
        bool hit = OriginalShape.LocalRayCast(o, d, out var n, out lambda);
        normal = JVector.Transform(n, m);
        return hit;
    }
}
