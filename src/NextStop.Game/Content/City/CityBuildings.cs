using NextStop.Platform.Engine;

namespace NextStop.Game.Content.City;

/// <summary>The mesh of a building plot (a house in the suburbs, a block elsewhere), in the plot's own frame.</summary>
internal static class CityBuildings
{
    [ThreadStatic] static MeshBuilder? scratch, litScratch;

    public static bool IsHouse(BuildingLot lot) => lot.District is DistrictKind.Suburbs && lot.Height < 8f;

    /// <summary>Where the plot's outer walls stand unbroken, bottom and top, in its own frame: the whole footprint up to there is solid.</summary>
    public static (float Bottom, float Top) SolidWalls(BuildingLot lot) =>
        (0f, IsHouse(lot) ? HouseModel.Eaves(lot.Height) : lot.Height);

    /// <summary>The plot's building and, apart, the panes that light up at night (null when it has none); COVER leaves out panes that face a neighbour's wall.</summary>
    public static (Mesh Building, Mesh? LitWindows) MeshOf(BuildingLot lot, WallCover? cover = null)
    {
        var mb = scratch ??= new MeshBuilder();
        var lit = litScratch ??= new MeshBuilder();
        mb.Clear();
        lit.Clear();
        if (IsHouse(lot)) HouseModel.Append(mb, lot.Width, lot.Depth, lot.Height, lot.Seed, lit);
        else BuildingModel.Append(mb, lot.Width, lot.Depth, lot.Height, lot.Style, lot.Seed, lit, cover);
        var mesh = mb.Build("building");
        var windows = lit.VertexCount > 0 ? lit.Build("windows") : null;
        mb.Clear();
        lit.Clear();
        return (mesh, windows);
    }
}
