/*
 * Turns a RoutePlanner.Plan into the RouteInfo the game uses. Make adds a trigger size and waiting
 * spots to both stops, then has RouteProps place the props.
 */
using System.Numerics;

namespace NextStop.Game.Content.City;

/// <summary>Finishes a planned route: its stops' triggers and waiting spots, and where its props go.</summary>
internal static class RouteMaker
{
    public static readonly Vector3 TriggerSize = new(4f, 3f, 9f);
    /// <summary>
    /// X and Y here are world X and Z; RouteProps centres the forklift rounds on it.
    /// </summary>
    public static readonly Vector2 DepotYard = new(290f, -395f);

    public static RouteInfo Make(int index, RoutePlanner.Plan plan, CityMap map)
    {
        var specs = plan.Spec;
        var stops = new StopInfo[2];
        for (int k = 0; k < 2; k++)
        {
            var s = plan.Stops[k];
            // Heading 0 faces +Z and 90 faces +X, matching RoutePlanner.Heading.
            var f = new Vector3(MathF.Sin(s.BusHeading * MathF.PI / 180f), 0, MathF.Cos(s.BusHeading * MathF.PI / 180f));
            var right = Vector3.Cross(Vector3.UnitY, f);
            // At least one spot is made, even for a route without passengers.
            var spots = new Vector3[Math.Max(specs.Passengers, 1)];
            for (int i = 0; i < spots.Length; i++)
            {
                // In and beside the shelter, a step back from the kerb, spread along the bay.
                float along = (i - (spots.Length - 1) * 0.5f) * 1.1f;
                float back = 1.4f + (i % 2) * 0.7f;
                var p = s.ShelterPosition + right * back + f * along;
                // Height is read after the shift, so on a slope each spot follows its own ground.
                p.Y = map.GroundHeight(p.X, p.Z) + Content.Roads.RoadMeshes.KerbHeight;
                spots[i] = p;
            }
            stops[k] = new StopInfo(s.Name, s.BusPosition, s.BusHeading, TriggerSize, spots, s.ShelterPosition, s.ShelterHeading);
        }
        var spawn = plan.Path[0];
        return new RouteInfo(index, $"Route {index + 1}: {specs.Title}", specs.District, spawn, plan.SpawnHeading, stops, plan.Path, plan.StopIndices,
            specs.Passengers, specs.TrafficCars, RouteProps.Plan(index, plan, map));
    }
}
