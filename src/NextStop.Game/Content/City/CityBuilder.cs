using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content.City;

/// <summary>
/// Builds the drawn city from a <see cref="CityMap"/>: ground, streets, pavements, junctions,
/// crossings, bays, buildings and street furniture as static chunk meshes (made once and shared,
/// see <see cref="CityGeometry"/>), parked cars, and the colliders the bus meets (ground, kerbs,
/// buildings, poles, trees). The root carries everything.
/// </summary>
public static class CityBuilder
{
    /// <summary>Starts making the city's meshes on a worker thread (call early, e.g. at boot), so the first build only places them.</summary>
    public static void Prewarm() => CityGeometry.Prewarm();

    /// <summary>Builds the city of MAP; its lamp heads and lit windows use LOOKS when given (so a night can switch them).</summary>
    public static GameObject Build(CityMap map, CityBuildOptions options, CityNightMaterials? looks = null)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(options);
        var root = new GameObject("City");
        var geometry = CityGeometry.For(map);

        var statics = new GameObject("Static", root.Transform);
        var solid = ContentMaterials.Matte("City");
        looks ??= new CityNightMaterials();
        var glass = new Material("CityGlass", new Color(0.75f, 0.88f, 0.95f, 0.35f)) { Transparent = true, Specular = 0.8f };
        // A chunk is kept when any of it may lie in the region.
        float margin = CityGeometry.ChunkSize * 0.71f;
        foreach (var piece in geometry.Pieces)
        {
            if (!options.Wants(piece.Centre.X, piece.Centre.Y, margin)) continue;
            var go = new GameObject(piece.Mesh.Name, statics.Transform);
            go.AddComponent(new MeshRenderer
            {
                Mesh = piece.Mesh,
                Material = piece.Surface switch { CitySurface.Glow => looks.LampHeads, CitySurface.Glass => glass, CitySurface.Windows => looks.Windows, _ => solid },
                IsStatic = true,
                CastShadows = piece.Surface == CitySurface.Solid,
                LodMesh = piece.Far,
                LodDistance = CityGeometry.LodDistance,
                DrawDistance = piece.DrawDistance,
            });
        }
        if (options.Furniture) CityFurniture.AddParkedCars(map, options, root.Transform);
        if (options.Colliders)
        {
            var buildings = new GameObject("Buildings", root.Transform);
            foreach (var lot in map.Lots)
            {
                if (!options.Wants(lot.Position.X, lot.Position.Z, 30f)) continue;
                var box = new GameObject("Building", buildings.Transform);
                box.Transform.SetPositionAndRotation(lot.Position, MathUtil.Euler(0, lot.Heading, 0));
                box.AddComponent(new BoxCollider { Center = new Vector3(0, lot.Height * 0.5f, 0), Size = new Vector3(lot.Width, lot.Height, lot.Depth) });
            }
            CityColliders.Add(map, map.BuildRoadNetwork(), options, root.Transform);
        }
        return root;
    }
}
