/*
 * Holds a box's centre and size and turns them into one physics shape on request. Each accepted
 * change calls GeometryChanged, which rebuilds the shape only while the collider is in the world.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace NextStop.Platform.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/> (object space).</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            GeometryChanged();
        }
    }

    /// <summary>Full edge lengths before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            // All three checks run before the assignment, so a rejected value leaves the old size
            // intact.
            RequirePositive(value.X, "Size.X");
            RequirePositive(value.Y, "Size.Y");
            RequirePositive(value.Z, "Size.Z");
            size = value;
            GeometryChanged();
        }
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        // Mirrored or zero scales still give a solid box: size 2 at scale -3 becomes 6, at scale 0
        // becomes 0.0001.
        var shape = new BoxShape(Positive(size.X * scale.X), Positive(size.Y * scale.Y), Positive(size.Z * scale.Z));
        AddPrimitive(shape, center, position, rotation, scale, into);
    }
}
