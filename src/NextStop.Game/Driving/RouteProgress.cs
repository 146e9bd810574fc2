using System.Numerics;

namespace NextStop.Game.Driving;

/// <summary>Where a point is along a route's drive path, and how far on a stop lies (ground plane).</summary>
public static class RouteProgress
{
    /// <summary>Distance along PATH from its start to each point.</summary>
    public static float[] Distances(Vector3[] path)
    {
        var d = new float[path.Length];
        for (int i = 1; i < path.Length; i++) d[i] = d[i - 1] + Flat(path[i] - path[i - 1]).Length();
        return d;
    }

    /// <summary>The distance along PATH (with its DISTANCES) of the point of the path nearest P, searched from segment FROM to TO.</summary>
    public static float Project(Vector3[] path, float[] distances, Vector3 p, int from, int to, out int segment)
    {
        segment = 0;
        if (path.Length < 2) return 0f;
        from = Math.Clamp(from, 0, path.Length - 2);
        to = Math.Clamp(to, from, path.Length - 2);
        float best = float.MaxValue, at = 0f;
        var q = Flat(p);
        for (int i = from; i <= to; i++)
        {
            var a = Flat(path[i]);
            var ab = Flat(path[i + 1]) - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f) : 0f;
            float dist2 = Vector2.DistanceSquared(q, a + ab * t);
            if (dist2 < best)
            {
                best = dist2;
                segment = i;
                at = distances[i] + (distances[i + 1] - distances[i]) * t;
            }
        }
        return at;
    }

    /// <summary>Metres along the route from P to stop STOP (0 when passed).</summary>
    public static float DistanceToStop(Level route, int stop, Vector3 p)
    {
        var path = route.drivePath;
        if (path.Length < 2 || (uint)stop >= (uint)route.stopPathIndex.Length) return 0f;
        var d = route.PathDistances;
        int target = Math.Clamp(route.stopPathIndex[stop], 0, path.Length - 1);
        // Only the stretch before this stop: a loop past the other stop must not look closer.
        int from = stop == 0 ? 0 : Math.Clamp(route.stopPathIndex[stop - 1] - 1, 0, path.Length - 2);
        float along = Project(path, d, p, from, Math.Max(target - 1, from), out _);
        return MathF.Max(d[target] - along, 0f);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
