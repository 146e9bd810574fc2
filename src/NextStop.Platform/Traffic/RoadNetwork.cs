/*
 * Turns road data into a graph of lanes for traffic, all within the constructor. Each road's
 * centre line is trimmed at both ends and shifted sideways into lanes, which are gathered per
 * junction. Only when all roads are done are the junctions joined, because a connector needs both
 * its incoming and its outgoing lane to exist. Crossings are then projected onto the road lanes,
 * sorted by distance and used to place each lane's hold line. The static helpers supply the
 * geometry for these steps.
 */
using System.Numerics;

namespace NextStop.Platform.Traffic;

/// <summary>
/// Lanes and junction connectors built from <see cref="RoadNetworkData"/>. Every road carries lanes
/// both ways, on the right-hand side; at each junction every incoming lane is joined to the lanes
/// leaving along the other roads (and back along its own road at a dead end) by curved connectors,
/// and connectors whose paths cross or merge are marked as conflicting.
/// </summary>
public sealed class RoadNetwork
{
    readonly List<TrafficLane> lanes = new();
    /// <summary>
    /// The subset of lanes that run along roads; connectors go into lanes alone, so crossings and
    /// nearest-lane searches skip them.
    /// </summary>
    readonly List<TrafficLane> roadLanes = new();
    readonly List<TrafficCrossing> crossingList = new();

    public RoadNetwork(RoadNetworkData data)
    {
        Data = data;
        int n = data.Junctions.Count;
        var incoming = new List<TrafficLane>[n];
        var outgoing = new List<TrafficLane>[n];
        for (int i = 0; i < n; i++)
        {
            incoming[i] = new List<TrafficLane>();
            outgoing[i] = new List<TrafficLane>();
        }

        // Order matters: BuildJunction reads the incoming and outgoing lists, so this loop must
        // have filled them for all roads first.
        for (int r = 0; r < data.Roads.Count; r++)
        {
            var road = data.Roads[r];
            var centre = data.CentreLine(r);
            // From km/h to m/s: a limit of 40 becomes about 11.1.
            float speed = road.SpeedLimitKmh / 3.6f;
            float setbackA = Setback(data, road.From);
            float setbackB = Setback(data, road.To);
            int directions = road.OneWay ? 1 : 2;
            var firstOfDirection = new TrafficLane?[2];
            for (int dir = 0; dir < directions; dir++)
            {
                // The way back uses the reversed line, so one positive offset puts lanes on the
                // right of travel in both directions. The junctions and setbacks swap with it.
                var line = dir == 0 ? centre : Reversed(centre);
                int toJunction = dir == 0 ? road.To : road.From;
                int fromJunction = dir == 0 ? road.From : road.To;
                float sFrom = dir == 0 ? setbackA : setbackB;
                float sTo = dir == 0 ? setbackB : setbackA;
                var trimmed = Trim(line, sFrom, sTo);
                TrafficLane? inner = null;
                for (int k = 0; k < road.LanesPerDirection; k++)
                {
                    // Lane middles, measured to the right of the line. With 3.5 m lanes, two each
                    // way lie at 1.75 and 5.25; two on a one-way road lie at -1.75 and 1.75,
                    // centred on it.
                    float off = road.OneWay ? (k + 0.5f - road.LanesPerDirection * 0.5f) * road.LaneWidth : (k + 0.5f) * road.LaneWidth;
                    var lane = Add(Offset(trimmed, off), speed, road.LaneWidth);
                    lane.Junction = toJunction;
                    lane.Road = r;
                    lane.Forward = dir == 0;
                    lane.LaneIndex = k;
                    // Offsets grow with k, so the lane made just before is always the left
                    // neighbour.
                    if (inner is not null)
                    {
                        inner.Right = lane;
                        lane.Left = inner;
                    }
                    inner = lane;
                    firstOfDirection[dir] ??= lane;
                    roadLanes.Add(lane);
                    incoming[toJunction].Add(lane);
                    outgoing[fromJunction].Add(lane);
                }
            }
            // Only the innermost lane of each direction gets an Opposite; a one-way road leaves
            // the second entry null and gets none. TrafficCar turns round through this link.
            if (firstOfDirection[0] is { } f && firstOfDirection[1] is { } b)
            {
                f.Opposite = b;
                b.Opposite = f;
            }
        }

        for (int j = 0; j < n; j++) BuildJunction(j, incoming[j], outgoing[j]);
        RoadLanes = roadLanes;

        foreach (var c in data.Crossings)
        {
            var crossing = new TrafficCrossing(c);
            crossingList.Add(crossing);
            foreach (var lane in roadLanes)
            {
                // A lane takes the crossing if its centre lies within half the crossing's length
                // sideways and does not project onto the very ends of the lane. One crossing can
                // thus join several lanes, each with its own distance.
                float at = lane.Project(crossing.Centre, out float lateral);
                if (lateral > crossing.HalfLength || at <= 0.01f || at >= lane.Length - 0.01f) continue;
                // Only lanes that actually run over it (not ones passing its end).
                if (MathF.Abs(Vector3.Dot(lane.TangentAt(at), crossing.Along)) < 0.7f) continue;
                lane.crossings.Add((crossing, at));
            }
        }
        foreach (var lane in roadLanes)
        {
            // The hold line below reads the last entry as the one farthest along, so the sort must
            // come first.
            lane.crossings.Sort(static (a, b) => a.At.CompareTo(b.At));
            lane.HoldLine = lane.Length - 0.5f;
            // A crossing ending within 8 m of the lane's end pulls the hold line back to 1 m
            // before its near edge, so waiting cars stay off it. On a 50 m lane, a crossing at 45
            // with half depth 2 gives 42 instead of 49.5.
            if (lane.crossings.Count > 0 && lane.crossings[^1] is var (last, at) && at + last.HalfDepth > lane.Length - 8f)
                lane.HoldLine = MathF.Max(0.5f, at - last.HalfDepth - 1f);
        }
        Crossings = crossingList;
    }

