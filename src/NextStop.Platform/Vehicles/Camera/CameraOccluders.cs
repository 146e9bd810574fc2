using System.Numerics;

namespace NextStop.Platform.Vehicles;

/// <summary>
/// Round shapes the chase camera keeps out of its line of sight to the bus, such as tree crowns: they
/// carry no collider, since the bus drives under them. Kept in a flat grid of cells, so a look-up reads
/// only the few cells a short segment crosses and allocates nothing.
/// </summary>
public sealed class CameraOccluders
{
    readonly float cellSize;
    readonly Dictionary<long, List<Vector4>> cells = new();

    public CameraOccluders(float cellSize = 16f)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "cells need a size above 0");
        this.cellSize = cellSize;
    }

    public int Count { get; private set; }

    /// <summary>A sphere of RADIUS round CENTRE.</summary>
    public void Add(Vector3 centre, float radius)
    {
        if (!(radius > 0f)) return;
        Count++;
        var shape = new Vector4(centre, radius);
        int x0 = Cell(centre.X - radius), x1 = Cell(centre.X + radius), z0 = Cell(centre.Z - radius), z1 = Cell(centre.Z + radius);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue(Key(x, z), out var list)) cells[Key(x, z)] = list = new List<Vector4>(4);
                list.Add(shape);
            }
    }

    /// <summary>
    /// How far from A toward B the segment first comes within MARGIN of a shape (false when it never does).
    /// A shape A already lies in is passed over: nothing along the segment can get out of it.
    /// </summary>
    public bool FirstHit(Vector3 a, Vector3 b, float margin, out float distance)
    {
        distance = float.MaxValue;
        var d = b - a;
        float length = d.Length();
        if (length < 1e-4f || cells.Count == 0) return false;
        var dir = d / length;
        int x0 = Cell(MathF.Min(a.X, b.X)), x1 = Cell(MathF.Max(a.X, b.X)), z0 = Cell(MathF.Min(a.Z, b.Z)), z1 = Cell(MathF.Max(a.Z, b.Z));
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue(Key(x, z), out var list)) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    var s = list[i];
                    float r = s.W + margin;
                    var f = a - new Vector3(s.X, s.Y, s.Z);
                    float c = f.LengthSquared() - r * r;
                    if (c <= 0f) continue;
                    float h = Vector3.Dot(f, dir);
                    float disc = h * h - c;
                    if (h >= 0f || disc < 0f) continue;
                    float t = -h - MathF.Sqrt(disc);
                    if (t <= length && t < distance) distance = t;
                }
            }
        return distance <= length;
    }

    int Cell(float v) => (int)MathF.Floor(v / cellSize);

    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}
