using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Traffic;

namespace NextStop.Game.Driving;

/// <summary>
/// Where a bus that has got itself stuck off the road (against a wall, across a pavement) goes back
/// on: a point of the route's drive path a little behind where it stands and short of the next stop,
/// clear of traffic, facing the way the route goes.
/// </summary>
public static class BusRecovery
{
    /// <summary>Put back at least this far short of the next stop's bay (m), so it pulls in as usual.</summary>
    public const float BeforeStop = 30f;
    /// <summary>Nothing else within this distance of the spot (m): about a bus length and a half.</summary>
    public const float Clearance = 10f;
    /// <summary>How far back along the path a clear spot is looked for (m), in steps.</summary>
    const float SearchBack = 80f, Step = 5f;

    /// <summary>The spot for a bus at BUS heading for stop NEXTSTOP of ROUTE; false when the route has no path to go back to.</summary>
    public static bool Spot(Level route, int nextStop, Vector3 bus, out Vector3 position, out Quaternion rotation)
    {
        position = bus;
        rotation = Quaternion.Identity;
        var path = route.drivePath;
        if (path.Length < 2) return false;
        var d = route.PathDistances;
        nextStop = Math.Clamp(nextStop, 0, Math.Max(route.stopPathIndex.Length - 1, 0));
        int from = nextStop == 0 || route.stopPathIndex.Length == 0 ? 0 : Math.Clamp(route.stopPathIndex[nextStop - 1], 0, path.Length - 2);
        float earliest = d[from];
        float along = RouteProgress.Project(path, d, bus, from, path.Length - 2, out _);
        if (route.stopPathIndex.Length > 0)
        {
            float stopAt = d[Math.Clamp(route.stopPathIndex[nextStop], 0, path.Length - 1)];
            along = MathF.Min(along, stopAt - BeforeStop);
        }
        along = MathF.Max(along, earliest);

        var others = Others();
        // Best on a straight stretch (not mid-junction, across other lanes), else anywhere clear, else where it is.
        if (!Search(path, d, along, earliest, others, straight: true, out float chosen)
            && !Search(path, d, along, earliest, others, straight: false, out chosen)) chosen = along;
        position = PointAt(path, d, chosen, out var forward);
        rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
        return true;
    }

    /// <summary>The path turns less than this (degrees) over a bus length around a straight spot.</summary>
    const float StraightDegrees = 15f, StraightReach = 8f;

    static bool Search(Vector3[] path, float[] d, float along, float earliest, List<Vector3> others, bool straight, out float chosen)
    {
        for (float back = 0f; back <= SearchBack; back += Step)
        {
            chosen = MathF.Max(along - back, earliest);
            if ((!straight || Straight(path, d, chosen)) && IsClear(PointAt(path, d, chosen, out _), others)) return true;
            if (chosen <= earliest) break;
        }
        chosen = along;
        return false;
    }

    static bool Straight(Vector3[] path, float[] d, float at)
    {
        PointAt(path, d, at - StraightReach, out var before);
        PointAt(path, d, at + StraightReach, out var after);
        return Vector3.Dot(before, after) >= MathF.Cos(StraightDegrees * MathF.PI / 180f);
    }

    static List<Vector3> Others()
    {
        var list = new List<Vector3>();
        foreach (var spawner in EngineObject.FindObjectsOfType<TrafficSpawner>())
        {
            if (spawner.World is not { } world) continue;
            foreach (var car in world.Cars)
                if (car.State != TrafficCarState.Parked && car.GameObject.ActiveInHierarchy) list.Add(car.Transform.Position);
        }
        foreach (var o in TrafficObstacle.All)
            if (o.OnFoot && o.GameObject.ActiveInHierarchy) list.Add(o.Transform.Position);
        return list;
    }

    static bool IsClear(Vector3 p, List<Vector3> others)
    {
        foreach (var o in others)
        {
            var gap = o - p;
            gap.Y = 0f;
            if (gap.LengthSquared() < Clearance * Clearance) return false;
        }
        return true;
    }

    /// <summary>The path's point AT metres along it, and the flat way it runs there.</summary>
    static Vector3 PointAt(Vector3[] path, float[] d, float at, out Vector3 forward)
    {
        int i = 0;
        while (i < path.Length - 2 && d[i + 1] < at) i++;
        var a = path[i];
        var b = path[i + 1];
        float len = d[i + 1] - d[i];
        float t = len > 1e-4f ? Math.Clamp((at - d[i]) / len, 0f, 1f) : 0f;
        forward = b - a;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        return Vector3.Lerp(a, b, t);
    }
}