    /// <summary>
    /// Kept by reference, but lanes are built once: later changes to the data do not alter them.
    /// </summary>
    public RoadNetworkData Data { get; }

    /// <summary>Every lane, connectors included; a lane's <see cref="TrafficLane.Id"/> is its index here.</summary>
    public IReadOnlyList<TrafficLane> Lanes => lanes;

    /// <summary>The lanes along roads (where cars may be placed).</summary>
    public IReadOnlyList<TrafficLane> RoadLanes { get; }

    public IReadOnlyList<TrafficCrossing> Crossings { get; }

    /// <summary>How far lanes stop short of a junction's centre: half the side of the square the junction takes.</summary>
    public static float Setback(RoadNetworkData data, int junction)
    {
        // Far enough back that the widest crossing road fits in the junction box.
        float widest = 0f;
        int roads = 0;
        foreach (var r in data.Roads)
            if (r.From == junction || r.To == junction)
            {
                widest = MathF.Max(widest, r.Width * 0.5f);
                roads++;
            }
        // One road or none gives a fixed 4 m. Otherwise half the widest road plus 3 m: a two-way
        // road of single 3.5 m lanes gives 6.5.
        return roads <= 1 ? 4f : widest + 3f;
    }

    /// <summary>
    /// Array.Reverse works in place, so a copy is turned and the caller's line keeps its order.
    /// </summary>
    static Vector3[] Reversed(Vector3[] line)
    {
        var r = (Vector3[])line.Clone();
        Array.Reverse(r);
        return r;
    }

    /// <summary>LINE less START metres at its beginning and END metres at its end (at least a short stub is kept).</summary>
    internal static Vector3[] Trim(Vector3[] line, float start, float end)
    {
        // With a 10 m line and 6.5 m setbacks, 13 exceeds 9.5, so both cuts become 4.75 and the
        // stretch from 4.75 to 5.25 remains.
        float total = 0f;
        for (int i = 1; i < line.Length; i++) total += Vector3.Distance(line[i - 1], line[i]);
        if (start + end > total - 0.5f)
        {
            // Too short to keep both setbacks: keep the middle half metre.
            float mid = total * 0.5f;
            start = MathF.Max(0f, mid - 0.25f);
            end = MathF.Max(0f, total - mid - 0.25f);
        }
        var points = new List<Vector3>(line.Length) { PointAlong(line, start) };
        float acc = 0f;
        for (int i = 1; i < line.Length - 1; i++)
        {
            acc += Vector3.Distance(line[i - 1], line[i]);
            // Bends inside the cuts are dropped, as are those within a centimetre of a new end,
            // which would leave a nearly zero-length segment.
            if (acc > start + 0.01f && acc < total - end - 0.01f) points.Add(line[i]);
        }
        points.Add(PointAlong(line, total - end));
        return [.. points];
    }

