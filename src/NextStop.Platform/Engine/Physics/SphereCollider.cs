/*
 * Keeps a ball's local centre and radius, calls GeometryChanged after each is set, and adds one
 * sphere shape when BuildShapes runs.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace NextStop.Platform.Engine;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Center"/>; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            GeometryChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            RequirePositive(value, nameof(Radius));
            radius = value;
            GeometryChanged();
        }
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var a = Vector3.Abs(scale);
        // Absolute values let a mirrored axis count by its size: radius 0.5 with scale (1, -3, 2)
        // gives 0.5 × 3 = 1.5 before Positive.
        float r = Positive(radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        AddPrimitive(new SphereShape(r), center, position, rotation, scale, into);
    }
}
