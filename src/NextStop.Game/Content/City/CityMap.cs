using System.Numerics;
using NextStop.Platform.Traffic;

namespace NextStop.Game.Content.City;

/// <summary>
/// The one description of the city: streets with their lanes, junctions, districts, building lots,
/// bus stops, crossings, lamps, trees and parked cars, and the ten routes on it. Everything is
/// worked out from the street plan with fixed seeds, so every run (and every test) sees the same
/// town. <see cref="Default"/> is built once and shared; it is read-only after construction.
/// </summary>
public sealed class CityMap
{
    static readonly Lazy<CityMap> shared = new(() => new CityMap(), LazyThreadSafetyMode.ExecutionAndPublication);

    readonly RoadNetworkData data;

    public static CityMap Default => shared.Value;

    /// <summary>Builds a fresh map (tests compare two builds); the game uses <see cref="Default"/>.</summary>
    internal CityMap()
    {
        var layout = CityLayout.Build();
        data = layout.Data;
        Roads = layout.Roads;
        var junctions = new Vector3[data.Junctions.Count];
        for (int i = 0; i < junctions.Length; i++) junctions[i] = data.Junctions[i].Position;
        Junctions = junctions;
        Districts = CityDistricts.All;

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var j in junctions)
        {
            min = Vector2.Min(min, new Vector2(j.X, j.Z));
            max = Vector2.Max(max, new Vector2(j.X, j.Z));
        }
        foreach (var road in Roads)
            foreach (var p in road.Line)
            {
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }
        RoadMin = min;
        RoadMax = max;

        var network = new RoadNetwork(data);
        var plans = new RoutePlanner.Plan[RouteBook.Specs.Length];
        var stops = new List<CityStop>();
        for (int i = 0; i < plans.Length; i++)
        {
            plans[i] = RoutePlanner.Make(RouteBook.Specs[i], layout, network);
            foreach (var s in plans[i].Stops) stops.Add(s);
        }
        Stops = stops;

        var dressing = CityDresser.Dress(this, network);
        Lots = dressing.Lots;
        Crossings = dressing.Crossings;
        Lamps = dressing.Lamps;
        Trees = dressing.Trees;
        ParkedCars = dressing.ParkedCars;
        Benches = dressing.Benches;
        Containers = dressing.Containers;
        Cranes = dressing.Cranes;

        var routes = new RouteInfo[plans.Length];
        for (int i = 0; i < plans.Length; i++) routes[i] = RouteMaker.Make(i, plans[i], this);
        Routes = routes;

    }

    /// <summary>Junction centres, by the traffic data's junction index.</summary>
    public IReadOnlyList<Vector3> Junctions { get; }
    public IReadOnlyList<CityRoad> Roads { get; }
    public IReadOnlyList<CityDistrict> Districts { get; }
    public IReadOnlyList<BuildingLot> Lots { get; }
    /// <summary>Every stop of every route (two per route, in route order).</summary>
    public IReadOnlyList<CityStop> Stops { get; }
    public IReadOnlyList<CityCrossing> Crossings { get; }
    /// <summary>Street lamps: position at the foot of the pole, heading so the arm (-X of the model) reaches over the road.</summary>
    public IReadOnlyList<CityProp> Lamps { get; }
    public IReadOnlyList<CityProp> Trees { get; }
    /// <summary>Parked cars: position on the ground, heading along the car; the seed picks the look.</summary>
    public IReadOnlyList<CityProp> ParkedCars { get; }
    public IReadOnlyList<CityProp> Benches { get; }
    /// <summary>Stacked shipping containers in the harbour (seed = stack height and colour).</summary>
    public IReadOnlyList<CityProp> Containers { get; }
    public IReadOnlyList<CityProp> Cranes { get; }
    public IReadOnlyList<RouteInfo> Routes { get; }

    /// <summary>The rectangle the roads cover (X, Z).</summary>
    public Vector2 RoadMin { get; }
    public Vector2 RoadMax { get; }

    /// <summary>The ground's height at (X, Z).</summary>
    public float GroundHeight(float x, float z) => CityTerrain.Height(x, z);

    /// <summary>Does P lie on the carriageway (kerb to kerb, widened by MARGIN) of a road other than EXCEPTROAD (-1: any road)?</summary>
    public bool OnCarriageway(Vector3 p, int exceptRoad = -1, float margin = 0f)
    {
        var q = new Vector2(p.X, p.Z);
        foreach (var road in Roads)
        {
            if (road.Index == exceptRoad) continue;
            float reach = road.Width * 0.5f + margin;
            var line = road.Line;
            for (int i = 1; i < line.Length; i++)
            {
                var a = new Vector2(line[i - 1].X, line[i - 1].Z);
                var b = new Vector2(line[i].X, line[i].Z);
                // Cheap reject before the exact distance.
                if (q.X < MathF.Min(a.X, b.X) - reach || q.X > MathF.Max(a.X, b.X) + reach || q.Y < MathF.Min(a.Y, b.Y) - reach || q.Y > MathF.Max(a.Y, b.Y) + reach) continue;
                var ab = b - a;
                float len2 = ab.LengthSquared();
                float t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f) : 0f;
                if (Vector2.DistanceSquared(q, a + ab * t) < reach * reach) return true;
            }
        }
        return false;
    }

    /// <summary>The district (X, Z) lies in.</summary>
    public CityDistrict DistrictAt(float x, float z) => CityDistricts.At(x, z);

    /// <summary>The traffic's roads: a fresh copy of the very roads the city draws.</summary>
    public RoadNetworkData BuildRoadNetwork()
    {
        var copy = new RoadNetworkData();
        foreach (var j in data.Junctions) copy.AddJunction(j.Position);
        foreach (var r in data.Roads) copy.AddRoad(r.From, r.To, r.LanesPerDirection, r.LaneWidth, r.SpeedLimitKmh, r.OneWay, r.Shape);
        foreach (var c in Crossings)
        {
            float a = c.RoadHeading * MathF.PI / 180f;
            var across = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
            copy.Crossings.Add(new CrossingData(c.Position, across, c.Width * 0.5f, c.Depth * 0.5f));
        }
        return copy;
    }
}
