using System.Numerics;
using Jitter2.Collision.Shapes;

namespace NextStop.Platform.Engine;

/// <summary>
/// A capsule standing along the object's Y axis: <see cref="Height"/> is the full height including
/// both caps. The Y scale scales the height, the larger of X and Z the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;
    float height = 2f;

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

    public float Height
    {
        get => height;
        set
        {
            RequirePositive(value, nameof(Height));
            height = value;
            GeometryChanged();
        }
    }

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var a = Vector3.Abs(scale);
        float r = Positive(radius * MathF.Max(a.X, a.Z));
        // The library's capsule length is the straight part only; a capsule shorter than its caps is a ball.
        float straight = height * a.Y - 2f * r;
        RigidBodyShape shape = straight > 1e-4f ? new CapsuleShape(r, straight) : new SphereShape(r);
        AddPrimitive(shape, center, position, rotation, scale, into);
    }
}
