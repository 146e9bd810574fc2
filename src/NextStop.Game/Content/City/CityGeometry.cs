using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Game.Content.City;

/// <summary>
/// The drawn city as finished chunk meshes: ground, streets, buildings and street furniture, merged
/// by surface into squares of <see cref="ChunkSize"/>. Pure data, made once per map (the shared
/// map's on a worker thread when <see cref="Prewarm"/> is called early) and shared by every build,
/// so loading a scene only places renderers over meshes that already exist. Nobody changes them.
/// </summary>
internal sealed class CityGeometry
{
    /// <summary>The side of a chunk: the same squares the renderer culls by.</summary>
    public const float ChunkSize = 64f;

    public readonly record struct Piece(Mesh Mesh, CitySurface Surface, Vector2 Centre);

    static readonly Lazy<CityGeometry> shared = new(() => new CityGeometry(CityMap.Default), LazyThreadSafetyMode.ExecutionAndPublication);

    public IReadOnlyList<Piece> Pieces { get; }
    public int VertexCount { get; }

    /// <summary>The geometry of MAP: the shared one for <see cref="CityMap.Default"/>, else made now.</summary>
    public static CityGeometry For(CityMap map) => ReferenceEquals(map, CityMap.Default) ? shared.Value : new CityGeometry(map);

    /// <summary>Starts making the shared city on a worker thread, so the first drive does not wait for it.</summary>
    public static void Prewarm() => ThreadPool.QueueUserWorkItem(static _ => _ = shared.Value);

    CityGeometry(CityMap map)
    {
        var chunks = new CityChunks(ChunkSize);
        var solid = chunks.Solid;
        var scratch = new MeshBuilder();
        var data = map.BuildRoadNetwork();
        var all = CityBuildOptions.Everything;

        CityGround.Add(map, all, solid, scratch);
        foreach (var road in map.Roads) CityStreets.AddRoad(map, data, road, all, solid, scratch);
        for (int j = 0; j < map.Junctions.Count; j++) CityStreets.AddJunction(map, data, j, all, solid, scratch);
        CityStreets.AddRoundabout(all, solid, scratch);
        foreach (var c in map.Crossings) CityStreets.AddCrossing(c, solid, scratch);
        foreach (var lot in map.Lots)
        {
            var place = Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0, lot.Heading, 0)) * Matrix4x4.CreateTranslation(lot.Position);
            solid.Add(CityBuildings.MeshOf(lot), place, lot.Position, shadeFoot: true);
        }
        CityFurniture.Add(map, chunks);

        var pieces = new List<Piece>();
        int vertices = 0;
        foreach (var surface in new[] { CitySurface.Solid, CitySurface.Glow, CitySurface.Glass })
            foreach (var p in chunks.Of(surface).Finish($"City{surface}"))
            {
                pieces.Add(new Piece(p.Mesh, surface, p.Centre));
                vertices += p.Mesh.Vertices.Length;
            }
        Pieces = pieces;
        VertexCount = vertices;
    }
}
