using System.Numerics;
using System.Runtime.CompilerServices;
using NextStop.Platform.Engine;
using NextStop.Platform.Traffic;

namespace NextStop.Game.Content.City;

/// <summary>
/// What the bus collides with: one flat ground slab, the hill as bands of triangle mesh, low kerb slabs
/// along the pavements, and a slim box for every lamp post and tree trunk. Buildings get theirs
/// where they are built.
/// </summary>
internal static class CityColliders
{
    /// <summary>One fixed box: where it stands, its size, and the point and reach a region is asked about.</summary>
    internal readonly record struct Placement(string Name, Vector3 Position, Quaternion Rotation, Vector3 Size, float Reach);

    /// <summary>The kerbs, posts and trunks of a map: pure data, worked out once per map (it takes a while) and placed by every build.</summary>
    static readonly ConditionalWeakTable<CityMap, Lazy<Placement[]>> plans = new();

    public static Placement[] Plan(CityMap map)
        => plans.GetValue(map, static m => new Lazy<Placement[]>(() => MakePlan(m), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    public static void Add(CityMap map, CityBuildOptions options, Transform parent)
    {
        foreach (float _ in AddInSteps(map, options, parent)) { }
    }

    /// <summary>Boxes placed per step of <see cref="AddInSteps"/>.</summary>
    const int BoxesPerStep = 500;

    /// <summary>As <see cref="Add"/>, a few hundred boxes a step (the fraction done after each), so a loading frame never places them all.</summary>
    public static IEnumerable<float> AddInSteps(CityMap map, CityBuildOptions options, Transform parent)
    {
        var root = new GameObject("Colliders", parent);
        var (min, max) = CityGround.Extent(map);
        var centre = (min + max) * 0.5f;
        var size = max - min;
        var ground = new GameObject("Ground", root.Transform);
        ground.Transform.Position = new Vector3(centre.X, -1f, centre.Y);
        ground.AddComponent(new BoxCollider { Size = new Vector3(size.X, 2f, size.Y + 400f) });
        QuayEdge.Collider(map, root.Transform);

        // The hill: the same surface the ground draws, as triangles.
        foreach (var band in CityGround.HillMeshes(options)) new GameObject("Hill", root.Transform).AddComponent(new MeshCollider { Mesh = band });

        var plan = Plan(map);
        for (int i = 0; i < plan.Length; i++)
        {
            if (i > 0 && i % BoxesPerStep == 0) yield return (float)i / plan.Length;
            var p = plan[i];
            if (!options.Wants(p.Position.X, p.Position.Z, p.Reach)) continue;
            var go = new GameObject(p.Name, root.Transform);
            go.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            go.AddComponent(new BoxCollider { Size = p.Size });
        }
        yield return 1f;
    }

    static Placement[] MakePlan(CityMap map)
    {
        var data = map.BuildRoadNetwork();
        var into = new List<Placement>();
        // Kerbs: the pavement slabs, 15 cm high: a long box per straight run, set back where a bay is cut in.
        var pieces = new List<(float From, float To, float Push)>();
        foreach (var road in map.Roads)
        {
            if (road.PavementWidth <= 0f) continue;
            float total = Polyline.Length(road.Line);
            float s0 = RoadNetwork.Setback(data, road.From), s1 = total - RoadNetwork.Setback(data, road.To);
            if (s1 - s0 < 1f) continue;
            var line = Polyline.Sub(road.Line, s0, s1);
            float len = s1 - s0;
            for (int side = -1; side <= 1; side += 2)
            {
                pieces.Clear();
                float at = 0f;
                foreach (var (from, to) in Bays(map, road, line, side))
                {
                    if (from > at) pieces.Add((at, from, 0f));
                    // A little more room behind a bay than drawn: on a bend the ends of a straight bus reach out over the kerb.
                    var (flatFrom, flatTo) = CityStop.FlatPart(side);
                    pieces.Add((MathF.Max(from + flatFrom, 0f), MathF.Min(from + flatTo, len), CityStop.BayWidth + BayClearance));
                    Tapers(map, road, line, side, from, MathF.Max(from, 0f), MathF.Min(from + flatFrom, len), into);
                    Tapers(map, road, line, side, from, MathF.Max(from + flatTo, 0f), MathF.Min(to, len), into);
                    at = to;
                }
                if (len > at) pieces.Add((at, len, 0f));
                foreach (var (from, to, push) in pieces)
                    if (to - from > 0.3f) Kerbs(map, road, Polyline.Densify(Polyline.Sub(line, from, to), 10f), side, push, into);
            }
        }

        foreach (var p in map.Lamps) Post(into, "LampPost", p.Position, 0.3f, 6.5f);
        foreach (var p in map.Trees) Post(into, "TreeTrunk", p.Position, 0.45f, 3f);
        return into.ToArray();
    }

    const float BayClearance = 0.5f;

    /// <summary>The bays cut into SIDE of ROAD, as distances along LINE (its drawn stretch), in order.</summary>
    internal static List<(float From, float To)> Bays(CityMap map, CityRoad road, Vector3[] line, int side)
    {
        var bays = new List<(float From, float To)>();
        foreach (var stop in map.Stops)
        {
            // A forward lane lies right of the line (side +1), a backward one left of it.
            if (stop.Road != road.Index || !stop.IsBay || (stop.Forward ? 1 : -1) != side) continue;
            float at = Polyline.Project(line, stop.BusPosition);
            bays.Add((at - CityStop.BayLength * 0.5f, at + CityStop.BayLength * 0.5f));
        }
        bays.Sort(static (a, b) => a.From.CompareTo(b.From));
        return bays;
    }

    /// <summary>
    /// Kerb boxes under a bay's sloping end, S0 to S1 metres along LINE (the bay starts at BAYFROM): each short
    /// box turned along the slope, so a wheel meets a slanted kerb and rolls up it instead of a square end.
    /// </summary>
    static void Tapers(CityMap map, CityRoad road, Vector3[] line, int side, float bayFrom, float s0, float s1, List<Placement> into)
    {
        if (s1 - s0 < 0.3f) return;
        var piece = Polyline.Densify(Polyline.Sub(line, s0, s1), 2.5f);
        var n = Polyline.Normals(piece);
        float hw = road.Width * 0.5f, half = road.PavementWidth * 0.5f;
        float Off(float s)
        {
            float depth = CityStop.PocketDepth(s - bayFrom, side);
            return hw + depth * (1f + BayClearance / CityStop.BayWidth) + half;
        }
        float at = s0;
        for (int i = 1; i < piece.Length; i++)
        {
            float step = Vector3.Distance(piece[i - 1], piece[i]);
            var a = piece[i - 1] + n[i - 1] * (side * Off(at));
            var b = piece[i] + n[i] * (side * Off(at + step));
            at += step;
            if (!map.OnCarriageway((a + b) * 0.5f, road.Index)) Box(road, a, b, into);
        }
    }

    /// <summary>Boxes under the pavement beside LINE on SIDE, one per straight run, none where it would lie on another road.</summary>
    static void Kerbs(CityMap map, CityRoad road, Vector3[] line, int side, float push, List<Placement> into)
    {
        var n = Polyline.Normals(line);
        float off = road.Width * 0.5f + push + road.PavementWidth * 0.5f;
        int start = 0;
        for (int i = 1; i <= line.Length; i++)
        {
            bool end = i == line.Length;
            if (!end)
            {
                bool bends = i > start + 1 && Vector3.Dot(Polyline.Flat(line[i] - line[i - 1]), Polyline.Flat(line[i - 1] - line[start])) < 0.9994f;
                bool blocked = OnOtherRoad(map, road, line, n, i, side, off);
                if (!bends && !blocked) continue;
                if (blocked)
                {
                    Box(road, line, n, start, i - 1, side, off, into);
                    // Skip past the stretch that lies on the other road.
                    start = i;
                    continue;
                }
            }
            Box(road, line, n, start, i - 1, side, off, into);
            start = i - 1;
        }
    }

    /// <summary>Does the pavement piece ending at point I (its kerb edge, middle and outer edge, there and half-way back) lie on another road?</summary>
    static bool OnOtherRoad(CityMap map, CityRoad road, Vector3[] line, Vector3[] n, int i, int side, float off)
    {
        float half = road.PavementWidth * 0.5f;
        for (int k = 0; k < 2; k++)
        {
            var c = k == 0 ? line[i] : (line[i] + line[i - 1]) * 0.5f;
            var nn = k == 0 ? n[i] : Vector3.Normalize(n[i] + n[i - 1]);
            for (int e = -1; e <= 1; e++)
                if (map.OnCarriageway(c + nn * (side * (off + e * half)), road.Index)) return true;
        }
        return false;
    }

    static void Box(CityRoad road, Vector3[] line, Vector3[] n, int from, int to, int side, float off, List<Placement> into)
    {
        if (to <= from) return;
        Box(road, line[from] + n[from] * (side * off), line[to] + n[to] * (side * off), into);
    }

    /// <summary>A pavement box whose middle runs from A to B.</summary>
    static void Box(CityRoad road, Vector3 a, Vector3 b, List<Placement> into)
    {
        var mid = (a + b) * 0.5f;
        var d = b - a;
        float len = new Vector2(d.X, d.Z).Length();
        if (len < 0.3f) return;
        into.Add(new Placement("Kerb", mid + Vector3.UnitY * (Roads.RoadMeshes.KerbHeight * 0.5f - 0.05f), MathUtil.LookRotation(Vector3.Normalize(d), Vector3.UnitY),
            new Vector3(road.PavementWidth, Roads.RoadMeshes.KerbHeight + 0.1f, len + 0.05f), Vector3.Distance(a, b) * 0.5f + 20f));
    }

    static void Post(List<Placement> into, string name, Vector3 at, float width, float height)
        => into.Add(new Placement(name, at + Vector3.UnitY * (height * 0.5f), Quaternion.Identity, new Vector3(width, height, width), 0f));
}
