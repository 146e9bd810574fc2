/*
 * Turns a polygon outline into index triples by repeatedly cutting off a corner whose triangle
 * holds no other outline point. Triangulate first uses the signed area to list the indices
 * counter-clockwise, then walks that list, asking IsEar about one corner at a time. The working
 * list is an instance field that IsEar also reads, so one instance can run only one triangulation
 * at a time. A completed call adds n - 2 triangles, whichever exit it takes.
 */
using System.Numerics;

namespace NextStop.Platform.Engine;

/// <summary>Ear-clipping triangulation of a simple 2-D polygon (convex or not, either winding).</summary>
public sealed class PolygonTriangulator
{
    readonly List<int> remaining = new(64);

    /// <summary>Twice the signed area: positive when the points run counter-clockwise (x right, y up).</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> points)
    {
        float sum = 0f;
        // j trails i by one and starts at the last point, which closes the loop; a
        // counter-clockwise unit square sums to 2.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            sum += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return sum;
    }

    /// <summary>Appends index triples (into POINTS) to INTO; each triple runs counter-clockwise. Returns the triangle count.</summary>
    public int Triangulate(ReadOnlySpan<Vector2> points, List<int> into)
    {
        int n = points.Length;
        if (n < 3) throw new ArgumentException($"a polygon needs at least 3 points, got {n}", nameof(points));
        bool ccw = SignedArea2(points) > 0f;
        remaining.Clear();
        // Clockwise input is listed backwards (3, 2, 1, 0 for four points), because IsEar accepts
        // only left turns.
        for (int i = 0; i < n; i++) remaining.Add(ccw ? i : n - 1 - i);

        int made = 0;
        int guard = 0;
        int at = 0;
        while (remaining.Count > 3)
        {
            int count = remaining.Count;
            int ip = remaining[(at + count - 1) % count];
            int ic = remaining[at % count];
            int inx = remaining[(at + 1) % count];
            if (IsEar(points, ip, ic, inx))
            {
                into.Add(ip);
                into.Add(ic);
                into.Add(inx);
                made++;
                remaining.RemoveAt(at % count);
                guard = 0;
                // Step back one corner, since losing its neighbour may have made it an ear.
                at = Math.Max(0, (at % count) - 1);
                continue;
            }
            at = (at + 1) % count;
            // Counts misses since the last cut; passing count means every remaining corner has
            // failed.
            if (++guard > count)
            {
                // Self-touching or collinear remains: close the rest as a fan rather than loop forever.
                for (int k = 1; k + 1 < remaining.Count; k++)
                {
                    into.Add(remaining[0]);
                    into.Add(remaining[k]);
                    into.Add(remaining[k + 1]);
                    made++;
                }
                remaining.Clear();
                return made;
            }
        }
        into.Add(remaining[0]);
        into.Add(remaining[1]);
        into.Add(remaining[2]);
        return made + 1;
    }

    bool IsEar(ReadOnlySpan<Vector2> p, int ia, int ib, int ic)
    {
        var a = p[ia];
        var b = p[ib];
        var c = p[ic];
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross <= 1e-12f) return false; // reflex or flat corner
        for (int k = 0; k < remaining.Count; k++)
        {
            int i = remaining[k];
            if (i == ia || i == ib || i == ic) continue;
            // Duplicates of a corner would pass the inclusive InTriangle test and block the ear.
            if (p[i] == a || p[i] == b || p[i] == c) continue;
            if (InTriangle(p[i], a, b, c)) return false;
        }
        return true;
    }

    static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Side(q, a, b), d2 = Side(q, b, c), d3 = Side(q, c, a);
        // Points on an edge count as inside; this needs a, b, c counter-clockwise.
        return d1 >= 0f && d2 >= 0f && d3 >= 0f;
    }

    static float Side(Vector2 q, Vector2 a, Vector2 b) => (b.X - a.X) * (q.Y - a.Y) - (b.Y - a.Y) * (q.X - a.X);
}
