/*
 * Make picks a lane for each leg, fixes both stops on their lanes, and joins lanes and turns into
 * one raw line from the spawn to just past the second stop. Resample then spaces that line evenly
 * and returns each point's distance along it. Those distances decide where the path bends into the
 * bays and which path points stand for the stops, so they must stay parallel to the path. A route
 * that does not fit the network raises InvalidOperationException with its title.
 */
using System.Numerics;
using NextStop.Platform.Traffic;

namespace NextStop.Game.Content.City;

/// <summary>
/// Turns a written route into lanes of the road network: the kerb-side lane of every leg, the
/// junction turn between legs, the stops (in a bay beside the lane where the street has one) and
/// the drive path, sampled every couple of metres, that swings into each bay and out again.
/// </summary>
internal static class RoutePlanner
{
    public const float PathStep = 2f;
    // The bus swings in over the bay's first stretch, stands from 12 m before the stop to 8 m after it, and swings out before the bay ends.
    const float BayIn = 32f, BayHold = 12f, HoldAfter = 8f, BayOut = 18f, Tail = 8f;

    /// <summary>
    /// Stops and StopIndices share their order, first stop then second. Legs holds all the written
    /// legs, including any beyond the second stop that Path does not reach.
    /// </summary>
    public sealed record Plan(RouteSpec Spec, TrafficLane[] Legs, CityStop[] Stops, Vector3[] Path, int[] StopIndices, float SpawnHeading);

