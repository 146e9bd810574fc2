using System.Numerics;
using NextStop.Platform.Engine;
using NextStop.Platform.Traffic;

namespace NextStop.Game.Content.City;

/// <summary>
/// What the bus collides with: one flat ground slab, the hill as one triangle mesh, low kerb slabs
/// along the pavements, and a slim box for every lamp post and tree trunk. Buildings get theirs
/// where they are built.
/// </summary>
internal static class CityColliders
{
    public static void Add(CityMap map, RoadNetworkData data, CityBuildOptions options, Transform parent)
    {
        var root = new GameObject("Colliders", parent);
        var (min, max) = CityGround.Extent(map);
        var centre = (min + max) * 0.5f;
        var size = max - min;
        var ground = new GameObject("Ground", root.Transform);
        ground.Transform.Position = new Vector3(centre.X, -1f, centre.Y);
        ground.AddComponent(new BoxCollider { Size = new Vector3(size.X, 2f, size.Y + 400f) });

        // The hill: the same surface the ground draws, as triangles.
        var hill = CityGround.HillMesh(options);
        if (hill is not null) new GameObject("Hill", root.Transform).AddComponent(new MeshCollider { Mesh = hill });

        // Kerbs: the pavement slabs, 15 cm high, one box per straight piece of pavement.
        foreach (var road in map.Roads)
        {
            if (road.PavementWidth <= 0f) continue;
            float total = Polyline.Length(road.Line);
            float s0 = RoadNetwork.Setback(data, road.From), s1 = total - RoadNetwork.Setback(data, road.To);
            if (s1 - s0 < 1f) continue;
            var line = Polyline.Sub(road.Line, s0, s1);
            var n = Polyline.Normals(line);
            for (int i = 1; i < line.Length; i++)
            {
                var mid = (line[i - 1] + line[i]) * 0.5f;
                if (!options.Wants(mid.X, mid.Z, 20f)) continue;
                var d = line[i] - line[i - 1];
                float len = new Vector2(d.X, d.Z).Length();
                if (len < 0.5f) continue;
                var rot = MathUtil.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
                var right = Vector3.Normalize(n[i - 1] + n[i]);
                for (int side = -1; side <= 1; side += 2)
                {
                    float off = road.Width * 0.5f + road.PavementWidth * 0.5f;
                    if (HasBayAt(map, road, mid, side)) off += CityStop.BayWidth;
                    var at = mid + right * (side * off);
                    // Where roads meet at a shallow angle a pavement piece can reach over the other carriageway: no kerb there.
                    if (map.OnCarriageway(at, road.Index)) continue;
                    var go = new GameObject("Kerb", root.Transform);
                    go.Transform.SetPositionAndRotation(at + Vector3.UnitY * (Roads.RoadMeshes.KerbHeight * 0.5f - 0.05f), rot);
                    go.AddComponent(new BoxCollider { Size = new Vector3(road.PavementWidth, Roads.RoadMeshes.KerbHeight + 0.1f, len + 0.05f) });
                }
            }
        }

        foreach (var p in map.Lamps)
            if (options.Wants(p.Position.X, p.Position.Z)) Post(root.Transform, "LampPost", p.Position, 0.3f, 6.5f);
        foreach (var p in map.Trees)
            if (options.Wants(p.Position.X, p.Position.Z)) Post(root.Transform, "TreeTrunk", p.Position, 0.45f, 3f);
    }

    static bool HasBayAt(CityMap map, CityRoad road, Vector3 p, int side)
    {
        foreach (var s in map.Stops)
        {
            if (s.Road != road.Index || !s.IsBay || (s.Forward ? 1 : -1) != side) continue;
            if (Vector2.Distance(new(s.BusPosition.X, s.BusPosition.Z), new(p.X, p.Z)) < CityStop.BayLength * 0.5f + 4f) return true;
        }
        return false;
    }

    static void Post(Transform parent, string name, Vector3 at, float width, float height)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at + Vector3.UnitY * (height * 0.5f);
        go.AddComponent(new BoxCollider { Size = new Vector3(width, height, width) });
    }
}
