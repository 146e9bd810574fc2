using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Traffic;

namespace NextStop.Game.Content.City;

/// <summary>
/// Dresses the street plan: building plots along every street in the style of its district, zebra
/// crossings at the busier junctions, lamps and street trees along the pavements, the park's trees,
/// parked cars by the houses, and the harbour's containers and cranes. Seeded, so always the same.
/// </summary>
internal static class CityDresser
{
    const ulong Seed = 0x5EED_C171UL;

    public static CityDressing Dress(CityMap map, RoadNetwork network)
    {
        var random = new GameRandom(Seed);
        var d = new CityDressing(new(), new(), new(), new(), new(), new(), new(), new());
        var grid = new OccupancyGrid(map.RoadMin - new Vector2(160f), map.RoadMax + new Vector2(160f));
        var data = network.Data;

        // Streets, pavements and junction squares are taken.
        foreach (var road in map.Roads)
            for (int i = 1; i < road.Line.Length; i++)
                grid.MarkCapsule(road.Line[i - 1], road.Line[i], road.Width * 0.5f + road.PavementWidth + 0.3f);
        for (int j = 0; j < map.Junctions.Count; j++)
            grid.MarkCapsule(map.Junctions[j], map.Junctions[j], RoadNetwork.Setback(data, j) + 4.5f);
        // The bays push the pavement back: keep room for the shelter and the waiting passengers.
        foreach (var stop in map.Stops)
        {
            var f = Flat(Dir(stop.BusHeading));
            var right = new Vector2(f.Y, -f.X);
            var c = new Vector2(stop.ShelterPosition.X, stop.ShelterPosition.Z) + right * 3f;
            grid.MarkRect(c, right, f, 6f, CityStop.BayLength * 0.5f + 4f);
        }
        // The water south of the quay, and the depot yard.
        grid.MarkRect(new Vector2(0f, CityLayout.WaterZ - 200f), Vector2.UnitX, Vector2.UnitY, 2000f, 210f);
        grid.MarkRect(new Vector2(290f, -395f), Vector2.UnitX, Vector2.UnitY, 130f, 55f);
        // The roundabout with a margin round its ring.
        var circus = new Vector3(CityLayout.RoundaboutCentre.X, 0, CityLayout.RoundaboutCentre.Y);
        grid.MarkCapsule(circus, circus, CityLayout.RoundaboutRadius + 12f);
        // The village green beside the High Street on the hilltop.
        var green = CityTerrain.OnGround(CityTerrain.HillCentre.X + 30f, CityTerrain.HillCentre.Y);
        grid.MarkCapsule(green, green, 18f);

        Crossings(map, data, d);
        StreetFurniture(map, data, d, random, grid);
        Buildings(map, data, d, random, grid);
        Park(d, random, grid);
        Harbour(d, random);
        return d;
    }

    static Vector3 Dir(float headingDeg)
    {
        float a = headingDeg * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
    }

    static Vector2 Flat(Vector3 v) => Vector2.Normalize(new Vector2(v.X, v.Z));

    /// <summary>Heading that turns a model's +X toward N (flat).</summary>
    public static float HeadingForX(Vector2 n) => MathF.Atan2(-n.Y, n.X) * (180f / MathF.PI);

    /// <summary>Heading that turns a model's +Z toward N (flat).</summary>
    public static float HeadingForZ(Vector2 n) => MathF.Atan2(n.X, n.Y) * (180f / MathF.PI);

    static int RoadCount(RoadNetworkData data, int j)
    {
        int n = 0;
        foreach (var r in data.Roads)
            if (r.From == j || r.To == j) n++;
        return n;
    }

    static void Crossings(CityMap map, RoadNetworkData data, CityDressing d)
    {
        foreach (var road in map.Roads)
        {
            if (road.PavementWidth <= 0f) continue;
            for (int end = 0; end < 2; end++)
            {
                int j = end == 0 ? road.From : road.To;
                if (RoadCount(data, j) < 3) continue;
                var kind = map.DistrictAt(map.Junctions[j].X, map.Junctions[j].Z).Kind;
                if (kind is DistrictKind.Countryside or DistrictKind.Hilltop && RoadCount(data, j) < 3) continue;
                var line = road.Line;
                var p0 = end == 0 ? line[0] : line[^1];
                var p1 = end == 0 ? line[1] : line[^2];
                var dir = Vector3.Normalize(new Vector3(p1.X - p0.X, 0, p1.Z - p0.Z));
                float at = RoadNetwork.Setback(data, j) + 1.8f;
                var centre = p0 + dir * at;
                centre.Y = CityTerrain.Height(centre.X, centre.Z);
                d.Crossings.Add(new CityCrossing(centre, RoutePlanner.Heading(dir), road.Width, 3f));
            }
        }
    }

