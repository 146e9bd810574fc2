using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Demo;

/// <summary>Boxes and flat quads for the renderer's demo scene and benchmarks, wound clockwise seen from the front.</summary>
internal static class DemoMeshes
{
    /// <summary>A box of SIZE centred on its origin (or standing on it with STANDING), one colour per face optional.</summary>
    public static Mesh Box(Vector3 size, bool standing = false, string name = "box")
    {
        var half = size * 0.5f;
        var offset = standing ? new Vector3(0, half.Y, 0) : Vector3.Zero;
        var v = new List<Vector3>(24);
        var n = new List<Vector3>(24);
        var uv = new List<Vector2>(24);
        var t = new List<int>(36);
        // For each face, U x V (System.Numerics cross) points out of it, which is our clockwise-front rule.
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        var mesh = new Mesh(name) { Vertices = v.ToArray(), Normals = n.ToArray(), Uvs = uv.ToArray(), Triangles = t.ToArray() };
        mesh.MarkChanged();
        return mesh;

        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            var c = normal * half + offset;
            var du = u * half;
            var dw = w * half;
            int b = v.Count;
            v.Add(c - du - dw); v.Add(c + du - dw); v.Add(c + du + dw); v.Add(c - du + dw);
            for (int i = 0; i < 4; i++) n.Add(normal);
            uv.Add(new Vector2(0, 0)); uv.Add(new Vector2(1, 0)); uv.Add(new Vector2(1, 1)); uv.Add(new Vector2(0, 1));
            t.Add(b); t.Add(b + 1); t.Add(b + 2);
            t.Add(b); t.Add(b + 2); t.Add(b + 3);
        }
    }

    /// <summary>A flat WIDTH x LENGTH rectangle in the XZ plane facing up, UVs repeating once per world unit times UVSCALE.</summary>
    public static Mesh Ground(float width, float length, float uvScale = 1f, string name = "ground")
    {
        float hw = width * 0.5f, hl = length * 0.5f;
        var mesh = new Mesh(name)
        {
            // Z x X = +Y: corner 0 -> 1 runs along +Z, 0 -> 2 along +X.
            Vertices = [new(-hw, 0, -hl), new(-hw, 0, hl), new(hw, 0, hl), new(hw, 0, -hl)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Uvs = [new(0, 0), new(0, length * uvScale), new(width * uvScale, length * uvScale), new(width * uvScale, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.MarkChanged();
        return mesh;
    }
}
