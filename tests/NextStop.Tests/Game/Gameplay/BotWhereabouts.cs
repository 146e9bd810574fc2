/*
 * Builds one line of text from the live drive: the bus, its progress along the route, and the
 * obstacles and traffic cars within 30 m of it. It reads the running scene's singletons, so call
 * it before the rig is disposed; without a bus or a current route it returns "no drive".
 */
namespace NextStop.Tests.Game.Gameplay;

/// <summary>Where a bot that did not finish stands, and what is round it: for the message of a failed drive.</summary>
static class BotWhereabouts
{
    public static string Describe()
    {
        var gm = NextStop.Game.Driving.GameplayManager.instance;
        var lm = NextStop.Game.Driving.LevelManager.instance;
        if (gm?.myBus is not { } b || lm?.Current is not { } route) return "no drive";
        var p = b.Transform.Position;
        // Searches the whole path: Length - 2 is the last segment that still has an end point. The
        // seg it finds picks the path point printed at the end.
        float along = NextStop.Game.Driving.RouteProgress.Project(route.drivePath, route.PathDistances, p, 0, route.drivePath.Length - 2, out int seg);
        var near = new System.Text.StringBuilder();
        foreach (var o in NextStop.Platform.Traffic.TrafficObstacle.All)
            if (o.GameObject != b.GameObject && (o.Transform.Position - p).Length() < 30) near.Append($" [obstacle {o.GameObject.Name} {o.Transform.Position}]");
        foreach (var c in NextStop.Platform.Engine.EngineObject.FindObjectsOfType<NextStop.Platform.Traffic.TrafficCar>())
            if ((c.Transform.Position - p).Length() < 30) near.Append($" [car {c.Transform.Position} {c.State} {c.Speed:F1} fwd {c.Transform.Forward}]");
        return near + $" level {lm.level} next stop {lm.NextStop} held {lm.stopBus} at {p} heading {b.Transform.Forward} {b.SpeedKmh:F1} km/h gear {b.CurrentGear}; {along:F0} m of {route.PathDistances[^1]:F0} along, path point {route.drivePath[seg]}";
    }
}
