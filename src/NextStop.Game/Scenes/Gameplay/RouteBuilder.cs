using System.Numerics;
using NextStop.Game.Driving;
using NextStop.Platform.Engine;
using NextStop.Platform.Paths;

namespace NextStop.Game.Scenes.Gameplay;

/// <summary>
/// Makes one route object from its plan: the spawn point, the two stop triggers tagged
/// "Checkpoint", and (for the route about to be driven) the passengers waiting at the first stop
/// and the two guides. Everything starts inactive; the route controller switches it on.
/// </summary>
public static class RouteBuilder
{
    public static Level Build(RoutePlan plan, GameplaySceneParts parts, Material guideMaterial, bool populated)
    {
        var go = new GameObject($"Route {plan.Index}");
        var root = go.Transform;
        var level = go.AddComponent(new Level
        {
            routeName = plan.Name,
            drivePath = plan.DrivePath,
        });

        var spawn = new GameObject("Spawn", root);
        spawn.Transform.SetPositionAndRotation(plan.Spawn, MathUtil.Euler(0, plan.SpawnHeading, 0));
        level.spawn = spawn.Transform;

        var stops = new BoxCollider[plan.Stops.Length];
        var names = new string[plan.Stops.Length];
        var stopIndex = new int[plan.Stops.Length];
        for (int s = 0; s < stops.Length; s++)
        {
            var stop = plan.Stops[s];
            names[s] = stop.Name;
            var cp = new GameObject($"Stop {s + 1}", root) { Tag = Level.CheckpointTag };
            cp.Transform.SetPositionAndRotation(stop.Position, MathUtil.Euler(0, stop.Heading, 0));
            stops[s] = cp.AddComponent(new BoxCollider { Size = stop.TriggerSize, Center = new Vector3(0, stop.TriggerSize.Y * 0.5f, 0), IsTrigger = true });
            cp.SetActive(false);
            stopIndex[s] = Nearest(plan.DrivePath, stop.Position, s == 0 ? 0 : stopIndex[s - 1]);
        }
        level.checkpoints = stops;
        level.stopNames = names;
        level.stopPathIndex = stopIndex;

        if (populated)
        {
            level.arrows =
            [
                GuideArrows.Build("Guide 1", root, plan.DrivePath, 0, stopIndex.Length > 0 ? stopIndex[0] : 0, guideMaterial),
                GuideArrows.Build("Guide 2", root, plan.DrivePath, stopIndex.Length > 0 ? stopIndex[0] : 0, stopIndex.Length > 1 ? stopIndex[1] : 0, guideMaterial),
            ];
            level.people = People(plan, parts, root);
        }
        go.SetActive(false);
        return level;
    }

    static GameObject[] People(RoutePlan plan, GameplaySceneParts parts, Transform root)
    {
        if (plan.Stops.Length == 0) return [];
        var stop = plan.Stops[0];
        var people = new GameObject[plan.PassengerCount];
        var templates = parts.Templates.Passengers;
        var face = MathUtil.Euler(0, stop.Heading - 90f, 0);
        for (int i = 0; i < people.Length; i++)
        {
            var template = templates[(i * 3 + plan.Index) % templates.Length];
            var at = stop.Waiting.Length > 0 ? stop.Waiting[i % stop.Waiting.Length] : stop.Position;
            var p = EngineObject.Instantiate(template, at, face, root);
            p.Name = $"Passenger {i + 1}";
            var mover = p.AddComponent(new PathMover { Speed = GameplayScene.WalkSpeed, MoveToPath = true, TurnRate = 540f });
            mover.OnPathEnded.Bind(parts.Levels!, nameof(LevelManager.OnMoveEnd));
            people[i] = p;
        }
        return people;
    }

    static int Nearest(Vector3[] path, Vector3 p, int from)
    {
        int best = Math.Min(from, Math.Max(path.Length - 1, 0));
        float bestD = float.MaxValue;
        for (int i = from; i < path.Length; i++)
        {
            float d = Vector2.DistanceSquared(new Vector2(path[i].X, path[i].Z), new Vector2(p.X, p.Z));
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }
}
