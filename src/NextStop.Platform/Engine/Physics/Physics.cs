using System.Numerics;

namespace NextStop.Platform.Engine;

/// <summary>Ray casts and gravity of the running engine's physics (<see cref="EngineContext.Physics"/>).</summary>
public static class Physics
{
    static PhysicsWorld World => EngineContext.Current.Physics;

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Whether anything solid lies along the ray within MAXDISTANCE.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity)
        => World.Raycast(origin, direction, out _, maxDistance);

    /// <inheritdoc cref="PhysicsWorld.Raycast(Vector3, Vector3, out RaycastHit, float, bool, Rigidbody?)"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = false, Rigidbody? ignore = null)
        => World.Raycast(origin, direction, out hit, maxDistance, hitTriggers, ignore);

    /// <summary>The nearest collider on the segment from START to END.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, bool hitTriggers = false, Rigidbody? ignore = null)
    {
        var d = end - start;
        return World.Raycast(start, d, out hit, d.Length(), hitTriggers, ignore);
    }
}
