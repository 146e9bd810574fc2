using System.Numerics;

namespace NextStop.Platform.Paths;

/// <summary>Centripetal Catmull-Rom evaluation of one segment (P1 to P2, with P0 and P3 as neighbours).</summary>
internal static class CatmullRom
{
    // Keeps knot intervals apart when neighbouring points coincide.
    const float MinInterval = 1e-4f;

    public static Vector3 Evaluate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        if (u <= 0f) return p1;
        if (u >= 1f) return p2;
        // Knot spacing is the square root of the chord length: the centripetal choice.
        float t0 = 0f;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        float t = t1 + (t2 - t1) * u;

        var a1 = Mix(p0, p1, t0, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, t0, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt((b - a).Length()), MinInterval);

    static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t)
    {
        float w = (t - ta) / (tb - ta);
        return a + (b - a) * w;
    }
}
