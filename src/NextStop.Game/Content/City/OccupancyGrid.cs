using System.Numerics;

namespace NextStop.Game.Content.City;

/// <summary>
/// Which 2 m squares of the ground are already taken (roads, pavements, stops, buildings), so the
/// dressing never puts a building on a street or two buildings into each other.
/// </summary>
internal sealed class OccupancyGrid
{
    public const float Cell = 2f;
    readonly bool[] taken;
    readonly int columns, rows;
    readonly Vector2 origin;

    public OccupancyGrid(Vector2 min, Vector2 max)
    {
        origin = min;
        columns = (int)MathF.Ceiling((max.X - min.X) / Cell) + 1;
        rows = (int)MathF.Ceiling((max.Y - min.Y) / Cell) + 1;
        taken = new bool[columns * rows];
    }

    bool Index(float x, float z, out int i)
    {
        int c = (int)MathF.Floor((x - origin.X) / Cell), r = (int)MathF.Floor((z - origin.Y) / Cell);
        i = r * columns + c;
        return c >= 0 && r >= 0 && c < columns && r < rows;
    }

    /// <summary>Outside the grid counts as taken.</summary>
    public bool IsTaken(float x, float z) => !Index(x, z, out int i) || taken[i];

    /// <summary>Marks every cell within RADIUS of the segment A-B (flat).</summary>
    public void MarkCapsule(Vector3 a, Vector3 b, float radius)
    {
        var a2 = new Vector2(a.X, a.Z);
        var b2 = new Vector2(b.X, b.Z);
        var min = Vector2.Min(a2, b2) - new Vector2(radius);
        var max = Vector2.Max(a2, b2) + new Vector2(radius);
        var ab = b2 - a2;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (float z = origin.Y + MathF.Floor((min.Y - origin.Y) / Cell) * Cell; z <= max.Y + Cell; z += Cell)
            for (float x = origin.X + MathF.Floor((min.X - origin.X) / Cell) * Cell; x <= max.X + Cell; x += Cell)
            {
                var p = new Vector2(x + Cell * 0.5f, z + Cell * 0.5f);
                float t = Math.Clamp(Vector2.Dot(p - a2, ab) / len2, 0f, 1f);
                if (Vector2.DistanceSquared(p, a2 + ab * t) <= radius * radius && Index(p.X, p.Y, out int i)) taken[i] = true;
            }
    }

    /// <summary>Is the turned rectangle (centre, unit axes along width and depth, half sizes, plus MARGIN) free?</summary>
    public bool IsFree(Vector2 centre, Vector2 across, Vector2 along, float halfWidth, float halfDepth, float margin = 0f)
    {
        float hw = halfWidth + margin, hd = halfDepth + margin;
        for (float u = -hw; u <= hw + 0.01f; u += Cell * 0.75f)
            for (float v = -hd; v <= hd + 0.01f; v += Cell * 0.75f)
            {
                var p = centre + across * MathF.Min(u, hw) + along * MathF.Min(v, hd);
                if (IsTaken(p.X, p.Y)) return false;
            }
        return true;
    }

    public void MarkRect(Vector2 centre, Vector2 across, Vector2 along, float halfWidth, float halfDepth)
    {
        for (float u = -halfWidth; u <= halfWidth + 0.01f; u += Cell * 0.5f)
            for (float v = -halfDepth; v <= halfDepth + 0.01f; v += Cell * 0.5f)
            {
                var p = centre + across * MathF.Min(u, halfWidth) + along * MathF.Min(v, halfDepth);
                if (Index(p.X, p.Y, out int i)) taken[i] = true;
            }
    }
}
