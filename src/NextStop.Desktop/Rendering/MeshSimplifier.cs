using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Desktop.Rendering;

/// <summary>
/// Makes the far look of a mesh by vertex clustering: corners that fall in the same cell of a grid move
/// to their mean, and the triangles that collapse or turn over drop out. Faces keep their normals and
/// colours, so the flat-shaded look stays; edges move by at most about one cell. Cheap enough to run
/// when a template is merged, never per frame.
/// </summary>
internal static class MeshSimplifier
{
    /// <summary>Meshes this small are kept as they are: a light or a window has nothing to spare.</summary>
    public const int KeepBelowVertices = 49;

    /// <summary>
    /// MESH with corners merged on a grid of CELL metres (finer along thin sides, so a panel never loses its
    /// thickness), or MESH itself when that saves nothing or would lose the whole shape.
    /// </summary>
    public static Mesh Simplify(Mesh mesh, float cell)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        if (v.Length < KeepBelowVertices || t.Length < 3 || t.Length % 3 != 0 || !(cell > 0f)) return mesh;
        for (int i = 0; i < t.Length; i++)
            if ((uint)t[i] >= (uint)v.Length) return mesh;

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in v)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var size = max - min;
        // Small parts (a head, a hand) keep a few cells across, so they do not lose their outline.
        cell = MathF.Min(cell, MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 0.25f);
        // At least two cells across every side that has a size: the two faces of a thin part stay apart.
        var step = new Vector3(Step(size.X, cell), Step(size.Y, cell), Step(size.Z, cell));

        // Which cell each corner falls in, and each cell's mean. Colours cluster apart: hair stays on
        // its head, a stripe on its side.
        var colors = mesh.Colors.Length == v.Length ? mesh.Colors : null;
        var cellOf = new int[v.Length];
        var cells = new Dictionary<(int, int, int, Color), int>();
        var sums = new List<Vector3>();
        var counts = new List<int>();
        for (int i = 0; i < v.Length; i++)
        {
            var q = (v[i] - min) / step;
            var key = ((int)MathF.Floor(q.X + 0.5f), (int)MathF.Floor(q.Y + 0.5f), (int)MathF.Floor(q.Z + 0.5f), colors?[i] ?? Color.White);
            if (!cells.TryGetValue(key, out int c))
            {
                c = sums.Count;
                cells[key] = c;
                sums.Add(Vector3.Zero);
                counts.Add(0);
            }
            cellOf[i] = c;
            sums[c] += v[i];
            counts[c]++;
        }
        if (sums.Count == v.Length) return mesh;

        var normals = mesh.Normals.Length == v.Length ? mesh.Normals : null;
        var uvs = mesh.Uvs.Length == v.Length ? mesh.Uvs : null;
        var outVertices = new List<Vector3>();
        var outNormals = new List<Vector3>();
        var outColors = new List<Color>();
        var outUvs = new List<Vector2>();
        var outTriangles = new List<int>();
        // A corner is shared where cell, normal and colour agree, as faces shared them before.
        var corners = new Dictionary<(int Cell, Vector3 Normal, Color Color), int>();
        var seen = new HashSet<(int, int, int)>();
        for (int i = 0; i < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            int ca = cellOf[a], cb = cellOf[b], cc = cellOf[c];
            if (ca == cb || cb == cc || ca == cc) continue;
            var pa = sums[ca] / counts[ca];
            var pb = sums[cb] / counts[cb];
            var pc = sums[cc] / counts[cc];
            var before = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            var after = Vector3.Cross(pb - pa, pc - pa);
            // Collapsed to a sliver or turned over: it would show its back or nothing.
            if (after.LengthSquared() < 1e-12f || Vector3.Dot(before, after) <= 0f) continue;
            if (!seen.Add(Rotated(ca, cb, cc))) continue;
            outTriangles.Add(Corner(a, ca, pa));
            outTriangles.Add(Corner(b, cb, pb));
            outTriangles.Add(Corner(c, cc, pc));
        }
        if (outTriangles.Count == 0 || outVertices.Count >= v.Length) return mesh;

        var simple = new Mesh(mesh.Name + " (far)")
        {
            Vertices = outVertices.ToArray(),
            Triangles = outTriangles.ToArray(),
            Colors = colors is null ? [] : outColors.ToArray(),
            Uvs = uvs is null ? [] : outUvs.ToArray(),
        };
        if (normals is null) simple.RecalculateNormals();
        else simple.Normals = outNormals.ToArray();
        simple.RecalculateBounds();
        return simple;

        int Corner(int source, int cellIndex, Vector3 position)
        {
            var normal = normals?[source] ?? Vector3.Zero;
            var color = colors?[source] ?? Color.White;
            var key = (cellIndex, normal, color);
            if (corners.TryGetValue(key, out int index)) return index;
            index = outVertices.Count;
            corners[key] = index;
            outVertices.Add(position);
            outNormals.Add(normal);
            outColors.Add(color);
            outUvs.Add(uvs?[source] ?? Vector2.Zero);
            return index;
        }
    }

    static float Step(float size, float cell) => size <= 1e-6f ? 1f : MathF.Min(cell, size * 0.5f);

    // The same triangle whichever corner it starts from.
    static (int, int, int) Rotated(int a, int b, int c)
    {
        if (a < b && a < c) return (a, b, c);
        if (b < a && b < c) return (b, c, a);
        return (c, a, b);
    }
}
