using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content.City;

/// <summary>The city's merged geometry by surface: solid vertex-coloured, glowing lamps, and glass.</summary>
internal sealed class CityChunks
{
    public readonly ChunkedGeometry Solid, Glow, Glass;

    public CityChunks(float size)
    {
        Solid = new ChunkedGeometry(size);
        Glow = new ChunkedGeometry(size);
        Glass = new ChunkedGeometry(size);
    }

    public void Add(TemplateMeshes template, in Matrix4x4 place, Vector3 at)
    {
        foreach (var piece in template.Pieces)
        {
            var target = piece.Surface switch { CitySurface.Glow => Glow, CitySurface.Glass => Glass, _ => Solid };
            target.Add(piece.Mesh, piece.Local * place, at);
        }
    }

    public void Emit(Transform parent)
    {
        Solid.Emit(parent, "City", ContentMaterials.Matte("City"), castShadows: true);
        Glow.Emit(parent, "CityLamps", new Material("CityLamps", new Color(1f, 0.93f, 0.75f)) { Emission = new Color(0.9f, 0.8f, 0.55f), Unlit = true }, castShadows: false);
        Glass.Emit(parent, "CityGlass", new Material("CityGlass", new Color(0.75f, 0.88f, 0.95f, 0.35f)) { Transparent = true, Specular = 0.8f }, castShadows: false);
    }
}
