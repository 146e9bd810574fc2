/*
 * Maps a district kind to the ranges and style mix from which its buildings can be drawn. For
 * builds the record for a kind, and PickStyle then draws one style from that record's array.
 */
using NextStop.Platform.Engine;

namespace NextStop.Game.Content.City;

/// <summary>What the buildings of a district are like: plot widths and depths, heights, set-back from the pavement and the mix of styles.</summary>
internal readonly record struct DistrictStyle(float MinWidth, float MaxWidth, float MinDepth, float MaxDepth, float MinHeight, float MaxHeight, float MinSetback, float MaxSetback, float GapChance, BuildingStyle[] Styles)
{
    /// <summary>
    /// Repeated entries in Styles act as weights: Downtown lists Office twice among four, so it
    /// takes two of the four slots. The array must not be empty.
    /// </summary>
    public BuildingStyle PickStyle(GameRandom random) => Styles[random.Range(0, Styles.Length)];

    /// <summary>
    /// Park has no entry and falls to null, as does a kind added to the enum without an arm here,
    /// so callers must handle null. Arguments are positional min/max pairs: OldTown is 8 to 13
    /// wide, 10 to 14 deep and 9 to 16 high.
    /// </summary>
    public static DistrictStyle? For(DistrictKind kind) => kind switch
    {
        DistrictKind.Downtown => new(14, 24, 14, 22, 16, 46, 0, 1, 0.05f, [BuildingStyle.Office, BuildingStyle.Office, BuildingStyle.Shop, BuildingStyle.Apartment]),
        DistrictKind.OldTown => new(8, 13, 10, 14, 9, 16, 0, 0.5f, 0.03f, [BuildingStyle.Brick, BuildingStyle.Brick, BuildingStyle.Shop]),
        DistrictKind.Midtown => new(12, 18, 12, 18, 10, 24, 0.5f, 2.5f, 0.08f, [BuildingStyle.Apartment, BuildingStyle.Shop, BuildingStyle.Brick]),
        DistrictKind.Eastside => new(18, 30, 16, 26, 7, 12, 2, 6, 0.15f, [BuildingStyle.Warehouse, BuildingStyle.Shop, BuildingStyle.Warehouse]),
        DistrictKind.Harbour => new(24, 40, 18, 28, 8, 14, 3, 8, 0.25f, [BuildingStyle.Warehouse]),
        DistrictKind.Suburbs => new(9, 12, 8, 10, 5, 7, 5, 8, 0.2f, [BuildingStyle.Apartment]),
        DistrictKind.Hilltop => new(8, 12, 9, 12, 6, 10, 1, 4, 0.15f, [BuildingStyle.Brick, BuildingStyle.Shop, BuildingStyle.Apartment]),
        DistrictKind.Countryside => new(12, 18, 10, 14, 5, 8, 8, 14, 0.85f, [BuildingStyle.Warehouse, BuildingStyle.Brick]),
        _ => null,
    };
}