    static bool NearStopOrCrossing(CityMap map, CityDressing d, Vector3 p, float stopClear, float crossingClear)
    {
        foreach (var s in map.Stops)
            if (Vector2.DistanceSquared(new(s.BusPosition.X, s.BusPosition.Z), new(p.X, p.Z)) < stopClear * stopClear) return true;
        foreach (var c in d.Crossings)
            if (Vector2.DistanceSquared(new(c.Position.X, c.Position.Z), new(p.X, p.Z)) < crossingClear * crossingClear) return true;
        return false;
    }

    /// <summary>
    /// Is S metres along ROAD, on SIDE, in the way of a bus using a bay there: from a little before the bay
    /// to <see cref="CityStop.ExitClearance"/> past its exit, where a bus pulling out late runs over the pavement?
    /// </summary>
    static bool InBayWay(CityMap map, CityRoad road, float s, int side)
    {
        foreach (var stop in map.Stops)
        {
            if (stop.Road != road.Index || !stop.IsBay || (stop.Forward ? 1 : -1) != side) continue;
            // The bus drives along the line on a forward lane and against it on a backward one.
            float rel = (s - Polyline.Project(road.Line, stop.BusPosition)) * side;
            if (rel > -CityStop.BayLength * 0.5f - 4f && rel < CityStop.BayLength * 0.5f + CityStop.ExitClearance) return true;
        }
        return false;
    }

    /// <summary>How far a lamp post stands in from the kerb edge.</summary>
    public const float LampFromKerb = 0.8f;

    /// <summary>
    /// How far past a junction's square the first lamp post or street tree stands: a long bus cutting the
    /// inside of a turn sweeps the corner's pavement for well over its own length.
    /// </summary>
    public const float CornerClearance = 20f;

    /// <summary>Where posts may start along a road from its end at JUNCTION: clear of the corner where roads meet, close to a dead end.</summary>
    public static float PostsFrom(RoadNetworkData data, int junction) =>
        RoadNetwork.Setback(data, junction) + (RoadCount(data, junction) >= 2 ? CornerClearance : 6f);

    static void StreetFurniture(CityMap map, RoadNetworkData data, CityDressing d, GameRandom random, OccupancyGrid grid)
    {
        foreach (var road in map.Roads)
        {
            if (road.PavementWidth <= 0f) continue;
            var kind = map.DistrictAt(road.Line[road.Line.Length / 2].X, road.Line[road.Line.Length / 2].Z).Kind;
            bool trees = kind is DistrictKind.Suburbs or DistrictKind.Midtown or DistrictKind.Park or DistrictKind.Hilltop or DistrictKind.Countryside
                || road.LanesPerDirection > 1;
            // Avenues are lit closer: wide and busy, and their corners left clear.
            float lampStep = kind == DistrictKind.Countryside ? 45f : road.LanesPerDirection > 1 ? 25f : 30f;
            float postsFrom = PostsFrom(data, road.From), postsTo = PostsFrom(data, road.To);
            float total = Length(road.Line);
            // Spread evenly between the corners' clearances, at most a step apart.
            float span = total - postsTo - postsFrom;
            int lampCount = span < 0f ? 0 : (int)MathF.Ceiling(span / lampStep - 0.01f) + 1;
            float spacing = lampCount > 1 ? span / (lampCount - 1) : 0f;
            for (int n = 0; n < lampCount; n++)
            {
                float s = lampCount == 1 ? postsFrom + span * 0.5f : postsFrom + n * spacing;
                var (p, t) = At(road.Line, s);
                var right = new Vector2(t.Z, -t.X);
                float side = n % 2 == 0 ? 1f : -1f;
                // The post stands on the pavement clear of the kerb, so the check below (roads meeting at a
                // shallow angle put one road's pavement over another's carriageway) does not reject every lamp.
                var foot = new Vector2(p.X, p.Z) + right * side * (road.Width * 0.5f + LampFromKerb);
                var pos = CityTerrain.OnGround(foot.X, foot.Y);
                // Stops keep their whole bay (60 m) free of posts.
                if (NearStopOrCrossing(map, d, pos, 36f, 5f) || InBayWay(map, road, s, (int)side) || map.OnCarriageway(pos, margin: 0.6f)) continue;
                d.Lamps.Add(new CityProp(pos, HeadingForX(right * side), n));
            }
            if (!trees) continue;
            float treeStep = kind == DistrictKind.Countryside ? 26f : 17f;
            // The rows start and end as they did (the draws with them); kerbside trees too near a corner are left out.
            float startClear = RoadNetwork.Setback(data, road.From) + 6f, endClear = RoadNetwork.Setback(data, road.To) + 6f;
            for (float s = startClear + treeStep * 0.5f; s < total - endClear; s += treeStep)
                for (int side = -1; side <= 1; side += 2)
                {
                    float at = s + random.Range(-2f, 2f);
                    bool byCorner = kind != DistrictKind.Countryside && (at < postsFrom || at > total - postsTo);
                    var (p, t) = At(road.Line, at);
                    var right = new Vector2(t.Z, -t.X);
                    float outFrom = kind == DistrictKind.Countryside ? road.Width * 0.5f + random.Range(5f, 12f) : road.Width * 0.5f + 1.3f;
                    var foot = new Vector2(p.X, p.Z) + right * side * outFrom;
                    var pos = CityTerrain.OnGround(foot.X, foot.Y);
                    if (NearStopOrCrossing(map, d, pos, 24f, 6f) || map.OnCarriageway(pos, margin: 1f)) continue;
                    if (kind == DistrictKind.Countryside && grid.IsTaken(foot.X, foot.Y)) continue;
                    if (kind == DistrictKind.Countryside && random.Value() < 0.35f) continue;
                    // Drawn from the seed whether kept or not, so leaving one out moves nothing else in town.
                    var tree = new CityProp(pos, random.Range(0f, 360f), random.Range(0, 1000));
                    if (!byCorner && !InBayWay(map, road, s, side)) d.Trees.Add(tree);
                }
        }
    }

