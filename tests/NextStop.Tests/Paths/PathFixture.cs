using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Paths;

namespace NextStop.Tests.Paths;

internal static class PathFixture
{
    /// <summary>A path object with a child waypoint at each point (local to the path, which sits at the origin unless PARENT places it).</summary>
    public static WaypointPath MakePath(Transform? parent, PathCurve curve, bool closed, params Vector3[] points)
    {
        var go = new GameObject("Path", parent);
        var path = go.AddComponent<WaypointPath>();
        path.Curve = curve;
        path.Closed = closed;
        foreach (var p in points) path.CreateWaypoint(p);
        return path;
    }

    public static WaypointPath StraightPath(params Vector3[] points) => MakePath(null, PathCurve.Straight, false, points);

    /// <summary>Points given as flat x, y, z triples (attribute-friendly).</summary>
    public static Vector3[] Points(float[] xyz)
    {
        var result = new Vector3[xyz.Length / 3];
        for (int i = 0; i < result.Length; i++) result[i] = new Vector3(xyz[3 * i], xyz[3 * i + 1], xyz[3 * i + 2]);
        return result;
    }

    public static PathMover MakeMover(WaypointPath path, float speed, string name = "Walker")
    {
        var mover = new GameObject(name).AddComponent<PathMover>();
        mover.Path = path;
        mover.Speed = speed;
        return mover;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        float gap = Vector3.Distance(expected, actual);
        Assert.True(gap <= tolerance, $"expected {expected}, got {actual} ({gap} apart, tolerance {tolerance})");
    }
}
