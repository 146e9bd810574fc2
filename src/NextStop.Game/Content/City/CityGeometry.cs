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
    public const float ChunkSize = 32f;

    /// <summary>A chunk mesh: its surface, its chunk's middle, a simpler mesh to draw beyond <see cref="LodDistance"/> and a distance past which it is not drawn.</summary>
    public readonly record struct Piece(Mesh Mesh, CitySurface Surface, Vector2 Centre, Mesh? Far = null, float DrawDistance = float.PositiveInfinity);

    /// <summary>
    /// Beyond this the buildings and trees of a chunk are drawn in their far looks and the small details
    /// left out. Measured to the nearest point of the chunk's 32 m square, so a facade keeps its detail
    /// to about this far plus half a square.
    /// </summary>
    public const float LodDistance = 96f;

    /// <summary>Lamp heads end here: further off they are under a pixel, and past the night's fog.</summary>
    public const float LampDistance = 300f;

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
        var scratch = new MeshBuilder();
        var farScratch = new MeshBuilder();
        var data = map.BuildRoadNetwork();
        var all = CityBuildOptions.Everything;

        CityGround.Add(map, all, chunks.Base, scratch);
        foreach (var road in map.Roads) CityStreets.AddRoad(map, data, road, all, chunks.Base, chunks.Detail, scratch);
        for (int j = 0; j < map.Junctions.Count; j++) CityStreets.AddJunction(map, data, j, all, chunks.Base, scratch);
        CityStreets.AddRoundabout(all, chunks.Base, scratch);
        foreach (var c in map.Crossings) CityStreets.AddCrossing(c, chunks.Detail, scratch);
        var neighbours = new LotGrid(map.Lots);
        foreach (var lot in map.Lots)
        {
            var place = WallCover.PlaceOf(lot);
            var (full, lit) = CityBuildings.MeshOf(lot, WallCover.Of(lot, neighbours.Near(lot)));
            chunks.Buildings.Add(full, place, lot.Position, shadeFoot: true);
            if (lit is not null) chunks.Windows.Add(lit, place, lot.Position, shadeFoot: true);
            chunks.BuildingsFar.Add(FarLooks.Building(full, lot, farScratch), place, lot.Position);
        }
        CityFurniture.Add(map, chunks);

        var pieces = new List<Piece>();
        int vertices = 0;
        void Plain(ChunkedGeometry g, CitySurface surface, string name, float drawDistance)
        {
            foreach (var p in g.Finish(name))
            {
                pieces.Add(new Piece(p.Mesh, surface, p.Centre, null, drawDistance));
                vertices += p.Mesh.Vertices.Length;
            }
        }
        // Each chunk's far look rides on its first full piece; the chunk's other pieces drop out far away.
        void WithFar(ChunkedGeometry near, ChunkedGeometry far, string name)
        {
            var farPieces = new Dictionary<Vector2, Mesh>();
            foreach (var p in far.Finish(name + "Far")) farPieces.TryAdd(p.Centre, p.Mesh);
            var seen = new HashSet<Vector2>();
            foreach (var p in near.Finish(name))
            {
                bool first = seen.Add(p.Centre);
                var farMesh = first && farPieces.TryGetValue(p.Centre, out var f) ? f : null;
                pieces.Add(new Piece(p.Mesh, CitySurface.Solid, p.Centre, farMesh, first ? float.PositiveInfinity : LodDistance));
                vertices += p.Mesh.Vertices.Length;
            }
        }
        Plain(chunks.Base, CitySurface.Solid, "CityGround", float.PositiveInfinity);
        Plain(chunks.Detail, CitySurface.Solid, "CityDetail", LodDistance * 1.3f);
        WithFar(chunks.Buildings, chunks.BuildingsFar, "CityBuildings");
        WithFar(chunks.Trees, chunks.TreesFar, "CityTrees");
        Plain(chunks.Glow, CitySurface.Glow, "CityLamps", LampDistance);
        Plain(chunks.Glass, CitySurface.Glass, "CityGlass", LodDistance);
        // One piece a chunk, drawn as far as the buildings' full looks (the far boxes carry no panes).
        Plain(chunks.Windows, CitySurface.Windows, "CityWindows", LodDistance);
        Pieces = pieces;
        VertexCount = vertices;
    }
}
