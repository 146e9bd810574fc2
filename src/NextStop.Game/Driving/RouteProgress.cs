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

    /// <summary>How far past a stop the search looks, so a bus that drove by still finds itself on the route.</summary>
    public const float SearchPastStop = 400f;

    /// <summary>Metres along the route from P to stop STOP: negative once the bus has gone past it.</summary>
    public static float DistanceToStop(Level route, int stop, Vector3 p)
    {
        var path = route.drivePath;
        if (path.Length < 2 || (uint)stop >= (uint)route.stopPathIndex.Length) return 0f;
        var d = route.PathDistances;
        int target = Math.Clamp(route.stopPathIndex[stop], 0, path.Length - 1);
        // From the stop before this one: a loop past the earlier stop must not look closer.
        int from = stop == 0 ? 0 : Math.Clamp(route.stopPathIndex[stop - 1] - 1, 0, path.Length - 2);
        int to = target;
        while (to < path.Length - 1 && d[to] < d[target] + SearchPastStop) to++;
        int last = Math.Max(to - 1, from);
        float along = Project(path, d, p, from, last, out int segment);
        if (segment == path.Length - 2)
        {
            // Beyond the end of the path: keep counting along its last leg.
            var a = Flat(path[^2]);
            var end = Flat(path[^1]);
            var leg = end - a;
            float len = leg.Length();
            if (len > 1e-3f) along += MathF.Max(Vector2.Dot(Flat(p) - end, leg / len), 0f);
        }
        return StopAlong(route, stop, target, from, last) - along;
    }

    /// <summary>Where along the path the stop's bay lies: beside its trigger, which may sit a little off the nearest path point.</summary>
    static float StopAlong(Level route, int stop, int target, int from, int last)
    {
        var d = route.PathDistances;
        if ((uint)stop >= (uint)route.checkpoints.Length || route.checkpoints[stop] is not { } cp) return d[target];
        return Project(route.drivePath, d, cp.Transform.Position, Math.Max(target - 4, from), Math.Min(target + 3, last), out _);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
