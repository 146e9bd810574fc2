using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Platform.Paths;

/// <summary>
/// An ordered list of waypoints (scene objects, usually children of the path, so that a path under a
/// bus travels with the bus) joined by straight lines or a smooth curve, open or closed. Movers ask it
/// for world positions by distance along it. The distance table is rebuilt only when a waypoint's
/// world placement changed since the last query.
/// </summary>
public sealed class WaypointPath : Script
{
    /// <summary>The waypoints in walking order.</summary>
    public List<Transform> Waypoints = new();

    public PathCurve Curve = PathCurve.Straight;

    /// <summary>A closed path runs on from the last waypoint back to the first.</summary>
    public bool Closed;

    /// <summary>Fewest table entries per segment of a smooth path.</summary>
    public int SamplesPerSegment = 8;

    /// <summary>Longest stretch of a smooth path between table entries, in metres (shorter: a steadier walking speed).</summary>
    public float SampleSpacing = 0.1f;

    // Cached world geometry; see Refresh.
    Transform?[] builtRefs = [];
    int[] builtVersions = [];
    Vector3[] points = [];
    Vector3[] samples = [];
    float[] sampleParams = [];
    float[] cumulative = [];
    float[] waypointDistances = [];
    int builtCount = -1;
    int segments;
    int entries;
    PathCurve builtCurve;
    bool builtClosed;
    int builtSamplesSetting;
    float builtSpacing;
    float length;

    public int WaypointCount => Waypoints.Count;

    /// <summary>World length of the path (of the whole loop when closed).</summary>
    public float Length
    {
        get
        {
            Refresh();
            return length;
        }
    }

    /// <summary>Distance along the path at which waypoint INDEX lies.</summary>
    public float GetWaypointDistance(int index)
    {
        Refresh();
        if ((uint)index >= (uint)builtCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"path '{Name}' has {builtCount} waypoints");
        return waypointDistances[index];
    }

    public Vector3 GetWaypointPosition(int index)
    {
        Refresh();
        if ((uint)index >= (uint)builtCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"path '{Name}' has {builtCount} waypoints");
        return points[index];
    }

    /// <summary>Makes a child waypoint at LOCALPOSITION (in the path's space) and appends it.</summary>
    public Transform CreateWaypoint(Vector3 localPosition)
    {
        var go = new GameObject($"Waypoint {Waypoints.Count}", Transform);
        go.Transform.LocalPosition = localPosition;
        Waypoints.Add(go.Transform);
        return go.Transform;
    }

