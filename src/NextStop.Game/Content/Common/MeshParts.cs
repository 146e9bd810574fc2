using NextStop.Platform.Engine;

namespace NextStop.Game.Content;

/// <summary>Turns builders into child objects that draw them.</summary>
internal static class MeshParts
{
    /// <summary>A child named NAME drawing what BUILDER holds with MATERIAL (nothing when the builder is empty); the builder is cleared.</summary>
    public static GameObject? Add(Transform parent, string name, MeshBuilder builder, Material material, bool castShadows = true, bool isStatic = false)
    {
        if (builder.TriangleCount == 0) return null;
        var go = new GameObject(name, parent);
        Attach(go, builder.Build(name), material, castShadows).IsStatic = isStatic;
        builder.Clear();
        return go;
    }

    public static MeshRenderer Attach(GameObject go, Mesh mesh, Material material, bool castShadows = true)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = castShadows;
        return r;
    }

    /// <summary>Triangles drawn by every renderer in the hierarchy (inactive parts included).</summary>
    public static int CountTriangles(GameObject root)
    {
        int total = 0;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
            if (r.Mesh is not null) total += r.Mesh.Triangles.Length / 3;
        return total;
    }
}