    static void Buildings(CityMap map, RoadNetworkData data, CityDressing d, GameRandom random, OccupancyGrid grid)
    {
        foreach (var road in map.Roads)
        {
            if (road.PavementWidth <= 0f) continue;
            float total = Length(road.Line);
            float startClear = RoadNetwork.Setback(data, road.From) + road.PavementWidth;
            float endClear = RoadNetwork.Setback(data, road.To) + road.PavementWidth;
            for (int side = -1; side <= 1; side += 2)
            {
                float s = startClear;
                while (s < total - endClear - 6f)
                {
                    var (p, t) = At(road.Line, s);
                    var district = map.DistrictAt(p.X, p.Z);
                    if (DistrictStyle.For(district.Kind) is not { } style)
                    {
                        s += 10f;
                        continue;
                    }
                    float width = random.Range(style.MinWidth, style.MaxWidth);
                    if (random.Value() < style.GapChance)
                    {
                        s += width * 0.6f;
                        continue;
                    }
                    float depth = random.Range(style.MinDepth, style.MaxDepth);
                    float setback = random.Range(style.MinSetback, style.MaxSetback);
                    var (mid, tm) = At(road.Line, MathF.Min(s + width * 0.5f, total));
                    var along = new Vector2(tm.X, tm.Z);
                    var right = new Vector2(tm.Z, -tm.X) * side;
                    float front = road.Width * 0.5f + road.PavementWidth + 1.2f + setback;
                    var centre = new Vector2(mid.X, mid.Z) + right * (front + depth * 0.5f);
                    bool placed = false;
                    // Shrink a plot that does not fit before giving up on it.
                    for (int tryNo = 0; tryNo < 3 && !placed; tryNo++)
                    {
                        if (grid.IsFree(centre, along, right, width * 0.5f, depth * 0.5f, 0.3f))
                        {
                            grid.MarkRect(centre, along, right, width * 0.5f + 0.5f, depth * 0.5f + 0.5f);
                            float height = Height(style, district.Kind, random, s, total);
                            var pos = CityTerrain.OnGround(centre.X, centre.Y);
                            // On a slope, sink the low side so no corner floats.
                            if (CityTerrain.OnHill(centre.X, centre.Y)) pos.Y = LowestCorner(centre, along, right, width * 0.5f, depth * 0.5f) - 0.1f;
                            d.Lots.Add(new BuildingLot(pos, HeadingForZ(-right), MathF.Max(3f, width), MathF.Max(3f, depth), height, style.PickStyle(random), random.Range(0, 100000), district.Kind));
                            if (district.Kind == DistrictKind.Suburbs && random.Value() < 0.6f) Driveway(map, d, random, grid, centre, along, right, width, depth, front);
                            placed = true;
                        }
                        else
                        {
                            width *= 0.75f;
                            depth *= 0.8f;
                            if (width < 6f || depth < 6f) break;
                            centre = new Vector2(mid.X, mid.Z) + right * (front + depth * 0.5f);
                        }
                    }
                    s += placed ? width + random.Range(0.2f, 1.5f) + (district.Kind is DistrictKind.Suburbs or DistrictKind.Hilltop ? random.Range(3f, 7f) : 0f) : 4f;
                }
            }
        }
    }

