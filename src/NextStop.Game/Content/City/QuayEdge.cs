using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content.City;

/// <summary>
/// The low stone wall along the quay's edge: drawn with the ground, and solid, so a bus that runs
/// past the quay road stops at the water instead of driving on over it (the ground slab runs on
/// under the water).
/// </summary>
internal static class QuayEdge
{
    public const float Height = 0.9f, Thickness = 0.6f;
    static readonly Color Stone = Color.FromHex(0x9A958A);
    const float Piece = 120f;

    public static void Add(CityMap map, CityBuildOptions options, ChunkedGeometry chunks)
    {
        var (min, max) = CityGround.Extent(map);
        float z0 = CityLayout.WaterZ, z1 = z0 + Thickness;
        for (float x = min.X; x < max.X; x += Piece)
        {
            if (!options.Wants(x + Piece * 0.5f, z0, Piece)) continue;
            float x1 = MathF.Min(x + Piece, max.X);
            var at = new Vector3((x + x1) * 0.5f, 0f, z0);
            // Top, the side facing the land and the side facing the water (down to the quay's stone face).
            chunks.AddQuad(new(x, Height, z0), new(x, Height, z1), new(x1, Height, z1), new(x1, Height, z0), Stone, Vector3.UnitY, at);
            chunks.AddQuad(new(x1, Height, z1), new(x, Height, z1), new(x, 0f, z1), new(x1, 0f, z1), Stone, Stone, Stone * 0.8f, Stone * 0.8f, Vector3.UnitZ, at);
            chunks.AddQuad(new(x, Height, z0), new(x1, Height, z0), new(x1, 0f, z0), new(x, 0f, z0), Stone, Stone, Stone * 0.8f, Stone * 0.8f, -Vector3.UnitZ, at);
        }
    }

    public static void Collider(CityMap map, Transform parent)
    {
        var (min, max) = CityGround.Extent(map);
        var go = new GameObject("QuayEdge", parent);
        go.Transform.Position = new Vector3((min.X + max.X) * 0.5f, Height * 0.5f, CityLayout.WaterZ + Thickness * 0.5f);
        go.AddComponent(new BoxCollider { Size = new Vector3(max.X - min.X, Height, Thickness) });
    }
}
