using System.Numerics;

namespace NextStop.Game.Content.City;

/// <summary>Building plots bucketed by square cells, to find the few near one plot without looking at all of them.</summary>
internal sealed class LotGrid
{
    const float Cell = 48f;

    readonly Dictionary<(int, int), List<BuildingLot>> cells = new();
    readonly List<BuildingLot> found = new();

    public LotGrid(IReadOnlyList<BuildingLot> lots)
    {
        foreach (var lot in lots)
        {
            var key = KeyOf(lot.Position);
            if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<BuildingLot>();
            list.Add(lot);
        }
    }

    static (int, int) KeyOf(Vector3 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Z / Cell));

    /// <summary>The plots whose middles lie in LOT's cell or the eight round it (the list is reused by the next call).</summary>
    public IReadOnlyList<BuildingLot> Near(BuildingLot lot)
    {
        found.Clear();
        var (cx, cz) = KeyOf(lot.Position);
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
                if (cells.TryGetValue((cx + dx, cz + dz), out var list)) found.AddRange(list);
        return found;
    }
}
