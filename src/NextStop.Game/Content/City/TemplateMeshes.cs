using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content.City;

/// <summary>
/// The meshes of a prop template with their placements relative to its root and what kind of
/// surface each is, so many copies can be merged into the city's chunks instead of spawned.
/// </summary>
internal sealed class TemplateMeshes
{
    public readonly record struct Piece(Mesh Mesh, Matrix4x4 Local, CitySurface Surface);

    public readonly List<Piece> Pieces = new();

    public static TemplateMeshes Of(GameObject template)
    {
        var result = new TemplateMeshes();
        Matrix4x4.Invert(template.Transform.LocalToWorldMatrix, out var toRoot);
        foreach (var r in template.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Mesh is null || r.Material is null) continue;
            var surface = r.Material.Transparent ? CitySurface.Glass : r.Material.Emission != Color.Black ? CitySurface.Glow : CitySurface.Solid;
            result.Pieces.Add(new Piece(r.Mesh, r.Transform.LocalToWorldMatrix * toRoot, surface));
        }
        EngineObject.Destroy(template);
        return result;
    }
}
