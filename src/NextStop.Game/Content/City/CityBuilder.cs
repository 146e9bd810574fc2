using System.Numerics;
using NextStop.Game.Content.Roads;
using NextStop.Platform.Engine;
using NextStop.Platform.Traffic;

namespace NextStop.Game.Content.City;

/// <summary>
/// Builds the drawn city from a <see cref="CityMap"/>: ground, streets, pavements, junctions,
/// crossings, bays, buildings and street furniture merged into static chunks, and the colliders the
/// bus meets (ground, kerbs, buildings, poles, trees). The root carries everything.
/// </summary>
public static class CityBuilder
{
    public static GameObject Build(CityMap map, CityBuildOptions options)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(options);
        var root = new GameObject("City");
        var chunks = new CityChunks(options.ChunkSize);
        var solid = chunks.Solid;
        var scratch = new MeshBuilder();
        var data = map.BuildRoadNetwork();

        CityGround.Add(map, options, solid, scratch);
        foreach (var road in map.Roads) CityStreets.AddRoad(map, data, road, options, solid, scratch);
        for (int j = 0; j < map.Junctions.Count; j++) CityStreets.AddJunction(map, data, j, options, solid, scratch);
        CityStreets.AddRoundabout(options, solid, scratch);
        foreach (var c in map.Crossings)
            if (options.Wants(c.Position.X, c.Position.Z, 10f)) CityStreets.AddCrossing(c, solid, scratch);

        var buildings = options.Colliders ? new GameObject("Buildings", root.Transform) : null;
        foreach (var lot in map.Lots)
        {
            if (!options.Wants(lot.Position.X, lot.Position.Z, 30f)) continue;
            var rot = MathUtil.Euler(0, lot.Heading, 0);
            var place = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(lot.Position);
            solid.Add(CityBuildings.MeshOf(lot), place, lot.Position);
            if (buildings is not null)
            {
                var box = new GameObject("Building", buildings.Transform);
                box.Transform.SetPositionAndRotation(lot.Position, rot);
                box.AddComponent(new BoxCollider { Center = new Vector3(0, lot.Height * 0.5f, 0), Size = new Vector3(lot.Width, lot.Height, lot.Depth) });
            }
        }
        if (options.Furniture) CityFurniture.Add(map, options, chunks);
        if (options.Colliders) CityColliders.Add(map, data, options, root.Transform);

        var statics = new GameObject("Static", root.Transform);
        chunks.Emit(statics.Transform);
        return root;
    }
}
