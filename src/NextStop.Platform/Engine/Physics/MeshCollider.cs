using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace NextStop.Platform.Engine;

/// <summary>
/// Fixed geometry from a triangle mesh (by default the object's rendered mesh). Mesh colliders never
/// move with a body: one under a rigidbody is left out with an error in the log.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? mesh;

    /// <summary>The triangles to collide with; when null, the mesh of the object's <see cref="MeshRenderer"/>.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            GeometryChanged();
        }
    }

    internal Mesh? SourceMesh => mesh ?? GetComponent<MeshRenderer>()?.Mesh;

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, List<RigidBodyShape> into)
    {
        var source = SourceMesh;
        if (source is null || source.Triangles.Length < 3)
        {
            Log.Warning($"MeshCollider on '{GameObject.Name}' has no triangles to collide with");
            return;
        }
        var verts = source.Vertices;
        var tris = source.Triangles;
        if (tris.Length % 3 != 0) throw new InvalidOperationException($"mesh '{source.Name}' of '{GameObject.Name}' has {tris.Length} triangle indices, not a multiple of 3");
        var points = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++) points[i] = (position + Vector3.Transform(verts[i] * scale, rotation)).ToJitter();
        // A mirroring scale turns the faces inside out; swap two corners to keep them facing out.
        bool mirrored = scale.X * scale.Y * scale.Z < 0f;
        var indices = new int[tris.Length];
        for (int i = 0; i < tris.Length; i += 3)
        {
            indices[i] = tris[i];
            indices[i + 1] = mirrored ? tris[i + 2] : tris[i + 1];
            indices[i + 2] = mirrored ? tris[i + 1] : tris[i + 2];
        }
        var triangles = new TriangleMesh(points, indices, true);
        for (int i = 0; i < triangles.Indices.Length; i++) into.Add(new MeshTriangleShape(this, triangles, i));
    }
}
