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
            if (populated) BayMarker.Build(cp.Transform, guideMaterial);
            cp.SetActive(false);
            stopIndex[s] = s < plan.StopPathIndices.Length ? plan.StopPathIndices[s] : Nearest(plan.DrivePath, stop.Position, s == 0 ? 0 : stopIndex[s - 1]);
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
        if (plan.Stops.Length == 0 || plan.PassengerCount <= 0) return [];
        var stop = plan.Stops[0];
        var templates = parts.Templates.Passengers;
        var face = MathUtil.Euler(0, stop.Heading - 90f, 0);
        var spots = Spots(stop, plan.PassengerCount);
        // Passengers set off a second apart along one path and are seated in the order they arrive,
        // so the one nearest the door goes first: then nobody overtakes on the way in.
        var door = DoorPoint(stop, parts);
        Array.Sort(spots, (a, b) => Vector3.DistanceSquared(a, door).CompareTo(Vector3.DistanceSquared(b, door)));
        var people = new GameObject[spots.Length];
        for (int i = 0; i < people.Length; i++)
        {
            var template = templates[(i * 3 + plan.Index) % templates.Length];
            var p = EngineObject.Instantiate(template, spots[i], face, root);
            p.Name = $"Passenger {i + 1}";
            var mover = p.AddComponent(new PathMover { Speed = GameplayScene.WalkSpeed, MoveToPath = true, TurnRate = 540f });
            mover.OnPathEnded.Bind(parts.Levels!, nameof(LevelManager.OnMoveEnd));
            people[i] = p;
        }
        return people;
    }

    /// <summary>Where each passenger waits: the stop's spots, and a little beside them once every spot is taken.</summary>
    static Vector3[] Spots(RouteStop stop, int count)
    {
        var spots = new Vector3[count];
        var along = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, stop.Heading, 0));
        var away = Vector3.Transform(Vector3.UnitX, MathUtil.Euler(0, stop.Heading, 0));
        for (int i = 0; i < count; i++)
        {
            if (stop.Waiting.Length == 0)
            {
                spots[i] = stop.Position + away * (3f + 0.7f * (i / 4)) + along * (0.8f * (i % 4) - 1.2f);
                continue;
            }
            int round = i / stop.Waiting.Length;
            spots[i] = stop.Waiting[i % stop.Waiting.Length] + away * (0.65f * round) + along * (0.35f * round);
        }
        return spots;
    }

    /// <summary>The start of the boarding walk of the stored bus standing on STOP.</summary>
    static Vector3 DoorPoint(RouteStop stop, GameplaySceneParts parts)
    {
        var buses = parts.Templates.Buses;
        int index = Math.Clamp(parts.StoredBus, 0, buses.Length - 1);
        var walk = buses[index].Transform.Find(Content.Buses.BoardingPathName);
        var local = walk is not null && walk.ChildCount > 0 ? walk.LocalPosition + walk.GetChild(0).LocalPosition : new Vector3(2f, 0f, 3f);
        return stop.Position + Vector3.Transform(local, MathUtil.Euler(0, stop.Heading, 0));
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