    /// <summary>Replaces the waypoints with the path's direct children, in child order.</summary>
    public void UseChildrenAsWaypoints()
    {
        Waypoints.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) Waypoints.Add(Transform.GetChild(i));
    }

    public Vector3 PositionAt(float distance)
    {
        Sample(distance, out var position, out _);
        return position;
    }

    /// <summary>Unit walking direction (path order) at DISTANCE.</summary>
    public Vector3 DirectionAt(float distance)
    {
        Sample(distance, out _, out var direction);
        return direction;
    }

    /// <summary>
    /// World position and unit direction (in path order) at DISTANCE along the path. Distances beyond
    /// the ends are clamped on an open path and wrap round on a closed one.
    /// </summary>
    public void Sample(float distance, out Vector3 position, out Vector3 direction)
    {
        Refresh();
        if (segments == 0)
        {
            position = builtCount == 1 ? points[0] : Transform.Position;
            direction = Transform.Forward;
            return;
        }

        float d = Wrap(distance);
        int k = FindInterval(d);
        float span = cumulative[k + 1] - cumulative[k];
        float local = span > 1e-9f ? (d - cumulative[k]) / span : 0f;
        if (builtCurve == PathCurve.Straight)
        {
            var a = samples[k];
            position = a + (samples[k + 1] - a) * local;
            direction = IntervalDirection(k);
            return;
        }
        // Table entries carry the curve parameter (segment + fraction): evaluate the curve itself there.
        float param = sampleParams[k] + (sampleParams[k + 1] - sampleParams[k]) * local;
        int segment = Math.Min((int)param, segments - 1);
        float u = param - segment;
        position = EvaluateSegment(segment, u);
        const float h = 1e-3f;
        var ahead = EvaluateSegment(segment, MathF.Min(u + h, 1f));
        var behind = EvaluateSegment(segment, MathF.Max(u - h, 0f));
        var tangent = ahead - behind;
        direction = tangent.LengthSquared() > 1e-14f ? Vector3.Normalize(tangent) : IntervalDirection(k);
    }

    float Wrap(float distance)
    {
        if (float.IsNaN(distance)) throw new ArgumentException($"path '{Name}' was asked for a position at a distance that is not a number", nameof(distance));
        if (!builtClosed || length <= 0f) return Math.Clamp(distance, 0f, length);
        float d = distance % length;
        return d < 0f ? d + length : d;
    }

    // Last table entry at or before D (the intervals are [cumulative[k], cumulative[k+1]]).
    int FindInterval(float d)
    {
        int lo = 0, hi = entries - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (cumulative[mid] <= d) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    Vector3 IntervalDirection(int k)
    {
        int last = entries - 2;
        // Coincident waypoints give empty intervals: look for the nearest one with a direction.
        for (int step = 0; step <= last; step++)
        {
            int ahead = k + step;
            if (ahead <= last)
            {
                var d = samples[ahead + 1] - samples[ahead];
                if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);
            }
            int behind = k - step;
            if (behind >= 0 && step > 0)
            {
                var d = samples[behind + 1] - samples[behind];
                if (d.LengthSquared() > 1e-12f) return Vector3.Normalize(d);
            }
        }
        return Transform.Forward;
    }

    Vector3 EvaluateSegment(int segment, float u)
    {
        int n = builtCount;
        var p1 = points[segment];
        var p2 = points[(segment + 1) % n];
        if (Curve == PathCurve.Straight) return p1 + (p2 - p1) * u;
        Vector3 p0, p3;
        if (builtClosed)
        {
            p0 = points[(segment - 1 + n) % n];
            p3 = points[(segment + 2) % n];
        }
        else
        {
            // Open ends: mirror the neighbour so the curve leaves the end waypoint straight.
            p0 = segment == 0 ? 2f * p1 - p2 : points[segment - 1];
            p3 = segment + 2 >= n ? 2f * p2 - p1 : points[segment + 2];
        }
        return CatmullRom.Evaluate(p0, p1, p2, p3, u);
    }

    /// <summary>Brings the table up to date with the waypoints' world placement.</summary>
    void Refresh()
    {
        var list = Waypoints;
        int n = list.Count;
        int wantSamples = Math.Max(1, SamplesPerSegment);
        float wantSpacing = SampleSpacing > 1e-3f ? SampleSpacing : 1e-3f;
        bool stale = n != builtCount || Curve != builtCurve || Closed != builtClosed || wantSamples != builtSamplesSetting || wantSpacing != builtSpacing;
        if (n != builtCount)
        {
            builtRefs = new Transform?[n];
            builtVersions = new int[n];
            points = new Vector3[n];
        }
        for (int i = 0; i < n; i++)
        {
            var w = list[i];
            if (w is null || w.IsDestroyed)
                throw new InvalidOperationException($"path '{Name}' has no waypoint at entry {i} (missing or destroyed)");
            // Reading the position brings the transform's version up to date.
            var p = w.Position;
            if (!ReferenceEquals(w, builtRefs[i]) || w.Version != builtVersions[i])
            {
                stale = true;
                builtRefs[i] = w;
                builtVersions[i] = w.Version;
                points[i] = p;
            }
        }
        if (stale) Rebuild(n, wantSamples, wantSpacing);
    }

    void Rebuild(int n, int wantSamples, float wantSpacing)
    {
        builtCount = n;
        builtCurve = Curve;
        builtClosed = Closed;
        builtSamplesSetting = wantSamples;
        builtSpacing = wantSpacing;
        segments = n < 2 ? 0 : builtClosed ? n : n - 1;
        if (waypointDistances.Length != n) waypointDistances = new float[n];
        if (segments == 0)
        {
            entries = 0;
            length = 0f;
            for (int i = 0; i < n; i++) waypointDistances[i] = 0f;
            return;
        }

        // Long curved segments get more entries, so the walking speed stays steady along them.
        int total = 1;
        for (int s = 0; s < segments; s++) total += EntriesFor(s, wantSamples, wantSpacing);
        entries = total;
        if (samples.Length < entries)
        {
            samples = new Vector3[entries];
            sampleParams = new float[entries];
            cumulative = new float[entries];
        }

        float run = 0f;
        int k = 0;
        samples[0] = points[0];
        sampleParams[0] = 0f;
        cumulative[0] = 0f;
        for (int s = 0; s < segments; s++)
        {
            waypointDistances[s] = run;
            int per = EntriesFor(s, wantSamples, wantSpacing);
            for (int j = 1; j <= per; j++)
            {
                k++;
                float u = j / (float)per;
                samples[k] = j == per ? points[(s + 1) % n] : EvaluateSegment(s, u);
                sampleParams[k] = s + u;
                run += Vector3.Distance(samples[k - 1], samples[k]);
                cumulative[k] = run;
            }
        }
        length = run;
        if (!builtClosed) waypointDistances[n - 1] = run;
    }

    int EntriesFor(int segment, int wantSamples, float wantSpacing)
    {
        if (builtCurve == PathCurve.Straight) return 1;
        float chord = Vector3.Distance(points[segment], points[(segment + 1) % builtCount]);
        // Curves bend: a little more than the chord needs.
        int bySpacing = (int)MathF.Ceiling(chord * 1.25f / wantSpacing);
        return Math.Clamp(bySpacing, wantSamples, 4096);
    }

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // The field copy carried the template's table: measure the copy afresh.
        builtCount = -1;
        builtRefs = [];
        builtVersions = [];
        points = [];
        samples = [];
        sampleParams = [];
        cumulative = [];
        waypointDistances = [];
    }
}
