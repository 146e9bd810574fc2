using System.Numerics;

namespace NextStop.Platform.Engine;

/// <summary>
/// Triangle mesh built on the CPU (so headless runs need no GL). Front faces wind clockwise seen
/// from the front. The renderer uploads it once and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    /// <summary>Per-vertex colour, multiplied with the material colour; empty means white.</summary>
    public Color[] Colors { get; set; } = [];
    public Vector2[] Uvs { get; set; } = [];
    public int[] Triangles { get; set; } = [];

    /// <summary>Bumped by <see cref="MarkChanged"/>; renderers re-upload when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>Local bounds, recomputed by <see cref="RecalculateBounds"/>.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Opaque renderer-side handle (uploaded GPU mesh); owned by the renderer.</summary>
    public object? RendererData { get; set; }

    /// <summary>Live static renderers drawing it (as mesh or simpler mesh): their merged areas must follow its edits.</summary>
    internal int StaticUsers;

    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
        if (StaticUsers > 0 && EngineContext.HasCurrent) EngineContext.Current.Renderables.StaticMeshEdited();
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Flat normals from the triangles (vertices must not be shared between faces of different direction).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            // Clockwise front faces in a left-handed frame: (b - a) x (c - a) points out.
            var fn = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += fn;
            n[b] += fn;
            n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }
}
