/*
 * Measures, cuts, resamples and offsets polylines given as arrays of points. The methods keep no
 * state and return new values. Length and Sub measure in three dimensions, while Project measures
 * on the ground plane, so their distances agree only on level lines.
 */
using System.Numerics;

namespace NextStop.Game.Content.City;

/// <summary>Small helpers for the flat polylines roads are drawn from.</summary>
internal static class Polyline
{
    public static float Length(ReadOnlySpan<Vector3> line)
    {
        float total = 0f;
        for (int i = 1; i < line.Length; i++) total += Vector3.Distance(line[i - 1], line[i]);
        return total;
    }

    /// <summary>The part of LINE from S0 to S1 metres along it.</summary>
    public static Vector3[] Sub(Vector3[] line, float s0, float s1)
    {
        // CityDresser.At supplies both cut ends, so the loop visits interior points only. Those
        // within 5 cm of a cut are dropped to avoid near-duplicate points.
        var pts = new List<Vector3>(line.Length + 2) { CityDresser.At(line, s0).Point };
        float acc = 0f;
        for (int i = 1; i < line.Length - 1; i++)
        {
            acc += Vector3.Distance(line[i - 1], line[i]);
            if (acc > s0 + 0.05f && acc < s1 - 0.05f) pts.Add(line[i]);
        }
        pts.Add(CityDresser.At(line, s1).Point);
        return [.. pts];
    }

    /// <summary>Unit flat right-hand normal at each point (mitred, lengthened through bends so offsets stay parallel).</summary>
    public static Vector3[] Normals(Vector3[] line)
    {
        var result = new Vector3[line.Length];
        for (int i = 0; i < line.Length; i++)
        {
            var dIn = i > 0 ? Flat(line[i] - line[i - 1]) : Vector3.Zero;
            var dOut = i + 1 < line.Length ? Flat(line[i + 1] - line[i]) : Vector3.Zero;
            var d = dIn + dOut;
            // The directions cancel on a full reversal, so the outgoing one is used; a point with
            // no flat direction at all falls back to +Z.
            if (d.LengthSquared() < 1e-9f) d = dOut.LengthSquared() > 0 ? dOut : dIn;
            if (d.LengthSquared() < 1e-9f) d = Vector3.UnitZ;
            d = Vector3.Normalize(d);
            // Dividing by the cosine of half the bend keeps the offset line parallel: a 90 degree
            // bend gives 1 / 0.707 = 1.41. The 0.5 floor caps the stretch at 2 on hairpins.
            float scale = dIn.LengthSquared() > 0 && dOut.LengthSquared() > 0 ? 1f / MathF.Max(0.5f, Vector3.Dot(d, dOut)) : 1f;
            result[i] = Vector3.Cross(Vector3.UnitY, d) * scale;
        }
        return result;
    }

    public static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    /// <summary>Distance along LINE of the point nearest P (flat).</summary>
    public static float Project(Vector3[] line, Vector3 p)
    {
        float best = float.MaxValue, bestS = 0f, acc = 0f;
        var q = new Vector2(p.X, p.Z);
        for (int i = 1; i < line.Length; i++)
        {
            var a = new Vector2(line[i - 1].X, line[i - 1].Z);
            var b = new Vector2(line[i].X, line[i].Z);
            var ab = b - a;
            float len = ab.Length();
            float t = len > 1e-6f ? Math.Clamp(Vector2.Dot(q - a, ab) / (len * len), 0f, 1f) : 0f;
            float d = Vector2.DistanceSquared(q, a + ab * t);
            // The strict comparison keeps the earlier stretch on a tie. A line with fewer than two
            // points gives 0.
            if (d < best)
            {
                best = d;
                bestS = acc + len * t;
            }
            acc += len;
        }
        return bestS;
    }

    /// <summary>LINE with extra points so no piece is longer than STEP.</summary>
    public static Vector3[] Densify(Vector3[] line, float step)
    {
        var pts = new List<Vector3>(line.Length * 2) { line[0] };
        for (int i = 1; i < line.Length; i++)
        {
            float len = Vector3.Distance(line[i - 1], line[i]);
            // A 10 m piece with STEP 4 becomes three of 3.33 m. Original points stay, and a
            // zero-length piece still adds its end.
            int n = Math.Max(1, (int)MathF.Ceiling(len / step));
            for (int k = 1; k <= n; k++) pts.Add(Vector3.Lerp(line[i - 1], line[i], k / (float)n));
        }
        return [.. pts];
    }
}
