using System.Numerics;

namespace NextStop.Platform.Traffic;

public enum Turn { Straight, Left, Right, UTurn }

/// <summary>A directed drivable curve: a lane along a road, or a connector through a junction.</summary>
public sealed class TrafficLane
{
    readonly Vector3[] points;
    readonly float[] distances;

    internal TrafficLane(int id, Vector3[] points, float speedLimit, float width)
    {
        Id = id;
        this.points = points;
        distances = new float[points.Length];
        for (int i = 1; i < points.Length; i++) distances[i] = distances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        Length = distances[^1];
        // Room for as many cars as the lane can hold nose to tail, so driving onto it never grows the list.
        cars = new List<TrafficCar>((int)(Length / MinCarSpacing) + 8);
        SpeedLimit = speedLimit;
        Width = width;
    }

    public int Id { get; }
    public float Length { get; }
    /// <summary>m/s.</summary>
    public float SpeedLimit { get; }
    public float Width { get; }
    public ReadOnlySpan<Vector3> Points => points;

    /// <summary>For a connector: the junction it crosses; for a road lane: the junction it ends at (-1 if none).</summary>
    public int Junction { get; internal set; } = -1;
    public bool IsConnector { get; internal set; }
    public Turn Turn { get; internal set; }
    /// <summary>Road lane: the connectors leaving its end. Connector: the one road lane it leads into.</summary>
    internal readonly List<TrafficLane> next = new();
    /// <summary>Connector: the road lane it comes from.</summary>
    public TrafficLane? From { get; internal set; }
    /// <summary>Connectors of the same junction whose paths cross or merge with this one.</summary>
    internal readonly List<TrafficLane> conflicts = new();
    /// <summary>Road lane: the connectors leading into it.</summary>
    internal readonly List<TrafficLane> feeders = new();
    /// <summary>Connectors leaving the same road lane (they overlap where they start).</summary>
    internal readonly List<TrafficLane> siblings = new();

    public IReadOnlyList<TrafficLane> Next => next;

    /// <summary>Road lane: the index of its road in the network data, and whether it runs from the road's first junction to its second.</summary>
    public int Road { get; internal set; } = -1;
    public bool Forward { get; internal set; }
    /// <summary>Road lane: 0 is the lane nearest the middle of the road.</summary>
    public int LaneIndex { get; internal set; }
    /// <summary>Road lane: the lanes beside it going the same way (null where there is none).</summary>
    public TrafficLane? Left { get; internal set; }
    public TrafficLane? Right { get; internal set; }
    /// <summary>Two-way road lane: the inner lane of the other direction.</summary>
    public TrafficLane? Opposite { get; internal set; }

    /// <summary>Road lane: the crossings it passes over, with their distance along it, nearest first.</summary>
    internal readonly List<(TrafficCrossing Crossing, float At)> crossings = new();

    /// <summary>Road lane: where the front of a car waiting for the junction stops (short of a crossing at the end, so people can cross past the queue).</summary>
    public float HoldLine { get; internal set; }

    /// <summary>Cars on this lane, ordered by distance along it (front last).</summary>
    internal readonly List<TrafficCar> cars;

    /// <summary>Less room than a queued car takes on a lane (its length and the gap behind it); a short lane still holds a few.</summary>
    const float MinCarSpacing = 4f;

    /// <summary>Cars holding a right of way through this connector (on it, or about to enter).</summary>
    internal int reservations;

    public Vector3 PointAt(float s)
    {
        int i = Segment(s);
        float seg = distances[i + 1] - distances[i];
        float t = seg > 1e-6f ? (s - distances[i]) / seg : 0f;
        return Vector3.Lerp(points[i], points[i + 1], Math.Clamp(t, 0f, 1f));
    }

    public Vector3 TangentAt(float s)
    {
        int i = Segment(s);
        var d = points[i + 1] - points[i];
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    int Segment(float s)
    {
        if (s <= 0f) return 0;
        if (s >= Length) return points.Length - 2;
        int lo = 0, hi = points.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (distances[mid] <= s) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Distance along the lane of the point nearest to P (flat, XZ), with its sideways offset.</summary>
    public float Project(Vector3 p, out float lateral)
    {
        float bestS = 0f, best = float.MaxValue;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            ab.Y = 0;
            var ap = p - a;
            ap.Y = 0;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-9f ? Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f) : 0f;
            var d = ap - ab * t;
            float dist2 = d.LengthSquared();
            if (dist2 < best)
            {
                best = dist2;
                bestS = distances[i] + (distances[i + 1] - distances[i]) * t;
            }
        }
        lateral = MathF.Sqrt(best);
        return bestS;
    }

    public override string ToString() => IsConnector ? $"connector {Id} ({Turn}) at junction {Junction}" : $"lane {Id} to junction {Junction}";
}