    /// <summary>
    /// Uses up S segment by segment. The clamp and the last-segment test turn distances before or
    /// past the line into its first or last point.
    /// </summary>
    static Vector3 PointAlong(Vector3[] line, float s)
    {
        for (int i = 1; i < line.Length; i++)
        {
            float seg = Vector3.Distance(line[i - 1], line[i]);
            if (s <= seg || i == line.Length - 1) return Vector3.Lerp(line[i - 1], line[i], seg > 1e-6f ? Math.Clamp(s / seg, 0f, 1f) : 0f);
            s -= seg;
        }
        return line[^1];
    }

    /// <summary>LINE moved OFFSET metres to its right (flat), mitred at the bends.</summary>
    internal static Vector3[] Offset(Vector3[] line, float offset)
    {
        var result = new Vector3[line.Length];
        for (int i = 0; i < line.Length; i++)
        {
            var dIn = i > 0 ? Flat(line[i] - line[i - 1]) : Vector3.Zero;
            var dOut = i + 1 < line.Length ? Flat(line[i + 1] - line[i]) : Vector3.Zero;
            var d = dIn + dOut;
            // The sum vanishes where the line doubles back on itself; the outgoing direction then
            // stands in, since a zero vector cannot be normalized.
            if (d.LengthSquared() < 1e-9f) d = dOut.LengthSquared() > 0 ? dOut : dIn;
            d = Vector3.Normalize(d);
            var right = Vector3.Cross(Vector3.UnitY, d);
            // Keep the lane parallel through a bend: lengthen the offset by the half-angle.
            float scale = 1f;
            // The dot product is the cosine of half the bend: a right-angle bend gives 0.707 and a
            // scale of 1.41. The floor of 0.5 caps the scale at 2, so sharp bends do not throw the
            // point far out.
            if (dIn.LengthSquared() > 0 && dOut.LengthSquared() > 0)
                scale = 1f / MathF.Max(0.5f, Vector3.Dot(d, dOut));
            result[i] = line[i] + right * (offset * scale);
        }
        return result;
    }

    /// <summary>
    /// Zero marks points that coincide in plan, which Offset treats like a missing neighbour.
    /// </summary>
    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    TrafficLane Add(Vector3[] points, float speed, float width)
    {
        // The id is the count before adding, so it equals the index in Lanes. Lanes must be
        // created here and never removed or reordered.
        var lane = new TrafficLane(lanes.Count, points, speed, width);
        lanes.Add(lane);
        return lane;
    }

    void BuildJunction(int j, List<TrafficLane> incoming, List<TrafficLane> outgoing)
    {
        var connectors = new List<TrafficLane>();
        bool deadEnd = incoming.Count <= 1;
        foreach (var inLane in incoming)
        {
            var inEnd = inLane.Points[^1];
            var inDir = inLane.TangentAt(inLane.Length);
            foreach (var outLane in outgoing)
            {
                var outStart = outLane.Points[0];
                var outDir = outLane.TangentAt(0);
                float cos = Vector3.Dot(inDir, outDir);
                bool uTurn = cos < -0.95f;
                // Exits within about 18 degrees of straight back are skipped unless at most one
                // lane arrives here.
                if (uTurn && !deadEnd) continue;
                // Within about 32 degrees counts as straight. Beyond that the sign of the cross
                // product decides: heading +Z and leaving along +X gives a positive Y, a right
                // turn.
                var turn = uTurn ? Turn.UTurn : cos > 0.85f ? Turn.Straight : Vector3.Cross(inDir, outDir).Y > 0 ? Turn.Right : Turn.Left;
                var pts = Curve(inEnd, inDir, outStart, outDir, uTurn);
                // Turns are capped at 6 m/s, or the road's own limit if that is lower.
                var c = Add(pts, MathF.Min(inLane.SpeedLimit, turn == Turn.Straight ? inLane.SpeedLimit : 6f), inLane.Width);
                c.IsConnector = true;
                c.Junction = j;
                c.Turn = turn;
                c.From = inLane;
                // A connector has exactly one next lane; TrafficCar and the merge test below both
                // rely on next[0].
                c.next.Add(outLane);
                outLane.feeders.Add(c);
                inLane.next.Add(c);
                connectors.Add(c);
            }
        }
        // Which connectors must not be driven at the same time.
        for (int i = 0; i < connectors.Count; i++)
            for (int k = i + 1; k < connectors.Count; k++)
            {
                var a = connectors[i];
                var b = connectors[k];
                // Tested first because connectors from one lane share their starting point, so the
                // distance test would mark them as conflicting. They are recorded as siblings
                // instead.
                if (ReferenceEquals(a.From, b.From))
                {
                    a.siblings.Add(b);
                    b.siblings.Add(a);
                    continue;
                }
                // Merging into the same lane conflicts whatever the shape of the paths. Both lists
                // are filled, so the relation reads the same from either side.
                if (ReferenceEquals(a.next[0], b.next[0]) || Cross(a, b))
                {
                    a.conflicts.Add(b);
                    b.conflicts.Add(a);
                }
            }
    }

