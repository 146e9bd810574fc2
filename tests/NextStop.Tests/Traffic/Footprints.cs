/*
 * Tells the traffic tests whether two vehicles or people touch, by projecting both rectangles onto
 * the edge directions of each and looking for a gap. Height is ignored.
 */
using System.Numerics;
using NextStop.Platform.Engine;

namespace NextStop.Tests.Traffic;

/// <summary>Do two rectangles on the ground overlap (separating axes, shrunk a little for rounding)?</summary>
internal static class Footprints
{
    public static bool Overlap(Transform ta, float la, float wa, Transform tb, float lb, float wb)
    {
        Span<Vector2> axes = stackalloc Vector2[4];
        var fa = Flat(ta.Forward);
        var fb = Flat(tb.Forward);
        axes[0] = fa;
        axes[1] = new Vector2(-fa.Y, fa.X);
        axes[2] = fb;
        axes[3] = new Vector2(-fb.Y, fb.X);
        var d = new Vector2(tb.Position.X - ta.Position.X, tb.Position.Z - ta.Position.Z);
        // Each side moves in by 0.05, so a length of 0.8 gives a half of 0.35 and merely touching
        // does not count.
        float ha = la * 0.5f - 0.05f, wha = wa * 0.5f - 0.05f, hb = lb * 0.5f - 0.05f, whb = wb * 0.5f - 0.05f;
        foreach (var ax in axes)
        {
            float ra = ha * MathF.Abs(Vector2.Dot(fa, ax)) + wha * MathF.Abs(Vector2.Dot(new Vector2(-fa.Y, fa.X), ax));
            float rb = hb * MathF.Abs(Vector2.Dot(fb, ax)) + whb * MathF.Abs(Vector2.Dot(new Vector2(-fb.Y, fb.X), ax));
            // A gap along one axis proves the rectangles apart; overlap needs all four axes to
            // show none.
            if (MathF.Abs(Vector2.Dot(d, ax)) > ra + rb) return false;
        }
        return true;
    }

    /// <summary>
    /// Needs a direction with some horizontal part, since a vertical one has no length left to
    /// normalise.
    /// </summary>
    static Vector2 Flat(Vector3 v) => Vector2.Normalize(new Vector2(v.X, v.Z));
}
