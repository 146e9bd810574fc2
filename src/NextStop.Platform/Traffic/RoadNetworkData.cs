using System.Numerics;

namespace NextStop.Platform.Traffic;

/// <summary>
/// The road data the city is built from and the traffic drives on: junctions at points, and straight
/// two-way roads between two junctions. Traffic keeps to the right.
/// </summary>
public sealed class RoadNetworkData
{
    public List<JunctionData> Junctions { get; } = new();
    public List<RoadData> Roads { get; } = new();

    public int AddJunction(Vector3 position)
    {
        Junctions.Add(new JunctionData(position));
        return Junctions.Count - 1;
    }

    public void AddRoad(int from, int to, int lanesPerDirection = 1, float laneWidth = 3.5f, float speedLimitKmh = 40f)
    {
        if ((uint)from >= (uint)Junctions.Count || (uint)to >= (uint)Junctions.Count)
            throw new ArgumentOutOfRangeException(nameof(to), $"road {from}-{to} names a junction that does not exist ({Junctions.Count} junctions)");
        if (from == to) throw new ArgumentException($"road {from}-{to} starts and ends at the same junction");
        Roads.Add(new RoadData(from, to, Math.Max(1, lanesPerDirection), laneWidth, speedLimitKmh));
    }

    /// <summary>A grid of COLUMNS x ROWS junctions SPACING metres apart, every neighbour joined by a road.</summary>
    public static RoadNetworkData Grid(int columns, int rows, float spacing, Vector3 origin = default, int lanesPerDirection = 1)
    {
        var data = new RoadNetworkData();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                data.AddJunction(origin + new Vector3(c * spacing, 0, r * spacing));
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int i = r * columns + c;
                if (c + 1 < columns) data.AddRoad(i, i + 1, lanesPerDirection);
                if (r + 1 < rows) data.AddRoad(i, i + columns, lanesPerDirection);
            }
        return data;
    }
}

public readonly record struct JunctionData(Vector3 Position);

public readonly record struct RoadData(int From, int To, int LanesPerDirection, float LaneWidth, float SpeedLimitKmh);