    static float Height(DistrictStyle style, DistrictKind kind, GameRandom random, float s, float total)
    {
        float h = random.Range(style.MinHeight, style.MaxHeight);
        // Downtown rises toward its middle blocks; a few towers stand out.
        if (kind == DistrictKind.Downtown && random.Value() < 0.12f) h *= 1.5f;
        return MathF.Max(3f, h);
    }

    static float LowestCorner(Vector2 c, Vector2 along, Vector2 right, float hw, float hd)
    {
        float low = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            var p = c + along * (i % 2 == 0 ? -hw : hw) + right * (i < 2 ? -hd : hd);
            low = MathF.Min(low, CityTerrain.Height(p.X, p.Y));
        }
        return low;
    }

    static void Driveway(CityMap map, CityDressing d, GameRandom random, OccupancyGrid grid, Vector2 house, Vector2 along, Vector2 right, float width, float depth, float front)
    {
        // A car on the drive beside the house, nose to the street.
        var at = house + along * (width * 0.5f + 2.2f) - right * (depth * 0.5f - 2.5f);
        if (!grid.IsFree(at, along, right, 1.2f, 2.6f) || map.OnCarriageway(CityTerrain.OnGround(at.X, at.Y), margin: 3f)) return;
        grid.MarkRect(at, along, right, 1.4f, 2.8f);
        d.ParkedCars.Add(new CityProp(CityTerrain.OnGround(at.X, at.Y), HeadingForZ(-right), random.Range(0, 1000)));
    }

    static void Park(CityDressing d, GameRandom random, OccupancyGrid grid)
    {
        var park = CityDistricts.All[0];
        for (float z = park.Min.Y + 14f; z < park.Max.Y - 10f; z += 11f)
            for (float x = park.Min.X + 14f; x < park.Max.X - 10f; x += 11f)
            {
                float px = x + random.Range(-4f, 4f), pz = z + random.Range(-4f, 4f);
                // Leave the middle lawn and the cross paths open.
                if (MathF.Abs(px - (park.Min.X + park.Max.X) * 0.5f) < 5f || MathF.Abs(pz - (park.Min.Y + park.Max.Y) * 0.5f) < 5f) continue;
                if (Vector2.Distance(new(px, pz), (park.Min + park.Max) * 0.5f) < 22f) continue;
                // The pond.
                if (Vector2.Distance(new(px, pz), new Vector2(park.Min.X + 30f, park.Max.Y - 34f)) < 18f) continue;
                if (grid.IsTaken(px, pz) || random.Value() < 0.25f) continue;
                d.Trees.Add(new CityProp(new Vector3(px, 0, pz), random.Range(0f, 360f), random.Range(0, 1000)));
            }
        var centre = (park.Min + park.Max) * 0.5f;
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f + 0.3f;
            var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 16f;
            d.Benches.Add(new CityProp(new Vector3(p.X, 0, p.Y), HeadingForZ(Vector2.Normalize(centre - p)), i));
        }
    }

    static void Harbour(CityDressing d, GameRandom random)
    {
        // Container stacks in rows around the depot yard, leaving its middle for the forklifts.
        for (float x = 175f; x <= 405f; x += 14f)
            for (int row = 0; row < 2; row++)
            {
                float z = row == 0 ? -352f : -440f;
                if (random.Value() < 0.2f) continue;
                d.Containers.Add(new CityProp(new Vector3(x, 0, z), 90f, random.Range(0, 1000)));
            }
        for (float x = -200f; x <= 420f; x += 155f)
            d.Cranes.Add(new CityProp(new Vector3(x, 0, CityLayout.WaterZ + 6f), 0f, (int)x));
    }

    public static float Length(Vector3[] line)
    {
        float total = 0f;
        for (int i = 1; i < line.Length; i++) total += Vector3.Distance(line[i - 1], line[i]);
        return total;
    }

    /// <summary>Point and flat unit tangent S metres along LINE.</summary>
    public static (Vector3 Point, Vector3 Tangent) At(Vector3[] line, float s)
    {
        for (int i = 1; i < line.Length; i++)
        {
            float seg = Vector3.Distance(line[i - 1], line[i]);
            if (s <= seg || i == line.Length - 1)
            {
                var t = line[i] - line[i - 1];
                t.Y = 0;
                t = t.LengthSquared() > 1e-9f ? Vector3.Normalize(t) : Vector3.UnitZ;
                return (Vector3.Lerp(line[i - 1], line[i], seg > 1e-6f ? Math.Clamp(s / seg, 0f, 1f) : 0f), t);
            }
            s -= seg;
        }
        return (line[^1], Vector3.UnitZ);
    }
}
