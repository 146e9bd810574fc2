using System.Numerics;

namespace NextStop.Tests.Vehicles;

static class Circle
{
    /// <summary>Least-squares circle through POINTS (algebraic fit): centre and radius.</summary>
    public static (Vector2 Centre, float Radius) Fit(IReadOnlyList<Vector2> points)
    {
        // Solve for a, b, c in x² + y² + a x + b y + c = 0, in doubles about the mean for accuracy.
        double mx = 0, my = 0;
        foreach (var p in points) { mx += p.X; my += p.Y; }
        mx /= points.Count; my /= points.Count;
        double suu = 0, svv = 0, suv = 0, suuu = 0, svvv = 0, suvv = 0, svuu = 0;
        foreach (var p in points)
        {
            double u = p.X - mx, v = p.Y - my;
            suu += u * u; svv += v * v; suv += u * v;
            suuu += u * u * u; svvv += v * v * v; suvv += u * v * v; svuu += v * u * u;
        }
        double r1 = 0.5 * (suuu + suvv), r2 = 0.5 * (svvv + svuu);
        double det = suu * svv - suv * suv;
        double uc = (r1 * svv - r2 * suv) / det, vc = (r2 * suu - r1 * suv) / det;
        double radius = Math.Sqrt(uc * uc + vc * vc + (suu + svv) / points.Count);
        return (new Vector2((float)(uc + mx), (float)(vc + my)), (float)radius);
    }
}
