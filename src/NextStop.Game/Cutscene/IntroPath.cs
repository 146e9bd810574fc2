using System.Numerics;

namespace NextStop.Game.Cutscene;

/// <summary>A road line of straight pieces, read by distance from its first point.</summary>
public sealed class IntroPath
{
    readonly Vector3[] points;
    readonly float[] at;

    public IntroPath(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var kept = new List<Vector3>(points.Count);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException($"an intro path point must be finite, got {p}", nameof(points));
            // Repeated points would give a piece with no direction.
            if (kept.Count == 0 || Vector3.DistanceSquared(kept[^1], p) > 1e-6f) kept.Add(p);
        }
        if (kept.Count < 2) throw new ArgumentException("an intro path needs two different points", nameof(points));
        this.points = kept.ToArray();
        at = new float[this.points.Length];
        for (int i = 1; i < this.points.Length; i++) at[i] = at[i - 1] + Vector3.Distance(this.points[i - 1], this.points[i]);
    }

    public float Length => at[^1];

    public Vector3 Start => points[0];

    public Vector3 End => points[^1];

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>The point DISTANCE metres along; before the start and past the end the first and last pieces run on straight.</summary>
    public Vector3 PointAt(float distance)
    {
        int i = Piece(distance);
        var dir = Vector3.Normalize(points[i + 1] - points[i]);
        return points[i] + dir * (distance - at[i]);
    }

    /// <summary>The direction of travel DISTANCE metres along, flattened onto the ground.</summary>
    public Vector3 TangentAt(float distance)
    {
        int i = Piece(distance);
        var d = points[i + 1] - points[i];
        var flat = new Vector3(d.X, 0f, d.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }

    /// <summary>The last TAIL metres of this path (the whole path when it is shorter).</summary>
    public IntroPath Last(float tail)
    {
        float from = MathF.Max(Length - tail, 0f);
        var list = new List<Vector3> { PointAt(from) };
        for (int i = 0; i < points.Length; i++)
            if (at[i] > from) list.Add(points[i]);
        return new IntroPath(list);
    }

    /// <summary>The first HEAD metres of this path (the whole path when it is shorter).</summary>
    public IntroPath First(float head)
    {
        float to = MathF.Min(head, Length);
        var list = new List<Vector3>();
        for (int i = 0; i < points.Length; i++)
            if (at[i] < to) list.Add(points[i]);
        list.Add(PointAt(to));
        return new IntroPath(list);
    }

    int Piece(float distance)
    {
        int i = 0;
        while (i < points.Length - 2 && at[i + 1] <= distance) i++;
        return i;
    }
}
