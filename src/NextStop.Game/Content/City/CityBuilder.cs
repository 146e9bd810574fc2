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
    /// <summary>Starts making the city's meshes and collider plan on worker threads (call early, e.g. at boot), so the first build only places them.</summary>
    public static void Prewarm()
    {
        CityGeometry.Prewarm();
        ThreadPool.QueueUserWorkItem(static _ => CityColliders.Plan(CityMap.Default));
    }

    /// <summary>Builds the city of MAP; its lamp heads and lit windows use LOOKS when given (so a night can switch them).</summary>
    public static GameObject Build(CityMap map, CityBuildOptions options, CityNightMaterials? looks = null)
    {
        var steps = new Steps(map, options, looks);
        foreach (var _ in steps.Run()) { }
        return steps.Root!;
    }

    /// <summary>
    /// The same build a piece at a time, for a scene built behind a loading screen: each step is a few
    /// milliseconds of work. BUILT receives the root as soon as it exists.
    /// </summary>
    public static IEnumerable<float> BuildInSteps(CityMap map, CityBuildOptions options, CityNightMaterials? looks, Action<GameObject>? built = null)
    {
        var steps = new Steps(map, options, looks);
        bool told = false;
        foreach (float p in steps.Run())
        {
            if (!told && steps.Root is not null)
            {
                built?.Invoke(steps.Root);
                told = true;
            }
            yield return p;
        }
    }

    sealed class Steps(CityMap map, CityBuildOptions options, CityNightMaterials? looks)
    {
        /// <summary>Static pieces placed per step.</summary>
        const int PiecesPerStep = 300;

        public GameObject? Root;

        public IEnumerable<float> Run()
        {
            ArgumentNullException.ThrowIfNull(map);
            ArgumentNullException.ThrowIfNull(options);
            var root = Root = new GameObject("City");
            var geometry = CityGeometry.For(map);

            var statics = new GameObject("Static", root.Transform);
            var solid = ContentMaterials.Matte("City");
            var lit = looks ?? new CityNightMaterials();
            var glass = new Material("CityGlass", new Color(0.75f, 0.88f, 0.95f, 0.35f)) { Transparent = true, Specular = 0.8f };
            // A chunk is kept when any of it may lie in the region.
            float margin = CityGeometry.ChunkSize * 0.71f;
            int placed = 0, total = geometry.Pieces.Count;
            foreach (var piece in geometry.Pieces)
            {
                if (++placed % PiecesPerStep == 0) yield return 0.6f * placed / total;
                if (!options.Wants(piece.Centre.X, piece.Centre.Y, margin)) continue;
                var go = new GameObject(piece.Mesh.Name, statics.Transform);
                go.AddComponent(new MeshRenderer
                {
                    Mesh = piece.Mesh,
                    Material = piece.Surface switch { CitySurface.Glow => lit.LampHeads, CitySurface.Glass => glass, CitySurface.Windows => lit.Windows, _ => solid },
                    IsStatic = true,
                    CastShadows = piece.Surface == CitySurface.Solid,
                    LodMesh = piece.Far,
                    LodDistance = CityGeometry.LodDistance,
                    DrawDistance = piece.DrawDistance,
                });
            }
            yield return 0.6f;
            if (options.Furniture) CityFurniture.AddParkedCars(map, options, root.Transform);
            yield return 0.7f;
            // Each building's body: what the bus meets, and what hides the city behind it from the renderer.
            var buildings = new GameObject("Buildings", root.Transform);
            var lots = map.Lots;
            for (int i = 0; i < lots.Count; i++)
            {
                if (i > 0 && i % PiecesPerStep == 0) yield return 0.7f + 0.1f * i / lots.Count;
                var lot = lots[i];
                if (!options.Wants(lot.Position.X, lot.Position.Z, 30f)) continue;
                var box = new GameObject("Building", buildings.Transform);
                box.Transform.SetPositionAndRotation(lot.Position, MathUtil.Euler(0, lot.Heading, 0));
                if (options.Colliders) box.AddComponent(new BoxCollider { Center = new Vector3(0, lot.Height * 0.5f, 0), Size = new Vector3(lot.Width, lot.Height, lot.Depth) });
                var (bottom, top) = CityBuildings.SolidWalls(lot);
                box.AddComponent(new Occluder { Center = new Vector3(0, (bottom + top) * 0.5f, 0), Size = new Vector3(lot.Width, top - bottom, lot.Depth) });
            }
            yield return 0.8f;
            if (options.Colliders)
                foreach (float p in CityColliders.AddInSteps(map, options, root.Transform)) yield return 0.8f + 0.2f * p;
            yield return 1f;
        }
    }
}
