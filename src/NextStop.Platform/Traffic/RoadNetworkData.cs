using System.Numerics;

namespace NextStop.Platform.Traffic;

/// <summary>
/// The road data the city is built from and the traffic drives on: junctions at points, and roads
/// between two junctions, straight or bending through shape points, two-way or one-way (from the
/// first junction to the second). Traffic keeps to the right.
/// </summary>
public sealed class RoadNetworkData
{
    public List<JunctionData> Junctions { get; } = new();
    public List<RoadData> Roads { get; } = new();
    /// <summary>Pedestrian crossings over the roads, where cars give way to people.</summary>
    public List<CrossingData> Crossings { get; } = new();

    public int AddJunction(Vector3 position)
    {
        Junctions.Add(new JunctionData(position));
        return Junctions.Count - 1;
    }

    /// <summary>Adds a road and returns its index. SHAPE: points the road bends through between its junctions.</summary>
    public int AddRoad(int from, int to, int lanesPerDirection = 1, float laneWidth = 3.5f, float speedLimitKmh = 40f,
        bool oneWay = false, IReadOnlyList<Vector3>? shape = null)
    {
        if ((uint)from >= (uint)Junctions.Count || (uint)to >= (uint)Junctions.Count)
            throw new ArgumentOutOfRangeException(nameof(to), $"road {from}-{to} names a junction that does not exist ({Junctions.Count} junctions)");
        if (from == to) throw new ArgumentException($"road {from}-{to} starts and ends at the same junction");
        if (!(laneWidth > 0f)) throw new ArgumentOutOfRangeException(nameof(laneWidth), laneWidth, $"road {from}-{to} needs a positive lane width");
        Roads.Add(new RoadData(from, to, Math.Max(1, lanesPerDirection), laneWidth, speedLimitKmh, oneWay, shape is null ? [] : [.. shape]));
        return Roads.Count - 1;
    }

    /// <summary>The road's centre line from its first junction to its second, shape points included.</summary>
    public Vector3[] CentreLine(int road)
    {
        var r = Roads[road];
        var line = new Vector3[r.Shape.Length + 2];
        line[0] = Junctions[r.From].Position;
        for (int i = 0; i < r.Shape.Length; i++) line[i + 1] = r.Shape[i];
        line[^1] = Junctions[r.To].Position;
        return line;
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

/// <summary>A crossing: its middle, the direction across the road, half its length (kerb to kerb) and half its depth along the road.</summary>
public readonly record struct CrossingData(Vector3 Centre, Vector3 Across, float HalfLength, float HalfDepth);

/// <summary>
/// A road. A one-way road carries LANESPERDIRECTION lanes from FROM to TO, centred on its line; a
/// two-way road carries that many each way, right of its line.
/// </summary>
public readonly record struct RoadData(int From, int To, int LanesPerDirection, float LaneWidth, float SpeedLimitKmh, bool OneWay = false, Vector3[]? ShapePoints = null)
{
    public Vector3[] Shape => ShapePoints ?? [];

    /// <summary>Kerb to kerb.</summary>
    public float Width => (OneWay ? 1 : 2) * LanesPerDirection * LaneWidth;
}