    static Vector3[] Curve(Vector3 p0, Vector3 d0, Vector3 p1, Vector3 d1, bool uTurn)
    {
        const int segments = 8;
        var pts = new Vector3[segments + 1];
        float dist = Vector3.Distance(p0, p1);
        if (uTurn)
        {
            // A loop out and back: two control points ahead of both ends.
            float reach = MathF.Max(4f, dist);
            // The exit heads back, so subtracting its direction puts this second control point on
            // the same far side as the first, bulging the loop into the junction.
            var c0 = p0 + d0 * reach;
            var c1 = p1 - d1 * reach;
            for (int i = 0; i <= segments; i++) pts[i] = Cubic(p0, c0, c1, p1, i / (float)segments);
            return pts;
        }
        // Control points lie along the lanes' own directions, so the curve leaves and arrives
        // without a kink.
        var ctrl0 = p0 + d0 * (dist * 0.45f);
        var ctrl1 = p1 - d1 * (dist * 0.45f);
        for (int i = 0; i <= segments; i++) pts[i] = Cubic(p0, ctrl0, ctrl1, p1, i / (float)segments);
        return pts;
    }

    static Vector3 Cubic(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        float u = 1 - t;
        return a * (u * u * u) + b * (3 * u * u * t) + c * (3 * u * t * t) + d * (t * t * t);
    }

    /// <summary>Do the two connector paths cross (flat, XZ), or pass closer than a car's width?</summary>
    static bool Cross(TrafficLane a, TrafficLane b)
    {
        var pa = a.Points;
        var pb = b.Points;
        // For 3.5 m lanes this is about 2.6 m, less than the spacing of neighbouring lanes, so
        // parallel connectors can run together.
        float clearance = MathF.Max(a.Width, b.Width) * 0.75f;
        for (int i = 0; i + 1 < pa.Length; i++)
            for (int k = 0; k + 1 < pb.Length; k++)
                if (SegmentDistance(pa[i], pa[i + 1], pb[k], pb[k + 1]) < clearance) return true;
        return false;
    }

    static float SegmentDistance(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var a = new Vector2(p1.X, p1.Z);
        var b = new Vector2(q1.X, q1.Z);
        var c = new Vector2(p2.X, p2.Z);
        var d = new Vector2(q2.X, q2.Z);
        // When segments do not cross, their shortest distance involves an endpoint, so four point
        // tests suffice.
        if (Intersects(a, b, c, d)) return 0f;
        return MathF.Min(MathF.Min(PointSeg(a, c, d), PointSeg(b, c, d)), MathF.Min(PointSeg(c, a, b), PointSeg(d, a, b)));
    }

    static bool Intersects(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        float d1 = Side(c, d, a), d2 = Side(c, d, b), d3 = Side(a, b, c), d4 = Side(a, b, d);
        // Strict signs leave out touching and collinear segments; the endpoint distances in
        // SegmentDistance give zero for those.
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    static float PointSeg(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment; a segment of almost no length is
        // treated as the point A.
        float t = len2 > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>The road lane nearest to P, and the distance along it.</summary>
    public TrafficLane? NearestRoadLane(Vector3 p, out float s, out float lateral)
    {
        TrafficLane? best = null;
        s = 0;
        lateral = float.MaxValue;
        foreach (var lane in roadLanes)
        {
            float ls = lane.Project(p, out float lat);
            // On a tie the earlier lane stays. Without road lanes the result is null, with S at 0
            // and LATERAL at float.MaxValue.
            if (lat < lateral)
            {
                lateral = lat;
                s = ls;
                best = lane;
            }
        }
        return best;
    }
}
