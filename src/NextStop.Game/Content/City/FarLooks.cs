using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content.City;

/// <summary>
/// What buildings and trees look like from afar, where the fog softens them: a few faces in the
/// average colours of the full model, a tiny share of its vertices.
/// </summary>
internal static class FarLooks
{
    /// <summary>A block building as its box (walls in their average colour, the roof in its own), or a house as box and roof.</summary>
    public static Mesh Building(Mesh full, BuildingLot lot, MeshBuilder scratch)
    {
        var (walls, roof) = Average(full);
        scratch.Clear();
        if (CityBuildings.IsHouse(lot))
        {
            float eaves = MathF.Max(2.8f, lot.Height - 2.4f);
            scratch.BoxMinMax(Matrix4x4.Identity, new(-lot.Width / 2, 0, -lot.Depth / 2), new(lot.Width / 2, eaves, lot.Depth / 2), BoxColors.Sides(walls, walls, walls * 0.7f));
            float hx = lot.Width / 2 + 0.4f, hz = lot.Depth / 2 + 0.5f;
            scratch.Hexahedron(Matrix4x4.Identity,
            [
                new(-hx, eaves, -hz), new(hx, eaves, -hz), new(hx, eaves, hz), new(-hx, eaves, hz),
                new(-hx, lot.Height, 0), new(hx, lot.Height, 0), new(hx, lot.Height, 0), new(-hx, lot.Height, 0),
            ], new BoxColors(walls, walls, roof, roof, roof, roof * 0.9f));
        }
        else
            scratch.BoxMinMax(Matrix4x4.Identity, new(-lot.Width / 2, 0, -lot.Depth / 2), new(lot.Width / 2, lot.Height + 0.5f, lot.Depth / 2), BoxColors.Sides(walls, roof, walls * 0.7f));
        var mesh = scratch.Build("far building");
        scratch.Clear();
        return mesh;
    }

    /// <summary>A tree as a trunk and one faceted crown of the same size and shade.</summary>
    public static Mesh Tree(Mesh full, MeshBuilder scratch)
    {
        var (_, leaves) = Average(full);
        float top = full.BoundsMax.Y;
        float radius = MathF.Max(full.BoundsMax.X - full.BoundsMin.X, full.BoundsMax.Z - full.BoundsMin.Z) * 0.5f;
        float trunk = top * 0.45f;
        scratch.Clear();
        scratch.Box(MeshBuilder.At(0, trunk * 0.5f, 0), new Vector3(0.3f, trunk, 0.3f), Color.FromHex(0x5E4129));
        scratch.Sphere(MeshBuilder.TRS(new Vector3(0, trunk + (top - trunk) * 0.5f, 0), Quaternion.Identity, new Vector3(1f, 0.9f, 1f)), MathF.Max(0.5f, MathF.Min(radius, (top - trunk) * 0.6f)), 5, 3, leaves, smooth: false);
        var mesh = scratch.Build("far tree");
        scratch.Clear();
        return mesh;
    }

    /// <summary>The average colour of the faces that look sideways, and of those that look up.</summary>
    static (Color Sides, Color Up) Average(Mesh mesh)
    {
        Vector4 side = Vector4.Zero, up = Vector4.Zero;
        float ns = 0, nu = 0;
        var colors = mesh.Colors;
        var normals = mesh.Normals;
        for (int i = 0; i < colors.Length && i < normals.Length; i++)
        {
            var c = colors[i].ToVector4();
            if (normals[i].Y > 0.7f)
            {
                up += c;
                nu++;
            }
            else if (MathF.Abs(normals[i].Y) < 0.3f)
            {
                side += c;
                ns++;
            }
        }
        var s = ns > 0 ? side / ns : new Vector4(0.7f, 0.7f, 0.7f, 1f);
        var u = nu > 0 ? up / nu : s;
        return (new Color(s.X, s.Y, s.Z), new Color(u.X, u.Y, u.Z));
    }
}
