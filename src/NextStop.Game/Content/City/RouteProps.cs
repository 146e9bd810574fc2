/*
 * Plan walks along the finished drive path and picks places for coins, pedestrians, forklifts and
 * ambient movers, one group after another. The helpers below it answer flat geometry questions:
 * whether the path bends, passes near a point, or which road lies closest. Distances here count
 * path points about 2 m apart, so an index step of 45 is roughly 90 m. One random generator,
 * seeded from the route index, serves both the coins and the ambient movers, so changing the
 * number of coin draws also changes the movers' headings.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content.City;

/// <summary>
/// Where a route's props go: coin rows on the lane between the stops, pedestrians on the pavements
/// beside the way and on the crossings it passes, forklifts in the depot when the route comes near
/// it, and ambient movers by district.
/// </summary>
internal static class RouteProps
{
    public static RoutePropPlan Plan(int index, RoutePlanner.Plan plan, CityMap map)
    {
        var random = new GameRandom(0xC0175UL + (ulong)index * 977UL);
        var path = plan.Path;
        // Measured again here because the path was bent into the bays after the planner took its
        // own distances.
        var dist = new float[path.Length];
        for (int i = 1; i < path.Length; i++) dist[i] = dist[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        float stop1 = dist[plan.StopIndices[0]], stop2 = dist[plan.StopIndices[1]];

        var coins = new List<Vector3>();
        float next = 45f;
        for (int i = 0; i < path.Length; i++)
        {
            float d = dist[i];
            if (d < next) continue;
            // Keeps coins 55 m clear of the first stop and 70 m clear of the second, with none
            // beyond it.
            bool nearStop = MathF.Abs(d - stop1) < 55f || MathF.Abs(d - stop2) < 70f || d > stop2;
            if (!nearStop && !Turning(path, i))
            {
                // A short row of three along the lane.
                for (int c = 0; c < 3; c++)
                {
                    // Every second point, so the three coins lie about 4 m apart.
                    int k = Math.Min(path.Length - 1, i + c * 2);
                    coins.Add(path[k]);
                }
            }
            // Moves on even when no row was placed, so a rejected spot is passed over and not
            // retried a few metres later.
            next = d + random.Range(90f, 140f);
        }

        var walks = new List<PedestrianWalk>();
        // Crossings the route drives over: people cross back and forth.
        foreach (var crossing in map.Crossings)
        {
            // Crossings take at most six of the twelve walks, which leaves room for strolls.
            if (walks.Count >= 6) break;
            if (!PassesNear(path, crossing.Position, 6f)) continue;
            float a = crossing.RoadHeading * MathF.PI / 180f;
            // Right-hand direction of the road's heading: heading 0 gives +X, heading 90 gives -Z.
            var across = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
            // Reaches 2 m beyond each side of the crossing, so walkers turn round off the
            // carriageway.
            float half = crossing.Width * 0.5f + 2f;
            var p0 = crossing.Position - across * half;
            var p1 = crossing.Position + across * half;
            p0.Y = p1.Y = crossing.Position.Y + Content.Roads.RoadMeshes.KerbHeight;
            walks.Add(new PedestrianWalk([p0, p1], false, true));
        }
        // Strolls along the pavement beside the way.
        for (int i = 0; i < path.Length && walks.Count < 12; i += 45)
        {
            if (Turning(path, i)) continue;
            var t = path[Math.Min(i + 1, path.Length - 1)] - path[Math.Max(i - 1, 0)];
            t.Y = 0;
            if (t.LengthSquared() < 1e-6f) continue;
            t = Vector3.Normalize(t);
            var right = Vector3.Cross(Vector3.UnitY, t);
            var road = NearestRoad(map, path[i]);
            if (road is null || road.PavementWidth <= 0f) continue;
            float outFrom = road.Width * 0.5f + road.PavementWidth * 0.6f;
            // Moves from the path to 60 % of the way across the right-hand pavement. With a 14 m
            // road, a 4 m pavement and a path 5 m right of the centre line, outFrom is 9.4 and the
            // shift is 4.4 m.
            var centre = path[i] + right * (outFrom - LateralFromCentre(road, path[i]));
            var p0 = centre - t * 18f;
            var p1 = centre + t * 18f;
            p0.Y = map.GroundHeight(p0.X, p0.Z) + Content.Roads.RoadMeshes.KerbHeight;
            p1.Y = map.GroundHeight(p1.X, p1.Z) + Content.Roads.RoadMeshes.KerbHeight;
            // Both ends of the 36 m stroll must be at least 22 m from where a bus stands.
            if (NearAnyStop(plan, p0, 22f) || NearAnyStop(plan, p1, 22f)) continue;
            walks.Add(new PedestrianWalk([p0, p1], false, false));
        }

        var forklifts = new List<ForkliftLoop>();
        if (PassesNear(path, new Vector3(RouteMaker.DepotYard.X, 0, RouteMaker.DepotYard.Y), 260f))
        {
            var y = RouteMaker.DepotYard;
            // The two rounds lie either side of the yard's middle with 40 m between them, so
            // forklifts on different rounds do not meet.
            forklifts.Add(new ForkliftLoop([new(y.X - 90, 0, y.Y - 25), new(y.X - 90, 0, y.Y + 25), new(y.X - 20, 0, y.Y + 25), new(y.X - 20, 0, y.Y - 25)]));
            forklifts.Add(new ForkliftLoop([new(y.X + 20, 0, y.Y + 25), new(y.X + 20, 0, y.Y - 25), new(y.X + 90, 0, y.Y - 25), new(y.X + 90, 0, y.Y + 25)]));
        }

        var ambient = new List<AmbientSpot>();
        foreach (var s in plan.Stops)
            ambient.Add(new AmbientSpot(AmbientKind.Flag, s.ShelterPosition + Forward(s.BusHeading) * 6f, s.BusHeading));
        // Starts about 120 m in and repeats about every 240 m. Starting above 0 also keeps path[i
        // - 1] within the array.
        for (int i = 60; i < path.Length; i += 120)
        {
            var kind = map.DistrictAt(path[i].X, path[i].Z).Kind;
            var amb = kind switch
            {
                DistrictKind.Park or DistrictKind.Suburbs or DistrictKind.Countryside => AmbientKind.Birds,
                DistrictKind.Hilltop => AmbientKind.Balloon,
                DistrictKind.Downtown or DistrictKind.Midtown or DistrictKind.OldTown or DistrictKind.Eastside => AmbientKind.TurningSign,
                _ => AmbientKind.Birds,
            };
            var side = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(Flat(path[Math.Min(i + 1, path.Length - 1)] - path[i - 1])));
            // Signs stand 9 m to the right of the path, birds and balloons 25 m. Height is read
            // afterwards, at the shifted place.
            var at = path[i] + side * (amb == AmbientKind.TurningSign ? 9f : 25f);
            at.Y = map.GroundHeight(at.X, at.Z);
            ambient.Add(new AmbientSpot(amb, at, random.Range(0f, 360f)));
        }
        return new RoutePropPlan(coins, walks, forklifts, ambient);
    }

    /// <summary>
    /// Drops the height but does not normalise. The +Z fallback keeps callers that normalise the
    /// result from dividing by zero.
    /// </summary>
    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-9f ? v : Vector3.UnitZ;
    }

    static Vector3 Forward(float heading) => new(MathF.Sin(heading * MathF.PI / 180f), 0, MathF.Cos(heading * MathF.PI / 180f));

    /// <summary>
    /// Compares the first and last steps of a window four points either way, about 16 m in all. A
    /// dot product below 0.97 means the heading differs by more than about 14 degrees. Near the
    /// path's ends the window is cut short.
    /// </summary>
    static bool Turning(Vector3[] path, int i)
    {
        int a = Math.Max(0, i - 4), b = Math.Min(path.Length - 1, i + 4);
        var d0 = Flat(path[Math.Min(a + 1, b)] - path[a]);
        var d1 = Flat(path[b] - path[Math.Max(b - 1, a)]);
        return Vector3.Dot(Vector3.Normalize(d0), Vector3.Normalize(d1)) < 0.97f;
    }

    /// <summary>
    /// Tests the path's points and not the pieces between them, which is close enough at their 2 m
    /// spacing.
    /// </summary>
    static bool PassesNear(Vector3[] path, Vector3 p, float radius)
    {
        foreach (var q in path)
            if ((q.X - p.X) * (q.X - p.X) + (q.Z - p.Z) * (q.Z - p.Z) < radius * radius) return true;
        return false;
    }

    static bool NearAnyStop(RoutePlanner.Plan plan, Vector3 p, float radius)
    {
        foreach (var s in plan.Stops)
            if (Vector2.DistanceSquared(new(s.BusPosition.X, s.BusPosition.Z), new(p.X, p.Z)) < radius * radius) return true;
        return false;
    }

    /// <summary>
    /// Null only when no road has a line of two or more points, as shorter lines measure
    /// float.MaxValue.
    /// </summary>
    internal static CityRoad? NearestRoad(CityMap map, Vector3 p)
    {
        CityRoad? best = null;
        float bestD = float.MaxValue;
        foreach (var road in map.Roads)
        {
            float d = DistanceToLine(road.Line, p);
            if (d < bestD)
            {
                bestD = d;
                best = road;
            }
        }
        return best;
    }

    /// <summary>
    /// Unsigned: it does not tell which side of the centre line P is on.
    /// </summary>
    static float LateralFromCentre(CityRoad road, Vector3 p) => DistanceToLine(road.Line, p);

    internal static float DistanceToLine(Vector3[] line, Vector3 p)
    {
        float best = float.MaxValue;
        var q = new Vector2(p.X, p.Z);
        for (int i = 1; i < line.Length; i++)
        {
            var a = new Vector2(line[i - 1].X, line[i - 1].Z);
            var b = new Vector2(line[i].X, line[i].Z);
            var ab = b - a;
            // The floor avoids dividing by zero on repeated points, where the distance to the
            // first of them is used.
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }
}