    public static Plan Make(RouteSpec specs, CityLayout layout, RoadNetwork network)
    {
        var legs = new TrafficLane[specs.Junctions.Length - 1];
        for (int i = 0; i < legs.Length; i++) legs[i] = KerbLane(specs, layout, network, specs.Junctions[i], specs.Junctions[i + 1]);

        // The raw way: each leg's lane, then the turn into the next.
        var raw = new List<Vector3>();
        // Route distance at which a leg's own zero would lie, so legStart plus a lane distance
        // gives a route distance. With a spawn 30 m along leg 0 the entry is -30, and a stop 80 m
        // along that lane is 50 m into the route.
        var legStart = new float[legs.Length];
        float spawnS = Math.Clamp(specs.SpawnAlong, 0f, legs[0].Length - 1f);
        var stopLegs = new[] { specs.First, specs.Second };
        var stopS = new float[2];
        for (int k = 0; k < 2; k++)
        {
            var st = stopLegs[k];
            if (st.Leg < 0 || st.Leg >= legs.Length) throw new InvalidOperationException($"route '{specs.Title}': stop '{st.Name}' is on leg {st.Leg}, but the route has {legs.Length} legs");
            var lane = legs[st.Leg];
            float half = CityStop.BayLength * 0.5f + 4f;
            // This check also protects the clamp below, since Math.Clamp throws when its minimum
            // exceeds its maximum.
            if (lane.Length < 2f * half) throw new InvalidOperationException($"route '{specs.Title}': leg {st.Leg} ({lane.Length:0} m) is too short for stop '{st.Name}'");
            stopS[k] = Math.Clamp(st.Share * lane.Length, half, lane.Length - half);
        }
        // On a shared leg the stops need at least 60 m between them; on different legs only their
        // order is checked.
        if (specs.Second.Leg < specs.First.Leg || (specs.Second.Leg == specs.First.Leg && stopS[1] < stopS[0] + 60f))
            throw new InvalidOperationException($"route '{specs.Title}': the second stop must come well after the first");

        float along = 0f;
        int lastLeg = specs.Second.Leg;
        // The path runs 8 m beyond the second stop, or to the end of the lane if that comes
        // sooner.
        float endS = MathF.Min(legs[lastLeg].Length, stopS[1] + Tail);
        for (int i = 0; i <= lastLeg; i++)
        {
            var lane = legs[i];
            float s0 = i == 0 ? spawnS : 0f;
            float s1 = i == lastLeg ? endS : lane.Length;
            // Must be set before AppendLane, which moves along forward.
            legStart[i] = along - s0;
            AppendLane(raw, lane, s0, s1, ref along);
            if (i == lastLeg) break;
            var turn = Connector(specs, lane, legs[i + 1]);
            AppendLane(raw, turn, 0f, turn.Length, ref along);
        }

        var path = Resample(raw, PathStep, out var dist);
        var stops = new CityStop[2];
        var stopDist = new float[2];
        var bayOffset = new float[2];
        for (int k = 0; k < 2; k++)
        {
            var lane = legs[stopLegs[k].Leg];
            // The lane's road number indexes layout.Roads here and network.Data.Roads in KerbLane,
            // so both lists must keep the same order.
            var road = layout.Roads[lane.Road];
            // Only a two-way road with a pavement gets a bay. Elsewhere the offset is 0 and the
            // bus stops in its lane.
            bool bay = !road.OneWay && road.PavementWidth > 0f;
            float off = bay ? lane.Width * 0.5f + CityStop.BayWidth * 0.5f : 0f;
            bayOffset[k] = off;
            stopDist[k] = legStart[stopLegs[k].Leg] + stopS[k];
            var p = lane.PointAt(stopS[k]);
            var t = lane.TangentAt(stopS[k]);
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, t));
            float heading = Heading(t);
            var busAt = p + right * off;
            // The shelter stands on the pavement behind the kerb (moved back by the bay where there is one).
            float kerb = lane.Width * 0.5f + (bay ? CityStop.BayWidth : 0f);
            var shelter = p + right * kerb;
            shelter.Y = CityTerrain.Height(shelter.X, shelter.Z);
            stops[k] = new CityStop(stopLegs[k].Name, lane.Road, lane.Forward, stopS[k], busAt, heading, bay, shelter, heading);
        }

        // Swing the path into each bay and back out (the last stop ends the route standing in its bay).
        var centre = (Vector3[])path.Clone();
        for (int i = 0; i < path.Length; i++)
        {
            float d = dist[i];
            float off = 0f;
            for (int k = 0; k < 2; k++)
            {
                if (bayOffset[k] <= 0f) continue;
                // Metres past the stop, negative before it. The weight is 0 at -32, 0.5 at -22, 1
                // from -12 to 8, 0.5 at 17 and 0 from 26. The second stop keeps weight 1 to the
                // end of the path.
                float rel = d - stopDist[k];
                float w;
                if (rel < -BayIn) w = 0f;
                else if (rel < -BayHold) w = Smooth((rel + BayIn) / (BayIn - BayHold));
                else if (k == 1 || rel < HoldAfter) w = 1f;
                else if (rel < HoldAfter + BayOut) w = 1f - Smooth((rel - HoldAfter) / BayOut);
                else w = 0f;
                // The larger offset wins where two swings overlap, so they never add up and push
                // the path beyond a bay.
                off = MathF.Max(off, w * bayOffset[k]);
            }
            if (off <= 0f) continue;
            // The direction comes from the unshifted copy, because path[i - 1] may already have
            // been moved sideways and would skew it.
            var tangent = centre[Math.Min(i + 1, path.Length - 1)] - centre[Math.Max(i - 1, 0)];
            tangent.Y = 0;
            if (tangent.LengthSquared() < 1e-8f) continue;
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Vector3.Normalize(tangent)));
            path[i] += right * off;
        }

        var indices = new int[2];
        for (int k = 0; k < 2; k++)
        {
            // Compares distances along the line before the swing, the same measure stopDist uses.
            // On a tie the earlier point is kept.
            int best = 0;
            for (int i = 0; i < path.Length; i++)
                if (MathF.Abs(dist[i] - stopDist[k]) < MathF.Abs(dist[best] - stopDist[k])) best = i;
            indices[k] = best;
        }
        return new Plan(specs, legs, stops, path, indices, Heading(legs[0].TangentAt(spawnS)));
    }

    /// <summary>
    /// Eases from 0 to 1 with no slope at either end, so the path enters and leaves a bay without a
    /// kink. For example, 0.25 gives 0.156.
    /// </summary>
    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Degrees from +Z towards +X: (1, 0, 0) gives 90 and (0, 0, -1) gives 180. Height is ignored.
    /// </summary>
    public static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);

    /// <summary>
    /// Takes the highest LaneIndex among the lanes running from one junction to the other. A
    /// backward lane travels from its road's To to its From, so the ends are compared swapped.
    /// </summary>
    static TrafficLane KerbLane(RouteSpec specs, CityLayout layout, RoadNetwork network, string from, string to)
    {
        int a = layout[from], b = layout[to];
        TrafficLane? best = null;
        foreach (var lane in network.RoadLanes)
        {
            var road = network.Data.Roads[lane.Road];
            bool matches = lane.Forward ? road.From == a && road.To == b : road.From == b && road.To == a;
            if (matches && (best is null || lane.LaneIndex > best.LaneIndex)) best = lane;
        }
        return best ?? throw new InvalidOperationException($"route '{specs.Title}': no lane from {from} to {to} (no road, or one-way the other way)");
    }

    /// <summary>
    /// Finds the turn by object identity, so both lanes must be the very instances held by the
    /// network.
    /// </summary>
    static TrafficLane Connector(RouteSpec specs, TrafficLane from, TrafficLane to)
    {
        foreach (var c in from.Next)
            if (ReferenceEquals(c.Next[0], to)) return c;
        throw new InvalidOperationException($"route '{specs.Title}': no turn from {from} into {to}");
    }

    /// <summary>
    /// Adds the lane between S0 and S1, both measured from the lane's start. Interior points within
    /// 5 cm of a cut are left out, as the cut points stand in for them.
    /// </summary>
    static void AppendLane(List<Vector3> into, TrafficLane lane, float s0, float s1, ref float along)
    {
        var pts = lane.Points;
        AddPoint(into, lane.PointAt(s0), ref along);
        float acc = 0f;
        for (int i = 1; i < pts.Length - 1; i++)
        {
            acc += Vector3.Distance(pts[i - 1], pts[i]);
            if (acc > s0 + 0.05f && acc < s1 - 0.05f) AddPoint(into, pts[i], ref along);
        }
        AddPoint(into, lane.PointAt(s1), ref along);
    }

    static void AddPoint(List<Vector3> into, Vector3 p, ref float along)
    {
        if (into.Count > 0)
        {
            float d = Vector3.Distance(into[^1], p);
            // A lane and its turn meet at a shared point, which would otherwise appear twice. A
            // skipped point adds nothing to along, which therefore stays the length of the stored
            // line.
            if (d < 0.05f) return;
            along += d;
        }
        into.Add(p);
    }

    /// <summary>The polyline again with a point every STEP metres (and its corners kept close), with each point's distance from the start.</summary>
    static Vector3[] Resample(List<Vector3> line, float step, out float[] distances)
    {
        var pts = new List<Vector3> { line[0] };
        var dist = new List<float> { 0f };
        float total = 0f, carry = 0f;
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var b = line[i];
            float seg = Vector3.Distance(a, b);
            // Carry is the distance already covered since the last sample, so spacing runs on
            // across corners. With step 2 and pieces of 5 m and 4 m, samples fall at 2 and 4,
            // carry is 1, and the next come at 6 and 8. Corner points themselves are not added.
            float s = step - carry;
            while (s < seg)
            {
                pts.Add(Vector3.Lerp(a, b, s / seg));
                dist.Add(total + s);
                s += step;
            }
            carry = seg - (s - step);
            total += seg;
        }
        // The line's end is always the last point. A sample within 20 cm of it is moved there
        // instead of leaving a tiny final step.
        if (Vector3.Distance(pts[^1], line[^1]) > 0.2f)
        {
            pts.Add(line[^1]);
            dist.Add(total);
        }
        else
        {
            pts[^1] = line[^1];
            dist[^1] = total;
        }
        distances = [.. dist];
        return [.. pts];
    }
}
