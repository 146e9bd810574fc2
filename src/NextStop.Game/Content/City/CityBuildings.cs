using NextStop.Platform.Engine;

namespace NextStop.Game.Content.City;

/// <summary>The mesh of a building plot (a house in the suburbs, a block elsewhere), in the plot's own frame.</summary>
internal static class CityBuildings
{
    [ThreadStatic] static MeshBuilder? scratch;

    public static bool IsHouse(BuildingLot lot) => lot.District is DistrictKind.Suburbs && lot.Height < 8f;

    public static Mesh MeshOf(BuildingLot lot)
    {
        var mb = scratch ??= new MeshBuilder();
        mb.Clear();
        if (IsHouse(lot)) HouseModel.Append(mb, lot.Width, lot.Depth, lot.Height, lot.Seed);
        else BuildingModel.Append(mb, lot.Width, lot.Depth, lot.Height, lot.Style, lot.Seed);
        var mesh = mb.Build("building");
        mb.Clear();
        return mesh;
    }
}
